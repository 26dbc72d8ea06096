namespace LiftPark.platform;

public enum AdmobSize { Banner, MediumRectangle }

public enum AdmobPosition { Top, BottomLeft }

/// <summary>An AdMob banner view. It comes on screen by itself once it has loaded; hiding keeps it for the next show.</summary>
public interface IAdmobBannerView
{
    string AdUnitId { get; }
    event Action? Loaded;
    /// <summary>The load failed; the text is the library's error message.</summary>
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeftApplication;

    void LoadAd();
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>An AdMob interstitial for one ad unit; replaced by a new one at each request.</summary>
public interface IAdmobInterstitial
{
    string AdUnitId { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeftApplication;

    void LoadAd();
    void Show();
    void Destroy();
}

/// <summary>The library's one shared rewarded-video client: handlers attached once serve every later load.</summary>
public interface IAdmobRewardedVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? Rewarded;
    event Action? LeftApplication;

    void LoadAd(string adUnitId);
    void Show();
}

/// <summary>The AdMob client library; its events arrive on the engine's main thread.</summary>
public interface IAdmobClient
{
    IAdmobBannerView CreateBanner(string adUnitId, AdmobSize size, AdmobPosition position);
    IAdmobInterstitial CreateInterstitial(string adUnitId);
    IAdmobRewardedVideo RewardedVideo { get; }
}

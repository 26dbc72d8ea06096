namespace LiftPark.platform;

/// <summary>The ironSource client: one interstitial, one rewarded video and one banner at a time.</summary>
public interface IIronSourceClient
{
    void Init(string appKey);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    /// <summary>Loads a banner of the standard size at the top of the screen.</summary>
    void LoadBanner();
    void DisplayBanner();
    void HideBanner();

    event Action? RewardedVideoEnded;
    event Action? BannerLoaded;
    /// <summary>The banner failed; the text is the client's error.</summary>
    event Action<string>? BannerLoadFailed;
}

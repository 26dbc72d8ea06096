using Engine;

namespace LiftPark.platform;

/// <summary>The ad-choices element native ad formats carry: the network's page about the ad, opened from a corner mark.</summary>
public sealed record AdChoices(string InfoAddress);

/// <summary>
/// A Facebook native ad or native banner ad: after it has loaded its texts can be read; its media arrive later.
/// Callbacks arrive on the engine's main thread, and only while the object it is registered with lives.
/// </summary>
public interface IFacebookNativeAd : IDisposable
{
    string PlacementId { get; }
    event Action? Loaded;
    event Action? MediaDownloaded;
    event Action<string>? FailedToLoad;
    event Action? Impression;
    event Action? Clicked;

    bool IsLoaded { get; }
    string AdvertiserName { get; }
    string SocialContext { get; }
    string Body { get; }
    string SponsoredTranslation { get; }
    string CallToAction { get; }
    /// <summary>The ad's icon and cover pictures once the media have arrived; none before.</summary>
    Texture2D? Icon { get; }
    Texture2D? Cover { get; }
    /// <summary>The ad's ad-choices element once it has loaded; none before.</summary>
    AdChoices? AdChoices { get; }

    void Register(GameObject owner);
    void LoadAd();
    /// <summary>Makes these objects take the ad's impressions and clicks; the first is the media view, if any.</summary>
    void RegisterForInteraction(GameObject? mediaView, GameObject? icon, GameObject? callToAction);
}

/// <summary>A Facebook banner view of a fixed height.</summary>
public interface IFacebookBanner : IDisposable
{
    string PlacementId { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Impression;
    event Action? Clicked;

    void Register(GameObject owner);
    void LoadAd();
    /// <summary>Shows the loaded banner at the top of the screen.</summary>
    void ShowAtTop();
}

/// <summary>The Facebook client's ads besides the interstitial (which <see cref="IInterstitialNetwork"/> makes).</summary>
public interface IFacebookAdsClient
{
    /// <summary>A rewarded video for a placement id, without reward data; it has the interstitial's shape.</summary>
    IInterstitialAd CreateRewardedVideo(string placementId);
    IFacebookNativeAd CreateNativeAd(string placementId);
    IFacebookNativeAd CreateNativeBannerAd(string placementId);
    IFacebookBanner CreateBanner(string placementId, int height);
}

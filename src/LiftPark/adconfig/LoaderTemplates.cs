using Engine;
using LiftPark.ads;

namespace LiftPark.adconfig;

/// <summary>The object templates of the configuration loader and of the ads object it creates once per run.</summary>
public static class LoaderTemplates
{
    /// <summary>The ads object: it lives for the whole run and carries the placement dispatcher, the ad manager and every adapter.</summary>
    public static Template AdsObject { get; } = new("AdsCaller", parent =>
    {
        var ads = new GameObject("AdsCaller", parent);
        Objects.DontDestroyOnLoad(ads);
        ads.AddComponent<Adscaller>();
        ads.AddComponent<MainAdsManagerController>();
        ads.AddComponent<FBEventHandler>();
        ads.AddComponent<FB_BannerEventHandler>();
        ads.AddComponent<AdColonyAdsEventHandler>();
        ads.AddComponent<AdsApplovinEventHandler>();
        ads.AddComponent<AdsChartboostController>();
        ads.AddComponent<Ads_IrnSHandler>();
        ads.AddComponent<StartAppEventHandler>();
        ads.AddComponent<UnityAdsEventHandler>();
        return ads;
    });

    /// <summary>The loader, wired with the ads object's template; the main menu creates it once per run.</summary>
    public static Template Loader { get; } = new("ReaderXMLController", parent =>
    {
        var obj = new GameObject("ReaderXMLController", parent);
        obj.AddComponent<ReaderXMLController>().AdsCaller = AdsObject;
        // On the loader, not the ads object: the loader's early interstitial comes before the ads object.
        obj.AddComponent<FullScreenAdAudio>();
        return obj;
    });
}

namespace LiftPark.ads;

/// <summary>Every static of the ad components, back at its start value, as a fresh process has them.</summary>
public static class AdsStatics
{
    public static void Reset()
    {
        Adscaller.instance = null;
        Adscaller.bannerView = null;
        Adscaller.bannerRec = null;
        Adscaller.interstitial = null;
        Adscaller.rewardedvideo = null;
        MainAdsManagerController.ResetStatics();
        FBEventHandler.instance = null;
        FB_BannerEventHandler.instance = null;
        AdColonyAdsEventHandler.instance = null;
        AdsApplovinEventHandler.instance = null;
        AdsChartboostController.instance = null;
        Ads_IrnSHandler.instance = null;
        StartAppEventHandler.instance = null;
        UnityAdsEventHandler.instance = null;
        AdSettings.Reset();
        FullScreenAdHold.Reset();
        AdEvents.Reset();
        AdReporter.Placement = "";
    }
}

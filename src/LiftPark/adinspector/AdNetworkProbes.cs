/*
 * Holds a fixed table that turns each ad adapter's own member names into one common set of
 * questions and button actions. Building the table reads no adapter state: the answers are lambdas
 * that look up the adapter's static instance or the platform client at each call, so they follow
 * adapters that appear later. A missing adapter leads to null, false or "not told" instead of an
 * exception, and the button actions then do nothing. AdInspectorView lays out its rows in the
 * table's order, and NetworksPage calls the lambdas to write a network's block. The caller
 * supplies the configuration record for the ids.
 */
using Engine;
using LiftPark.ads;
using LiftPark.platform;
using static LiftPark.adinspector.AdNetworkProbe;

namespace LiftPark.adinspector;

/// <summary>The eight networks as the inspector lists them, in the order of the banner chain and then the rest.</summary>
public static class AdNetworkProbes
{
    /// <summary>
    /// The position is shared with AdInspectorView, which uses it for the row, the state label, the
    /// buttons and the network number passed to the button callback. A ready flag is null either
    /// because the lambda returns null outright or because ?. found no adapter; NetworksPage writes
    /// a dash for both. For example, AdMob's interstitial reads "–" before Adscaller exists, then
    /// "no" until checkisinterstitial is true. Flags compared with == true turn a missing adapter
    /// into false instead. Some entries leave button actions unset, such as both loads for Unity
    /// Ads, so test an action for null before running it.
    /// </summary>
    public static readonly AdNetworkProbe[] All =
    [
        new()
        {
            // Facebook is spread over more objects than the other networks. Either of its two
            // platform clients makes Client true, while Initialised needs the adapter and
            // PlatformClients.Facebook, so with just FacebookAds registered the row reads "client
            // yes" and "initialised no". The banner flag comes from FB_BannerEventHandler, whose
            // presence the Adapter answer does not cover.
            Name = AdNames.Facebook,
            Client = () => PlatformClients.Facebook is not null || PlatformClients.FacebookAds is not null,
            Adapter = () => FBEventHandler.instance is not null,
            Initialised = () => FBEventHandler.instance is not null && PlatformClients.Facebook is not null,
            Consent = () => NotTaken,
            TestMode = () => NotTaken,
            Interstitial = () => FBEventHandler.instance?.is_Available_Interest,
            Video = () => FBEventHandler.instance?.is_Available_RewardVideo,
            Banner = () => FB_BannerEventHandler.instance?.is_baner_on,
            Native = () => null,
            Ids = (line, r) =>
            {
                // The adapter's own answer wins; the record's id is used when there is no adapter
                // or it returns null.
                Id(line, "interstitial", FBEventHandler.instance?.get_fbid() ?? r.FB_InterId);
                // Taken from the record, so it appears whether or not the banner adapter exists.
                Id(line, "banner", r.FB_BannerId);
                // This id is kept in PlayerPrefs under the adapter's key, not in the record, so a
                // changed record does not alter what is shown here.
                Id(line, "video", PlayerPrefs.GetString(FBEventHandler.VideoIdKey, ""));
                // Listed even though the Native flag above is null: the row shows a dash for
                // native readiness and still names the id.
                Id(line, "native", r.FB_NativeId);
            },
            LoadInterstitial = () => FBEventHandler.instance?.LoadInterstitial(),
            ShowInterstitial = () => FBEventHandler.instance?.ShowInterstitial(),
            LoadVideo = () => FBEventHandler.instance?.LoadRewardedVideo(),
            ShowVideo = () => FBEventHandler.instance?.ShowRewardedVideo(),
        },
        new()
        {
            Name = AdNames.AdMob,
            Client = () => PlatformClients.Admob is not null,
            Adapter = () => Adscaller.instance is not null,
            Initialised = () => Adscaller.instance is not null && PlatformClients.Admob is not null,
            Consent = () => NotTaken,
            TestMode = () => NotTaken,
            Interstitial = () => Adscaller.instance?.checkisinterstitial,
            Video = () => Adscaller.instance?.checkisvideo,
            Banner = () => Adscaller.instance?.checkisbanner,
            Native = () => Adscaller.instance?.checkisrectangle,
            Ids = (line, r) =>
            {
                // Id ends each pair with two spaces, so the four ids run on as one line of the
                // network's label.
                Id(line, "banner", r.Admobbanner);
                // This entry answers Native with checkisrectangle, so "native yes" in AdMob's row
                // speaks of the rectangle that uses this id.
                Id(line, "rectangle", r.AdmobRec);
                Id(line, "interstitial", r.AdmobInter);
                Id(line, "video", r.AdmobVideo);
            },
            LoadInterstitial = () => Adscaller.instance?.RequestInterstitial(),
            ShowInterstitial = () => Adscaller.instance?.show_AdmobInsterstitial(),
            LoadVideo = () => Adscaller.instance?.RequestVideo(),
            ShowVideo = () => Adscaller.instance?.show_AdmobVideo(),
        },
        new()
        {
            Name = AdNames.IronSource,
            Client = () => PlatformClients.IronSource is not null,
            Adapter = () => Ads_IrnSHandler.instance is not null,
            Initialised = () => Ads_IrnSHandler.instance?.Initialised == true,
            Consent = () => NotTaken,
            TestMode = () => NotTaken,
            Interstitial = () => Ads_IrnSHandler.instance?.is_InterstitialReady,
            Video = () => Ads_IrnSHandler.instance?.is_RewardedVideoAvailable,
            Banner = () => Ads_IrnSHandler.instance?.BannerLoaded,
            Native = () => null,
            Ids = (line, r) => Id(line, "app key", r.IronSKey),
            LoadInterstitial = () => Ads_IrnSHandler.instance?.load_instertital(),
            ShowInterstitial = () => Ads_IrnSHandler.instance?.show_instertitial(),
            LoadVideo = () => Ads_IrnSHandler.instance?.load_rewardedvideo(),
            ShowVideo = () => Ads_IrnSHandler.instance?.show_rewardedvideo(),
        },
        new()
        {
            Name = AdNames.AppLovin,
            Client = () => PlatformClients.AppLovin is not null,
            Adapter = () => AdsApplovinEventHandler.instance is not null,
            Initialised = () => AdsApplovinEventHandler.instance?.Initialised == true,
            Consent = () => AdsApplovinEventHandler.instance is { } a ? ConsentWords(a.ConsentPassed) : NotTold,
            TestMode = () => NotTaken,
            Interstitial = () => AdsApplovinEventHandler.instance?.is_AvailableInstertitial,
            Video = () => AdsApplovinEventHandler.instance?.is_AvailablerewardedVideo,
            Banner = () => AdsApplovinEventHandler.instance?.BannerOnScreen,
            Native = () => null,
            Ids = (line, r) => Id(line, "sdk key", r.ApplovinKey),
            LoadInterstitial = () => AdsApplovinEventHandler.instance?.requestInterstitial(),
            ShowInterstitial = () => AdsApplovinEventHandler.instance?.ShowInterstitial(),
            LoadVideo = () => AdsApplovinEventHandler.instance?.requestRewardedInsterstitial(),
            ShowVideo = () => AdsApplovinEventHandler.instance?.ShowRewardedInterstitial(),
        },
        new()
        {
            Name = AdNames.UnityAds,
            Client = () => PlatformClients.UnityAds is not null,
            Adapter = () => UnityAdsEventHandler.instance is not null,
            Initialised = () => UnityAdsEventHandler.instance?.Initialised == true,
            Consent = () => NotTaken,
            TestMode = () => TestModeWords(UnityAdsEventHandler.instance?.TestModePassed),
            Interstitial = () => UnityAdsEventHandler.instance?.is_interestitialAD_Available,
            Video = () => UnityAdsEventHandler.instance?.is_VideoAD_Available,
            Banner = () => null,
            Native = () => null,
            Ids = (line, r) => Id(line, "game id", r.UnityId),
            ShowInterstitial = () => UnityAdsEventHandler.instance?.show_Interst_Ad(),
            ShowVideo = () => UnityAdsEventHandler.instance?.show_RewardVideo_Ad(),
        },
        new()
        {
            Name = AdNames.AdColony,
            Client = () => PlatformClients.AdColony is not null,
            Adapter = () => AdColonyAdsEventHandler.instance is not null,
            Initialised = () => AdColonyAdsEventHandler.instance?.Configured == true,
            Consent = () => AdColonyAdsEventHandler.instance?.ConsentPassed switch
            {
                ConsentAnswer.Given => "given",
                ConsentAnswer.Declined => "declined",
                ConsentAnswer.NotAsked => "none claimed",
                _ => NotTold,
            },
            TestMode = () => TestModeWords(AdColonyAdsEventHandler.instance?.TestModePassed),
            Interstitial = () => AdColonyAdsEventHandler.instance?.is_Available_interst,
            Video = () => AdColonyAdsEventHandler.instance?.is_Available_video,
            Banner = () => null,
            Native = () => null,
            Ids = (line, r) =>
            {
                // The adapter passes the app id and both zones to the client once, in its Start.
                // The record is read again here, so a value changed after that would show here
                // while the client still has the earlier one.
                Id(line, "app", r.Adcolony_AppId);
                // The adapter compares a delivered ad's zone with this id before the video zone.
                // If the row shows the same text for both, deliveries raise the interstitial flag
                // and leave the video flag alone.
                Id(line, "zone", r.AdcolonyId);
                // Videos are requested through the same client call as interstitials; this zone,
                // along with the options sent, is what tells them apart.
                Id(line, "video zone", r.AdcolonyIdVideo);
            },
            LoadInterstitial = () => AdColonyAdsEventHandler.instance?.RequestAd(),
            ShowInterstitial = () => AdColonyAdsEventHandler.instance?.PlayAd(),
            LoadVideo = () => AdColonyAdsEventHandler.instance?.Adcolony_Videoads(),
            ShowVideo = () => AdColonyAdsEventHandler.instance?.Play_VideoAd(),
        },
        new()
        {
            Name = AdNames.Chartboost,
            Client = () => PlatformClients.Chartboost is not null,
            Adapter = () => AdsChartboostController.instance is not null,
            Initialised = () => AdsChartboostController.instance?.Created == true,
            Consent = () => NotTaken,
            TestMode = () => NotTaken,
            Interstitial = () => AdsChartboostController.instance?.is_AvailableInstertitial,
            Video = () => AdsChartboostController.instance?.is_Chartboost_VideoAvailable,
            Banner = () => null,
            Native = () => null,
            Ids = (line, r) =>
            {
                // The app id and the signature both belong to the app as a whole; this entry lists
                // no id per ad format.
                Id(line, "app", r.CBAppId);
                Id(line, "signature", r.CBSignId);
            },
            LoadInterstitial = () => AdsChartboostController.instance?.load_instertital(),
            ShowInterstitial = () => AdsChartboostController.instance?.show_instertitial(),
            LoadVideo = () => AdsChartboostController.instance?.load_rewardedvideo(),
            ShowVideo = () => AdsChartboostController.instance?.show_rewardedvideo(),
        },
        new()
        {
            Name = AdNames.Startapp,
            Client = () => PlatformClients.Startapp is not null,
            Adapter = () => StartAppEventHandler.instance is not null,
            Initialised = () => StartAppEventHandler.instance?.Started == true,
            Consent = () => NotTaken,
            TestMode = () => NotTaken,
            Interstitial = () => StartAppEventHandler.instance?.is_Available_Interest,
            Video = () => null,
            Banner = () => null,
            Native = () => null,
            Ids = (line, r) => Id(line, "app", r.StartAppId),
            LoadInterstitial = () => StartAppEventHandler.instance?.request_interest(),
            ShowInterstitial = () => StartAppEventHandler.instance?.show_Interestad(),
            LoadVideo = () => StartAppEventHandler.instance?.request_rewardvideo(),
        },
    ];
}

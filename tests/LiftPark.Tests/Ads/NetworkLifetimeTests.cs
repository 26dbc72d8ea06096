/*
 * Puts all six ad-network adapters on one game object, with no fake client installed because the
 * base constructor receives clients: false. AdsObject adds the adapters and runs the frame that
 * wakes them, after which the tests reach each one through its static instance. One test calls
 * their operations and expects nothing but a single log line per network. The other loads two
 * scenes and expects the same components to be alive and still published.
 */
using Engine;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Ads;

public sealed class NetworkLifetimeTests() : NetworksTest(clients: false)
{
    /// <summary>
    /// The order is part of the test: the second test compares the object's component list with its
    /// published list position by position, so a new adapter must take the same place in both.
    /// </summary>
    private static readonly Func<GameObject, MonoBehaviour>[] AllAdapters =
    [
        o => o.AddComponent<AdColonyAdsEventHandler>(),
        o => o.AddComponent<AdsApplovinEventHandler>(),
        o => o.AddComponent<AdsChartboostController>(),
        o => o.AddComponent<Ads_IrnSHandler>(),
        o => o.AddComponent<StartAppEventHandler>(),
        o => o.AddComponent<UnityAdsEventHandler>(),
    ];

    [Fact]
    public void Without_clients_every_adapter_logs_once_and_every_operation_does_nothing()
    {
        AdsObject(AllAdapters);
        // Two frames on top of the one AdsObject ran, so a line logged on every frame would break
        // the exact count of 1.
        host.Frames(2);

        foreach (var network in new[] { "AdColony", "AppLovin", "Chartboost", "ironSource", "Startapp", "Unity Ads" })
            Assert.Equal(1, Logged($"{network}: no client on this platform, its ads stay off"));

        // An exception from these direct calls fails the test at once; the host's own count is
        // checked separately at the end.
        var adColony = AdColonyAdsEventHandler.instance!;
        adColony.RequestAd(); adColony.Adcolony_Videoads(); adColony.PlayAd(); adColony.Play_VideoAd();
        var appLovin = AdsApplovinEventHandler.instance!;
        appLovin.requestInterstitial(); appLovin.ShowInterstitial(); appLovin.requestRewardedInsterstitial();
        appLovin.ShowRewardedInterstitial(); appLovin.showBanner(); appLovin.hidebanner();
        var chartboost = AdsChartboostController.instance!;
        chartboost.load_instertital(); chartboost.show_instertitial(); chartboost.load_rewardedvideo(); chartboost.show_rewardedvideo();
        var ironSource = Ads_IrnSHandler.instance!;
        ironSource.load_instertital(); ironSource.show_instertitial(); ironSource.load_rewardedvideo(); ironSource.show_rewardedvideo();
        ironSource.loadbanner(); ironSource.showbanner(); ironSource.hidebanner();
        var startapp = StartAppEventHandler.instance!;
        startapp.request_interest(); startapp.request_rewardvideo(); startapp.show_Interestad(); startapp.show_InterestVideoad();
        var unity = UnityAdsEventHandler.instance!;
        unity.show_Interst_Ad(); unity.show_RewardVideo_Ad();

        Assert.False(adColony.is_Available_interst || adColony.is_Available_video || startapp.is_Available_Interest);
        Assert.False(appLovin.is_AvailableInstertitial || appLovin.is_AvailablerewardedVideo);
        Assert.False(chartboost.is_AvailableInstertitial || chartboost.is_Chartboost_VideoAvailable);
        Assert.False(ironSource.is_InterstitialReady || ironSource.is_RewardedVideoAvailable);
        Assert.False(unity.is_interestitialAD_Available || unity.is_VideoAD_Available);
        // The recorder replaces the dispatcher, so an empty list means no adapter asked it to hide
        // a banner or touch the medium rectangle.
        Assert.Empty(Dispatcher.Calls);
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void Every_adapter_publishes_itself_on_waking_and_outlives_scene_loads()
    {
        var ads = AdsObject(AllAdapters);
        MonoBehaviour[] published =
        [
            AdColonyAdsEventHandler.instance!, AdsApplovinEventHandler.instance!, AdsChartboostController.instance!,
            Ads_IrnSHandler.instance!, StartAppEventHandler.instance!, UnityAdsEventHandler.instance!,
        ];
        // Sequences are compared element by element, so each static instance must be the very
        // component added here, not one left by an earlier test.
        Assert.Equal(ads.GetComponents<MonoBehaviour>(), published);

        SceneManager.LoadScene(SceneTable.VehicleSelection);
        host.Frames(2);
        SceneManager.LoadScene(SceneTable.Levelselection);
        host.Frames(2);

        Assert.False(ads.IsDestroyed);
        Assert.All(published, a => Assert.False(a.IsDestroyed));
        Assert.Same(published[0], AdColonyAdsEventHandler.instance);
    }
}

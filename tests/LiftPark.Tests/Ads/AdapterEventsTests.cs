/*
 * Drives one ad adapter at a time through its fake client and compares the events it publishes
 * with an expected script. The constructor subscribes a list to AdEvents, Start builds the adapter
 * the script needs, and the switch then plays the part of the client and the player: answers,
 * shows, clicks, closes. Time comes from the host and moves just when a script advances it, so the
 * latencies in the expected lines are exact. The events of start-up are thrown away before the
 * script begins.
 */
using Engine;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.Tests.Ads;

/// <summary>Each adapter over its fake client: the events it reports for a load, its answer, a show, a click, a reward and a close.</summary>
public sealed class AdapterEventsTests : NetworksTest
{
    private readonly List<AdEvent> events = [];

    /// <summary>
    /// xUnit builds a new instance for each script, so the list starts empty and is listening
    /// before the adapter makes its first request.
    /// </summary>
    public AdapterEventsTests() => AdEvents.Subscribe(events.Add);

    /// <summary>
    /// The first word of a key picks the adapter and the whole key picks the steps. An expected
    /// line holds the event, the network, the ad kind, then the latency for an answer and the
    /// reason in brackets where one is reported.
    /// </summary>
    public static TheoryData<string, string[]> Scripts() => new()
    {
        { "applovin interstitial", [
            "Fill AppLovin Interstitial 300 ms", "Show AppLovin Interstitial", "Click AppLovin Interstitial",
            "Close AppLovin Interstitial", "Request AppLovin Interstitial"] },
        { "applovin video", [
            "NoFill AppLovin Video 300 ms", "Request AppLovin Video", "Fill AppLovin Video 300 ms", "Show AppLovin Video",
            "Reward AppLovin Video", "Close AppLovin Video", "Request AppLovin Video"] },
        { "chartboost", ["Fill Chartboost Interstitial 317 ms", "Show Chartboost Interstitial", "Reward Chartboost Video"] },
        { "chartboost throwing", ["Request Chartboost Interstitial", "Error Chartboost Interstitial 0 ms (the load could not start)"] },
        { "ironsource", ["Fill ironSource Interstitial 333 ms", "Show ironSource Video", "Reward ironSource Video", "NoFill ironSource Banner 317 ms (No fill)"] },
        { "unity", [
            "Show Unity Ads Interstitial", "Close Unity Ads Interstitial", "Show Unity Ads Video", "Reward Unity Ads Video",
            "Close Unity Ads Video", "Show Unity Ads Video", "Error Unity Ads Video (show result: failed)"] },
        { "adcolony", [
            "Fill AdColony Interstitial 300 ms", "Show AdColony Interstitial", "Close AdColony Interstitial",
            "NoFill AdColony Video 300 ms"] },
        { "facebook interstitial", [
            "NoFill Facebook Interstitial 300 ms (No fill)", "Request Facebook Interstitial", "Fill Facebook Interstitial 300 ms",
            "Show Facebook Interstitial", "Request Facebook Interstitial", "Click Facebook Interstitial", "Close Facebook Interstitial"] },
        { "facebook banner", [
            "Request Facebook Banner", "Error Facebook Banner 300 ms (Invalid placement id)", "Request AdMob Banner", "Request Facebook Banner",
            "Fill Facebook Banner 300 ms", "Show Facebook Banner", "Click Facebook Banner"] },
        { "startapp", [
            "Fill Startapp Interstitial 300 ms", "Show Startapp Interstitial", "Request Startapp Interstitial",
            "Click Startapp Interstitial", "Close Startapp Interstitial"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void An_adapter_reports_what_its_client_does_with_the_latency_of_each_answer(string script, string[] expected)
    {
        var network = script.Split(' ')[0];
        // The wrapper goes in before Start because the adapter creates its client as it wakes.
        // Just CacheInterstitial throws, so the rest of start-up runs normally.
        if (script == "chartboost throwing") PlatformClients.Chartboost = BreakableClient<IChartboostClient>.Wrap(Clients.Chartboost, call => call == "CacheInterstitial");
        Start(network);
        // Drops the start-up requests from the list but not from the adapter's timing: the first
        // answer in a script is measured from them, hence 300 ms after the wait below.
        events.Clear();
        host.Seconds(0.3f);
        switch (script)
        {
            case "applovin interstitial":
                Clients.AppLovin.Send("LOADEDINTER");
                AdsApplovinEventHandler.instance!.ShowInterstitial();
                // This text names no ad kind, yet the expected line says Interstitial, so the
                // adapter has to work out the kind itself.
                Clients.AppLovin.Send("CLICKED");
                Clients.AppLovin.Send("HIDDENINTER");
                break;
            case "applovin video":
                Clients.AppLovin.Send("LOADREWARDEDFAILED");
                // The failed load is not repeated by the adapter, so the script asks again; the
                // second 300 ms then runs from this request.
                AdsApplovinEventHandler.instance!.requestRewardedInsterstitial();
                host.Seconds(0.3f);
                Clients.AppLovin.Send("LOADEDREWARDED");
                AdsApplovinEventHandler.instance!.ShowRewardedInterstitial();
                Clients.AppLovin.Send("REWARDAPPROVEDINFO");
                Clients.AppLovin.Send("HIDDENREWARDED");
                break;
            case "chartboost":
                Clients.Chartboost.InterstitialCached = true;
                // The cached flag raises no callback, so a frame must run for the adapter to
                // notice it. That frame adds about 17 ms to the 300 ms wait, giving 317 ms.
                host.Frames(1);
                AdsChartboostController.instance!.show_instertitial();
                Clients.Chartboost.Complete();
                break;
            case "chartboost throwing":
                // The fault surfaces inside this very call and no time passes, so the error
                // carries 0 ms.
                AdsChartboostController.instance!.load_instertital();
                break;
            case "ironsource":
                // One interstitial load fills both; only the load asked is answered.
                Clients.IronSource.InterstitialReady = Clients.IronSource.VideoAvailable = true;
                // The flags are noticed during a frame, as with Chartboost. The interstitial's
                // wait comes out one frame longer than the banner's: 333 ms against 317 ms.
                host.Frames(1);
                Ads_IrnSHandler.instance!.show_rewardedvideo();
                Clients.IronSource.EndVideo();
                Clients.IronSource.FailBanner();
                break;
            case "unity":
                Clients.UnityAds.Ready.UnionWith(["video", "rewardedVideo"]);
                var unity = UnityAdsEventHandler.instance!;
                unity.show_Interst_Ad();
                // The result decides the ending: Skipped gives a close alone, Finished gives a
                // reward and then a close, and Failed gives an error with neither.
                Clients.UnityAds.Finish(UnityAdsShowResult.Skipped);
                unity.show_RewardVideo_Ad();
                Clients.UnityAds.Finish(UnityAdsShowResult.Finished);
                unity.show_RewardVideo_Ad();
                Clients.UnityAds.Finish(UnityAdsShowResult.Failed);
                break;
            case "adcolony":
                var ad = Clients.AdColony.Deliver("zone-inter");
                AdColonyAdsEventHandler.instance!.PlayAd();
                Clients.AdColony.Close(ad);
                Clients.AdColony.Fail("zone-video");
                break;
            case "facebook interstitial":
                Clients.Facebook.Interstitials[^1].FireFailed();
                host.Seconds(0.3f);
                // Kept in a variable because showing also requests the next ad, after which the
                // last entry of the list need not be the one on screen.
                var shown = Clients.Facebook.Interstitials[^1];
                shown.FireLoaded();
                FBEventHandler.instance!.ShowInterstitial();
                shown.FireClicked();
                shown.FireClosed();
                break;
            case "facebook banner":
                var chain = FB_BannerEventHandler.instance!;
                chain.load_Banner();
                host.Seconds(0.3f);
                // A failure here passes the chain on to AdMob, which is why an AdMob request
                // stands between the two Facebook attempts. The message also makes it an Error,
                // where "No fill" gives NoFill.
                Clients.Facebook.Banners[^1].FireFailed("Invalid placement id");
                chain.load_Banner();
                host.Seconds(0.3f);
                Clients.Facebook.Banners[^1].FireLoaded();
                Clients.Facebook.Banners[^1].FireClicked();
                break;
            case "startapp":
                Clients.Startapp.Receive();
                StartAppEventHandler.instance!.show_Interestad();
                Clients.Startapp.LastDisplayListener!.adClicked();
                Clients.Startapp.LastDisplayListener!.adHidden();
                break;
        }
        // The whole list is compared in order, so an extra, missing or swapped event fails the
        // script.
        Assert.Equal(expected, AdEventLines.Adapter(events));
    }

    private void Start(string network)
    {
        switch (network)
        {
            case "applovin": Adapter<AdsApplovinEventHandler>(); break;
            case "chartboost": Adapter<AdsChartboostController>(); break;
            case "chartboost throwing":
                AdsChartboostController.instance!.load_instertital();
                break;
            case "ironsource": Adapter<Ads_IrnSHandler>(); break;
            case "unity": Adapter<UnityAdsEventHandler>(); break;
            case "adcolony": Adapter<AdColonyAdsEventHandler>(); break;
            case "startapp": Adapter<StartAppEventHandler>(); break;
            case "facebook":
                // The ids are set before the components are added, so the requests made at
                // start-up already have them.
                Record.FB_InterId = "fb-1";
                Record.FB_2InterId = "fb-2";
                Record.FB_BannerId = "fb-banner";
                AdsObject(go => go.AddComponent<FBEventHandler>(), go => go.AddComponent<FB_BannerEventHandler>());
                break;
        }
    }
}

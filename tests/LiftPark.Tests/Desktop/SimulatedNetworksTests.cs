/*
 * Checks the behaviour that sets the simulated networks apart, one client at a time and without
 * the game's adapters. The tests share one pattern: create a client with Quick settings, collect
 * its callbacks in a list, advance the host by 0.3 s to let a 0.2 s load finish, then show or
 * close an ad and compare the list. The lists are compared whole, so an extra, missing or
 * misplaced callback fails the test. Receiver and Listener are small recorders for the clients
 * that need a component or a listener object.
 */
using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Desktop;

/// <summary>What each simulated network does in its own way: zones, event texts, automatic loading, the splash.</summary>
public sealed class SimulatedNetworksTests : LoaderTest
{
    /// <summary>
    /// Loads take exactly 0.2 s and a rewarded video lasts 2 s; the waits of 0.3, 2.1 and 2.5 s in
    /// the tests are chosen against these two values.
    /// </summary>
    private static SimulatedAdSettings Quick(double fill = 1) => new() { LatencySeconds = 0.2, LatencySpread = 0, Fill = fill, RewardedSeconds = 2 };

    [Fact]
    public void AdColony_fails_a_zone_it_was_not_configured_with()
    {
        StartHost();
        var adColony = new SimulatedAdColony(Quick(), new Random(1));
        var failed = new List<string>();
        adColony.RequestFailed += failed.Add;
        // Deliveries go into the same list as failures, marked by a prefix, so the order between
        // the two kinds can be checked.
        adColony.InterstitialDelivered += a => failed.Add("delivered " + a.ZoneId);
        // Nothing is configured yet, so even the zone that is valid later has to fail here.
        adColony.RequestInterstitial("zone-a", null);
        Host.Seconds(0.3f);
        adColony.Configure("app", ["zone-a", ""], new AdColonyAppOptions("", true, "", TestMode: true));
        adColony.RequestInterstitial("zone-b", null);
        adColony.RequestInterstitial("zone-a", null);
        Host.Seconds(0.3f);
        // The first "zone-a" is the request made before Configure, "zone-b" was not in the
        // configured zones, and the last entry is the same zone-a succeeding once configured.
        Assert.Equal(["zone-a", "zone-b", "delivered zone-a"], failed);
    }

    /// <summary>
    /// A component and not a plain object, because the test needs a callback target that the engine
    /// can destroy.
    /// </summary>
    private sealed class Receiver : MonoBehaviour
    {
        public List<string> Texts { get; } = [];
        public void OnEvent(string text) => Texts.Add(text);
    }

    [Fact]
    public void AppLovin_texts_reach_the_receiver_until_its_component_is_destroyed()
    {
        StartHost();
        var appLovin = new SimulatedAppLovin(Quick(), new Random(1));
        var receiver = new GameObject("AdsCaller").AddComponent<Receiver>();
        appLovin.SetEventReceiver("MainMenu", receiver.OnEvent);
        appLovin.PreloadInterstitial();
        appLovin.LoadIncentInterstitial();
        Host.Seconds(0.3f);
        appLovin.ShowRewardedInterstitial();
        // Closes the video well before its 2 s are over, which is why the early-close text comes
        // ahead of the hidden one and no reward text appears.
        Host.ClickButton("AdClose");
        Assert.Equal(["LOADEDINTER", "LOADEDREWARDED", "DISPLAYEDREWARDED", "USERCLOSEDEARLY", "HIDDENREWARDED"], receiver.Texts);

        Objects.Destroy(receiver.GameObject);
        Host.RunFrame(Frame);
        // The interstitial loaded earlier is still waiting, so this show and its close raise
        // events with nobody left to receive them. The five texts must stay five, and the log
        // names the lost receiver only once.
        appLovin.ShowInterstitial();
        Host.ClickButton("AdClose");
        Assert.Equal(5, receiver.Texts.Count);
        Assert.Single(Log.Lines, l => l.Contains("receiver of 'MainMenu' is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Unity_Ads_keeps_its_placements_loaded_by_itself_and_fails_a_show_that_is_not_ready_on_a_later_frame()
    {
        StartHost();
        // Kept in a variable because the test changes Fill while the client is running, and the
        // client has to notice.
        var settings = Quick(fill: 0);
        var unityAds = new SimulatedUnityAds(settings, new Random(1));
        var results = new List<UnityAdsShowResult>();
        unityAds.Show(SimulatedUnityAds.VideoPlacement, results.Add);
        // The callback must not run inside Show: the list is empty right after the call and holds
        // Failed one frame later.
        Assert.Empty(results);
        Host.RunFrame(Frame);
        Assert.Equal([UnityAdsShowResult.Failed], results);

        unityAds.Initialize("1234", testMode: true);
        Host.Seconds(0.3f);
        Assert.False(unityAds.IsReady(SimulatedUnityAds.RewardedPlacement));
        settings.Fill = 1;
        // No load is requested here. The client has to try again by itself, and 5.3 s leaves room
        // for its retry and the 0.2 s latency.
        Host.Seconds(5.3f);
        Assert.True(unityAds.IsReady(SimulatedUnityAds.RewardedPlacement));
        Assert.True(unityAds.IsReady(SimulatedUnityAds.VideoPlacement));
        Assert.False(unityAds.IsReady("somewhereElse"));

        unityAds.Show(SimulatedUnityAds.VideoPlacement, results.Add);
        Host.ClickButton("AdClose");
        // Closing the ad on this placement still counts as Finished.
        Assert.Equal(UnityAdsShowResult.Finished, results[^1]);
        Assert.False(unityAds.IsReady(SimulatedUnityAds.VideoPlacement));
        // The placement was used up by the show and fills again without a call from the test.
        Host.Seconds(0.3f);
        Assert.True(unityAds.IsReady(SimulatedUnityAds.VideoPlacement));
    }

    [Fact]
    public void Chartboost_with_automatic_caching_caches_the_next_ad_after_a_show()
    {
        StartHost();
        var chartboost = new SimulatedChartboost(Quick(), new Random(1));
        chartboost.SetAutoCacheAds(true);
        chartboost.CacheInterstitial(IChartboostClient.DefaultLocation);
        Host.Seconds(0.3f);
        chartboost.ShowInterstitial(IChartboostClient.DefaultLocation);
        // The ad is spent as soon as it is shown. The one found after the close must come from
        // automatic caching, since CacheInterstitial is called only once.
        Assert.False(chartboost.HasInterstitial(IChartboostClient.DefaultLocation));
        Host.ClickButton("AdClose");
        Host.Seconds(0.3f);
        Assert.True(chartboost.HasInterstitial(IChartboostClient.DefaultLocation));
    }

    [Fact]
    public void AdMob_rewards_a_video_once_however_often_it_was_requested_and_loads_the_next_while_one_shows()
    {
        StartHost();
        var video = new SimulatedAdmob(Quick(), new Random(1)).RewardedVideo;
        var events = new List<string>();
        video.Loaded += () => events.Add("loaded");
        video.Rewarded += () => events.Add("rewarded");
        // Asks for the next video from inside the opening callback, so a load has to be accepted
        // while the current one is starting to show.
        video.Opening += () => video.LoadAd("unit");
        video.LoadAd("unit");
        video.LoadAd("unit");
        Host.Seconds(0.3f);
        // A video is already loaded, so this request must not raise another "loaded".
        video.LoadAd("unit");
        video.Show();
        Host.Seconds(2.5f);
        // The two early requests share the first "loaded". The request made on opening gives the
        // second after 0.2 s, while the 2 s video is still running, and the single reward follows
        // at its end.
        Assert.Equal(["loaded", "loaded", "rewarded"], events);
    }

    /// <summary>
    /// Takes both load and display callbacks into one list, so the tests can check the order across
    /// the two interfaces.
    /// </summary>
    private sealed class Listener : IAdEventListener, IAdDisplayListener
    {
        public List<string> Events { get; } = [];
        public void onReceiveAd() => Events.Add("received");
        public void onFailedToReceiveAd() => Events.Add("failed");
        public void adHidden() => Events.Add("hidden");
        public void adDisplayed() => Events.Add("displayed");
        public void adClicked() => Events.Add("clicked");
    }

    [Fact]
    public void Startapp_loads_a_rewarded_video_beside_the_interstitial_and_an_interstitial_request_never_plays_it()
    {
        StartHost();
        var startapp = new SimulatedStartapp(Quick(), new Random(1));
        var listener = new Listener();
        startapp.LoadAd(StartappAdMode.Automatic, listener);
        // Loaded without a listener, so the one "received" below belongs to the interstitial
        // alone.
        startapp.LoadAd(StartappAdMode.Video, null);
        Host.Seconds(0.3f);
        Assert.Equal(["received"], listener.Events);

        Assert.True(startapp.ShowAd(StartappAdMode.Automatic, listener));
        Assert.NotNull(GameObject.Find("Startapp interstitial"));
        Host.ClickButton("AdClose");
        // Only the video is loaded now: an interstitial request shows nothing.
        Assert.False(startapp.ShowAd(StartappAdMode.Automatic, listener));
        Assert.Null(GameObject.Find("Startapp rewarded video"));
        Assert.True(startapp.ShowAd(StartappAdMode.Video, listener));
        Assert.NotNull(GameObject.Find("Startapp rewarded video"));
        // Just past the 2 s length, so the video ends and hides without a press.
        Host.Seconds(2.1f);
        Assert.Null(GameObject.Find("Startapp rewarded video"));
        Assert.Equal(["received", "displayed", "hidden", "displayed", "hidden"], listener.Events);
        Assert.False(startapp.IsReady);
    }

    [Fact]
    public void Startapp_keeps_a_reload_asked_for_while_its_ad_is_on_screen_and_loads_it_after_the_close()
    {
        StartHost();
        var startapp = new SimulatedStartapp(Quick(), new Random(1));
        var listener = new Listener();
        startapp.LoadAd(StartappAdMode.Automatic, listener);
        Host.Seconds(0.3f);
        Assert.True(startapp.ShowAd(StartappAdMode.Automatic, listener));

        // The adapter asks for the next ad while this one is on screen.
        startapp.LoadAd(StartappAdMode.Automatic, listener);
        // Longer than a load takes, yet the final list has no second "received" before "hidden":
        // the request is held back until the ad is closed.
        Host.Seconds(0.3f);
        Host.ClickButton("AdClose");
        Host.Seconds(0.3f);

        Assert.Equal(["received", "displayed", "hidden", "received"], listener.Events);
        Assert.True(startapp.ShowAd(StartappAdMode.Automatic, listener));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_Startapp_splash_covers_the_game_for_a_moment_unless_Startapp_is_switched_off(bool off)
    {
        StartHost();
        var settings = Quick();
        // The name in Disabled is lower case. With it set, ShowSplash may still be called but must
        // put nothing on screen.
        if (off) settings.Disabled = ["startapp"];
        IStartappClient startapp = new SimulatedStartapp(settings, new Random(1));
        startapp.ShowSplash();
        Host.RunFrame(Frame);
        Assert.Equal(!off, Host.VisibleTexts().Contains("Lift Park"));
        // One frame has already run, so this goes just past the splash's own duration and it must
        // have removed itself.
        Host.Seconds(SimulatedSplash.Seconds);
        Assert.Null(GameObject.Find("Startapp splash"));
    }
}

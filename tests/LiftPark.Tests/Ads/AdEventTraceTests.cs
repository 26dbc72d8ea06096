/*
 * Subscribes to AdEvents and checks two streams: the steps of a placement walk, and what the AdMob
 * adapter reports about loads and shows. Walk and Adapter split the one event list by kind and
 * turn it into text lines. The tests arrange which networks are ready, clear the list to drop
 * events from the setup, trigger a placement or a load, and compare the lines in order.
 */
using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

/// <summary>What the placement walks and the adapters report to the shared ad event source.</summary>
public sealed class AdEventTraceTests : AdManagerTestHost
{
    private readonly List<AdEvent> events = [];
    private readonly Adscaller ads;

    public AdEventTraceTests()
    {
        // The AdMob ids must be in the record before StartAds, since the adapters make their
        // requests with them.
        Record.AdmobInter = "int-1";
        Record.AdmobVideo = "vid-1";
        AdEvents.Subscribe(events.Add);
        ads = StartAds();
        // Discards the client calls made during startup.
        Take();
    }

    private string[] Walk() => AdEventLines.Walk(events);

    /// <summary>
    /// The house ad counts as ready only once the configuration is parsed and its first full-screen
    /// image has loaded.
    /// </summary>
    private void HouseAdReady()
    {
        Record.is_ParsingDone = true;
        Record.fullinters_firstload = true;
    }

    /// <summary>
    /// Order list, scene name and expected steps. Networks are asked in list order until one shows.
    /// When the list runs out, Startapp and the house ad are the fallbacks: "unityad,irns" ends at
    /// House after Startapp was not ready, and "zzz,myinster" asks House from the list and then
    /// gets Startapp. A client that throws or is unknown does not stop the walk.
    /// </summary>
    public static TheoryData<string, string, string[]> Waterfalls() => new()
    {
        { "fb,applovin", "fb ready", ["Asked Facebook Shown", "WalkEnded Facebook"] },
        { "admob,applovin", "admob no fill, applovin ready", ["Asked AdMob LoadAsked", "Asked AppLovin Shown", "WalkEnded AppLovin"] },
        { "fb,cb", "fb throws, cb ready", ["Asked Facebook Threw", "Asked Chartboost Shown", "WalkEnded Chartboost"] },
        { "unityad,irns", "house ready", ["Asked Unity Ads NotReady", "Asked ironSource LoadAsked", "Asked Startapp NotReady", "Asked House Shown", "WalkEnded House"] },
        { "zzz,myinster", "startapp ready", ["Asked zzz NoClient", "Asked House NotReady", "Asked Startapp Shown", "WalkEnded Startapp"] },
        { "null", "nothing ready", ["Asked Startapp NotReady", "Asked House NotReady", "WalkEnded nothing"] },
    };

    [Theory]
    [MemberData(nameof(Waterfalls))]
    public void A_level_selection_walk_reports_each_network_asked_and_who_served_it(string order, string scene, string[] steps)
    {
        SetOrder(0, order);
        switch (scene)
        {
            case "fb ready": Fb.is_Available_Interest = true; break;
            case "admob no fill, applovin ready":
                Host.Seconds(0.25f);
                // The first failure makes the adapter request again, so the second call fails that
                // retry and leaves AdMob with nothing to show.
                Fakes.Admob.Interstitials[^1].FireFailed();
                Fakes.Admob.Interstitials[^1].FireFailed();
                AppLovin.InterReady = true;
                break;
            case "fb throws, cb ready": Fb.Broken = true; Chartboost.InterReady = true; break;
            case "house ready": HouseAdReady(); break;
            case "startapp ready": Startapp.is_Available_Interest = true; break;
        }
        events.Clear();

        ads.on_levelselection();

        Assert.Equal(["Placement level selection", .. steps], Walk());
    }

    [Fact]
    public void A_video_walk_that_runs_out_asks_startapp_to_load_and_ends_with_nothing()
    {
        // Neither listed network has a video ready. Unlike the level selection walk, this one does
        // not fall back to the house ad, so it ends after asking Startapp to load.
        SetOrder(3, "unityad,cb");
        MainAdsManagerController.instance!.show_AD_Video();
        Assert.Equal(["Placement rewarded video", "Asked Unity Ads NotReady", "Asked Chartboost LoadAsked", "Asked Startapp LoadAsked", "WalkEnded nothing"], Walk());
    }

    [Fact]
    public void A_switched_off_placement_is_reported_as_ended_by_its_switch()
    {
        // A true value switches the pause placement off, so no network is asked and the end
        // carries the reason.
        Record.checkFull_Pause = true;
        ads.on_pause_AD();
        Assert.Equal(["Placement pause", "WalkEnded nothing (switched off)"], Walk());
    }

    [Fact]
    public void A_walk_held_for_the_consent_dialog_is_reported_when_it_runs_under_its_placement()
    {
        SetOrder(1, "fb");
        Fb.is_Available_Interest = true;
        FullScreenAdHold.Hold();
        ads.on_fail_sucess_commercial_AD();
        // While the hold lasts not even the placement is reported; the events come when Release
        // lets the walk run.
        Assert.Empty(Walk());
        FullScreenAdHold.Release();
        Assert.Equal(["Placement level end", "Asked Facebook Shown", "WalkEnded Facebook"], Walk());
    }

    private string[] Adapter() => AdEventLines.Adapter(events);

    /// <summary>
    /// The error text decides the kind: "No fill" becomes NoFill and "Network Error" becomes Error.
    /// Both are followed by a new request, a fill is not.
    /// </summary>
    public static TheoryData<string, string[]> AdmobAnswers() => new()
    {
        { "fill", ["Fill AdMob Interstitial 500 ms"] },
        { "No fill", ["NoFill AdMob Interstitial 500 ms (No fill)", "Request AdMob Interstitial"] },
        { "Network Error", ["Error AdMob Interstitial 500 ms (Network Error)", "Request AdMob Interstitial"] },
    };

    [Theory]
    [MemberData(nameof(AdmobAnswers))]
    public void A_loads_answer_carries_its_latency_in_engine_time(string answer, string[] expected)
    {
        events.Clear();
        ads.RequestInterstitial();
        Assert.Equal(["Request AdMob Interstitial"], Adapter());
        events.Clear();
        // Half a second of simulated time must come back as exactly 500 ms, which would not hold
        // if the latency were taken from the wall clock.
        Host.Seconds(0.5f);
        var unit = Fakes.Admob.Interstitials[^1];
        if (answer == "fill") unit.FireLoaded();
        else unit.FireFailed(answer);
        Assert.Equal(expected, Adapter());
    }

    [Fact]
    public void A_shown_video_reports_show_click_reward_and_close_under_the_placement_that_showed_it()
    {
        ads.RequestVideo();
        Fakes.Admob.Video.FireLoaded();
        SetOrder(3, "admob");
        // Clearing here drops the video's own request and fill, so the list starts with the show.
        events.Clear();

        MainAdsManagerController.instance!.show_AD_Video();
        Fakes.Admob.Video.FireOpening();
        Fakes.Admob.Video.FireLeftApplication();
        Fakes.Admob.Video.FireRewarded();
        Fakes.Admob.Video.FireClosed();

        // The next video is requested right after the show, before the current one closes. That
        // request has no placement, while the later click, reward and close still carry the
        // placement that started the show.
        Assert.Equal([
            "Show AdMob Video @rewarded video", "Request AdMob Video",
            "Click AdMob Video @rewarded video", "Reward AdMob Video @rewarded video", "Close AdMob Video @rewarded video",
        ], Adapter());
    }
}

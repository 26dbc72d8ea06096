/*
 * Checks how the ad manager walks an ordered list of network tokens: a ready network is shown and
 * ends the walk, an unready one is asked to load and the walk goes on. A test writes the list with
 * SetOrder, sets readiness, calls the manager and compares Take(), which hands over the calls so
 * far and empties the list. AdMob runs through the real Adscaller onto fake clients, while the
 * other networks are scripted adapters. An interstitial list that runs out falls back to Startapp
 * and then the house interstitial; a video list that runs out only asks Startapp to load a video.
 */
using Engine;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Ads;

/// <summary>The ad manager's waterfalls over scripted adapters, its fallbacks and the reward event.</summary>
public sealed class AdManagerTests : AdManagerTestHost
{
    private readonly Adscaller ads;

    /// <summary>
    /// The AdMob ids must be set before the ads object starts, and the calls made during start-up
    /// are dropped so that exact comparisons hold.
    /// </summary>
    public AdManagerTests()
    {
        Record.AdmobInter = "int-1";
        Record.AdmobVideo = "vid-1";
        ads = StartAds();
        Take();
    }

    private static MainAdsManagerController Manager => MainAdsManagerController.instance!;

    /// <summary>
    /// Sets or clears together the three record flags with which these tests make the house ad
    /// showable. fullinters_iterate is left alone; it is the other flag that can stand in for
    /// fullinters_firstload.
    /// </summary>
    private void HouseAdReady(bool ready = true)
    {
        Record.is_ParsingDone = ready;
        Record.checkAdIcon = ready;
        Record.fullinters_firstload = ready;
    }

    /// <summary>
    /// The scene is loaded only once a frame has run after the request, so tests call Host.RunFrame
    /// before reading this.
    /// </summary>
    private static bool HouseSceneLoaded => SceneManager.IsLoaded(SceneTable.FullScrenInstertitial);

    /// <summary>Makes one network's interstitial ready (or not).</summary>
    private void Ready(string token, bool ready = true)
    {
        switch (token)
        {
            // Set on the real dispatcher directly, without a fill from the fake client; the other
            // cases set a flag on an adapter or the record.
            case "admob": ads.checkisinterstitial = ready; break;
            case "fb": Fb.is_Available_Interest = ready; break;
            case "unityad": Unity.InterReady = ready; break;
            case "adcolony": AdColony.is_Available_interst = ready; break;
            case "applovin": AppLovin.InterReady = ready; break;
            case "startapp": Startapp.is_Available_Interest = ready; break;
            case "myinster": HouseAdReady(ready); break;
            case "irns": IronSource.InterReady = ready; break;
            case "cb": Chartboost.InterReady = ready; break;
        }
    }

    /// <summary>
    /// Each row holds a token, the calls when its ad is ready and the calls when it is not. An
    /// AdMob load makes three entries, because the old interstitial is destroyed and a new one
    /// created before loading. Unity's list is empty because its double records no load.
    /// </summary>
    public static TheoryData<string, string[], string[]> ReadyInterstitials() => new()
    {
        { "admob", ["admob:inter:show:int-1"], ["admob:inter:destroy", "admob:inter:create:int-1", "admob:inter:load:int-1"] },
        { "fb", ["fb:show"], ["fb:load"] },
        { "unityad", ["unityad:show"], [] },
        { "adcolony", ["adcolony:show"], ["adcolony:load"] },
        { "applovin", ["applovin:show"], ["applovin:load"] },
        { "startapp", ["startapp:show"], ["startapp:load"] },
        { "irns", ["irns:show"], ["irns:load"] },
        { "cb", ["cb:show"], ["cb:load"] },
    };

    [Theory]
    [MemberData(nameof(ReadyInterstitials))]
    public void Each_token_shows_its_ready_interstitial_or_asks_for_a_load(string token, string[] shown, string[] loading)
    {
        SetOrder(1, token);
        Ready(token);
        Manager.show_AD_Inster_NOW(1);
        Assert.Equal(shown, Take());

        // A recorded show does not use up the ad, so readiness has to be withdrawn by hand before
        // the second walk.
        Ready(token, false);
        Manager.show_AD_Inster_NOW(1);
        Assert.Equal(loading, Take());
    }

    [Fact]
    public void A_facebook_interstitial_not_ready_is_loaded_and_the_ready_admob_one_shown()
    {
        // Chartboost stands after the ready network to prove that the walk stops: if it went on,
        // "cb:load" would appear in the list.
        SetOrder(1, "fb,admob,cb");
        ads.checkisinterstitial = true;
        // A ready fallback must stay unused once an advert is on screen.
        Startapp.is_Available_Interest = true;
        Manager.show_AD_Inster_NOW(1);
        Assert.Equal(["fb:load", "admob:inter:show:int-1"], Take());
    }

    /// <summary>
    /// Readiness comes from the fake client's load and opening events here and not from a flag set
    /// by hand, so the dispatcher's own bookkeeping is tested for both ad kinds.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_shown_admob_ad_the_next_walk_during_its_reload_shows_the_ready_second_network(bool video)
    {
        var order = video ? MainAdsManagerController.VideoOrder : 1;
        SetOrder(order, "admob,cb");
        Chartboost.InterReady = Chartboost.VideoReady = true;
        if (video)
        {
            ads.RequestVideo();
            Fakes.Admob.Video.FireLoaded();
        }
        else Fakes.Admob.Interstitials[^1].FireLoaded();
        Take();

        Walk();
        // Only the first call is compared; whatever the show sets off after it is left open and
        // then dropped.
        Assert.Equal(video ? "admob:video:show" : "admob:inter:show:int-1", Take()[0]);
        // The shown ad opens and its reload starts; nothing has loaded yet.
        if (video) Fakes.Admob.Video.FireOpening();
        else Fakes.Admob.Interstitials[^1].FireOpening();
        Take();

        // AdMob is still first in the list but no longer ready, so this walk issues its load calls
        // and moves on to Chartboost, whose flag has stayed true since the start.
        Walk();
        string[] reloadThenSecond = video
            ? ["admob:video:load:vid-1", "cb:video:show"]
            : ["admob:inter:destroy", "admob:inter:create:int-1", "admob:inter:load:int-1", "cb:show"];
        Assert.Equal(reloadThenSecond, Take());

        // The video walk takes no order number because it has its own fixed list, VideoOrder.
        void Walk()
        {
            if (video) Manager.show_AD_Video();
            else Manager.show_AD_Inster_NOW(order);
        }
    }

    [Fact]
    public void A_position_is_the_first_entry_of_its_own_list_and_the_walk_ends_at_a_gap()
    {
        var lists = LiftPark.adconfig.ReaderXMLController.adorderhandler;
        // The arguments are list, token and position. List 1 gets "fb" and later "adcolony" at
        // position 0, so the first entry wins. Its position 1 is empty, since "irns" belongs to
        // list 0, so the name there is the text "null". The walk ends at that gap and does not
        // reach "cb" at position 2, although Chartboost is ready.
        lists.add_data(1, "fb", 0);
        lists.add_data(0, "irns", 1);
        lists.add_data(1, "cb", 2);
        lists.add_data(1, "adcolony", 0);
        Chartboost.InterReady = true;
        IronSource.InterReady = true;
        Assert.Equal("fb", Manager.get_NetworkName(1, 0));
        Assert.Equal("null", Manager.get_NetworkName(1, 1));
        Manager.show_AD_Inster_NOW(1);
        Assert.Equal(["fb:load"], Take());
    }

    [Theory]
    [InlineData("bogus,cb")]
    [InlineData(",cb")]
    [InlineData(" admob,cb")]
    [InlineData("AdMob,cb")]
    public void A_token_that_names_no_network_is_skipped(string tokens)
    {
        SetOrder(0, tokens);
        // AdMob is ready on purpose: if " admob" were trimmed or "AdMob" matched without regard to
        // case, an AdMob show would appear in place of Chartboost's. The ",cb" row shows that an
        // empty token is passed over and does not end the walk.
        ads.checkisinterstitial = true;
        Chartboost.InterReady = true;
        Manager.show_AD_Inster_NOW(0);
        Assert.Equal(["cb:show"], Take());
    }

    [Fact]
    public void An_adapter_that_throws_is_logged_and_the_walk_goes_on()
    {
        SetOrder(1, "fb,cb");
        // The fault is raised inside the load, after the call is recorded, so the list shows both
        // the failed attempt and the network tried after it.
        Fb.Broken = true;
        Chartboost.InterReady = true;
        Manager.show_AD_Inster_NOW(1);
        Assert.Equal(["fb:load", "cb:show"], Take());
        Assert.Contains(Log.Lines, l => l.Contains("placement id rejected", StringComparison.Ordinal));
    }

    [Fact]
    public void A_token_listed_twice_is_tried_twice()
    {
        // No network is ready, so the walk runs to the end and the repeated token leaves a second
        // load entry.
        SetOrder(2, "fb,irns,fb");
        Manager.show_AD_Inster_NOW(2);
        Assert.Equal(["fb:load", "irns:load", "fb:load"], Take());
    }

    /// <summary>
    /// What is available once the list has run out. In both Startapp states the house ad is ready
    /// too, so the tests can tell which comes first and what happens when Startapp refuses.
    /// </summary>
    public enum Fallback { StartappReady, StartappShowFails, HouseAdReady, Neither }

    /// <summary>
    /// Opening the house interstitial takes down the banners of three networks, in this order.
    /// </summary>
    private static readonly string[] HouseOpens = ["fbbanner:destroy", "applovin:banner:hide", "irns:banner:hide"];

    [Theory]
    [InlineData(null, Fallback.StartappReady)]
    [InlineData("", Fallback.StartappReady)]
    [InlineData("", Fallback.StartappShowFails)]
    [InlineData(null, Fallback.HouseAdReady)]
    [InlineData("", Fallback.HouseAdReady)]
    [InlineData(null, Fallback.Neither)]
    [InlineData("", Fallback.Neither)]
    public void A_list_that_runs_out_falls_back_to_startapp_then_the_house_interstitial(string? tokens, Fallback state)
    {
        // Null leaves the order without any entry, while an empty string stores an empty list of
        // tokens; both must end in the same fallback.
        if (tokens is not null) SetOrder(0, tokens);
        Startapp.is_Available_Interest = state is Fallback.StartappReady or Fallback.StartappShowFails;
        Startapp.ShowFails = state == Fallback.StartappShowFails;
        // A ready Startapp interstitial comes before a ready house ad.
        HouseAdReady(state != Fallback.Neither);
        // Kept to prove that the house scene loads beside the current one and does not become the
        // active scene.
        var current = SceneManager.GetActiveScene();

        Manager.show_AD_Inster_NOW(0);
        Host.RunFrame(Frame);

        // When Startapp refuses, its show is still recorded and the house ad follows, so the
        // expected list is "startapp:show" and then the three banner calls.
        string[] expected = state switch
        {
            Fallback.StartappReady => ["startapp:show"],
            Fallback.StartappShowFails => ["startapp:show", .. HouseOpens],
            Fallback.HouseAdReady => HouseOpens,
            _ => [],
        };
        Assert.Equal(expected, Take());
        Assert.Equal(state is Fallback.HouseAdReady or Fallback.StartappShowFails, HouseSceneLoaded);
        Assert.Same(current, SceneManager.GetActiveScene());
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, false)]
    public void The_house_interstitial_needs_the_online_record_and_a_cached_image(bool parsed, bool firstOnly, bool all, bool shown)
    {
        Record.is_ParsingDone = parsed;
        Record.checkAdIcon = true;
        // The && binds first. Row one (shown, all false) gives true, so the first-load flag alone
        // is enough. Row two (shown, all true) gives false, so fullinters_iterate alone is enough.
        // Row three has both flags but no finished parsing, and row four has parsing but neither
        // flag, so both show nothing.
        Record.fullinters_firstload = firstOnly || shown && !all;
        Record.fullinters_iterate = all;
        Assert.Equal(shown, Manager.show_My_Inster());
        Host.RunFrame(Frame);
        Assert.Equal(shown, HouseSceneLoaded);
    }

    [Fact]
    public void The_house_interstitial_early_in_a_list_stops_the_walk()
    {
        SetOrder(1, "myinster,fb,admob");
        HouseAdReady();
        Manager.show_AD_Inster_NOW(1);
        Host.RunFrame(Frame);
        Assert.True(HouseSceneLoaded);
        // Filters by prefix because opening the house ad records banner calls, "fbbanner:destroy"
        // among them, which "fb:" does not match.
        Assert.DoesNotContain(Take(), c => c.StartsWith("fb:", StringComparison.Ordinal) || c.StartsWith("admob:inter", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_placement_while_the_house_interstitial_is_up_or_coming_adds_no_second_copy(bool sameFrame)
    {
        HouseAdReady();
        Manager.totalAddnetwork_traverse();
        // Without this frame the first copy is still on its way when the second request comes;
        // with it, the scene is already up. In both cases the request must report success and
        // leave one live panel.
        if (!sameFrame) Host.RunFrame(Frame);
        Assert.True(Manager.show_My_Inster());
        Host.RunFrame(Frame);
        Assert.Single(Host.AllObjects, o => !o.IsDestroyed && o.Name == "FullScreenInterstitialPanel");
    }

    /// <summary>
    /// Same layout as the interstitial rows: token, calls when ready, calls when not.
    /// </summary>
    public static TheoryData<string, string[], string[]> ReadyVideos() => new()
    {
        { "admob", ["admob:video:show"], ["admob:video:load:vid-1"] },
        { "unityad", ["unityad:video:show"], [] },
        { "adcolony", ["adcolony:video:show"], ["adcolony:video:load"] },
        { "irns", ["irns:video:show"], ["irns:video:load"] },
        { "applovin", ["applovin:video:show"], ["applovin:video:load"] },
        { "cb", ["cb:video:show"], ["cb:video:load"] },
    };

    [Theory]
    [MemberData(nameof(ReadyVideos))]
    public void Each_video_token_shows_its_ready_video_or_asks_for_a_load(string token, string[] shown, string[] loading)
    {
        SetOrder(MainAdsManagerController.VideoOrder, token);
        SetVideoReady(token, true);
        Manager.show_AD_Video();
        Assert.Equal(shown, Take());

        SetVideoReady(token, false);
        Manager.show_AD_Video();
        // With nothing shown, the video walk ends by asking Startapp for a load, so that call
        // follows the network's own. For Unity it is the only one.
        Assert.Equal([.. loading, "startapp:video:load"], Take());
    }

    private void SetVideoReady(string token, bool ready)
    {
        switch (token)
        {
            case "admob":
                // The request runs first and its load call is dropped. The flag is set last, so
                // the value the test asked for stands whatever the request did to it.
                ads.RequestVideo();
                Take();
                ads.checkisvideo = ready;
                break;
            case "unityad": Unity.VideoReady = ready; break;
            case "adcolony": AdColony.is_Available_video = ready; break;
            case "irns": IronSource.VideoReady = ready; break;
            case "applovin": AppLovin.VideoReady = ready; break;
            case "cb": Chartboost.VideoReady = ready; break;
        }
    }

    [Theory]
    [InlineData("fb")]
    [InlineData("startapp")]
    [InlineData("myinster")]
    public void A_video_list_of_networks_without_videos_shows_nothing_and_asks_startapp_to_load(string token)
    {
        SetOrder(MainAdsManagerController.VideoOrder, token);
        // All three interstitials are made ready so that a video walk which wrongly took one would
        // show up as a call, a reward or a loaded house scene.
        Fb.is_Available_Interest = true;
        Startapp.is_Available_Interest = true;
        HouseAdReady();
        var rewards = 0;
        MainAdsManagerController.videocomplete += (_, _) => rewards++;

        Manager.show_AD_Video();
        Host.RunFrame(Frame);
        Assert.Equal(["startapp:video:load"], Take());
        Assert.Equal(0, rewards);
        Assert.False(HouseSceneLoaded);
    }

    [Fact]
    public void A_reward_with_no_subscriber_only_writes_its_line()
    {
        // Clears the lines written during start-up, because the log is compared as a whole.
        Log.Clear();
        Manager.give_Reward();
        Assert.Equal(["Manager Controller Give Reward."], Log.Lines);
    }

    [Fact]
    public void Subscribers_run_in_order_and_one_that_fails_does_not_stop_the_others()
    {
        var seen = new List<string>();
        // The second handler throws between two that record, so seeing both "first" and "third"
        // proves that handlers are called one by one. The third also fixes what subscribers
        // receive: a null sender and EventArgs.Empty.
        MainAdsManagerController.videocomplete += (_, _) => seen.Add("first");
        MainAdsManagerController.videocomplete += (_, _) => throw new InvalidOperationException("label gone");
        MainAdsManagerController.videocomplete += (s, e) => seen.Add($"third:{s is null}:{e == EventArgs.Empty}");
        Manager.give_Reward();
        Assert.Equal(["first", "third:True:True"], seen);
        Assert.Contains(Log.Lines, l => l.Contains("label gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Removing_every_subscriber_leaves_a_silent_reward()
    {
        var rewards = 0;
        MainAdsManagerController.videocomplete += (_, _) => rewards++;
        // Called on the manager, but videocomplete is a static event, so this drops the handlers
        // of the whole process.
        Manager.removeall_rewardevent();
        Manager.give_Reward();
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_admob_video_reward_reaches_the_reward_event()
    {
        var rewards = 0;
        MainAdsManagerController.videocomplete += (_, _) => rewards++;
        ads.RequestVideo();
        // Fired without a load or show before it, so the test covers only the path from the
        // client's reward callback through the dispatcher to the manager's event.
        Fakes.Admob.Video.FireRewarded();
        Assert.Equal(1, rewards);
    }
}

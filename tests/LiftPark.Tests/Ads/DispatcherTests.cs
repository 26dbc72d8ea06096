/*
 * Checks Adscaller with fakes around it. StartAds builds it with a manager that records orders and
 * rewards as text, and Take returns the calls made since the last Take and empties the record, so
 * the expected lists show order across networks as well as content. Answers are given by firing
 * events on the fake AdMob units. Besides the calls, the tests watch the dispatcher's state flags
 * and its log lines.
 */
using Engine;
using LiftPark.ads;
using LiftPark.game;
using LiftPark.platform;

namespace LiftPark.Tests.Ads;

/// <summary>The placement dispatcher on its own: start-up, placements and the pause cycle, the banner chain and every AdMob unit.</summary>
public sealed class DispatcherTests : AdManagerTestHost
{
    /// <summary>
    /// Runs before StartAds in each test, so the start-up requests already carry these ids.
    /// </summary>
    public DispatcherTests()
    {
        Record.Admobbanner = "ban-1";
        Record.AdmobRec = "rec-1";
        Record.AdmobInter = "int-1";
        Record.AdmobVideo = "vid-1";
    }

    private Adscaller Ads => Adscaller.instance!;
    /// <summary>
    /// Looked up afresh at each use: after a failed banner is replaced, this is the new one. The
    /// same holds for Rect.
    /// </summary>
    private FakeAdmobBanner Banner => Fakes.Admob.Last(AdmobSize.Banner);
    private FakeAdmobBanner Rect => Fakes.Admob.Last(AdmobSize.MediumRectangle);

    [Fact]
    public void Start_up_on_android_loads_a_rectangle_then_asks_for_the_banner_and_an_interstitial()
    {
        StartAds(recordingManager: true);
        // The order is part of the check. Start-up asks for no video and no AdMob banner; the
        // banner request goes to Facebook first.
        Assert.Equal([
            "admob:banner:create:MediumRectangle:BottomLeft:rec-1", "admob:rect:load:rec-1",
            "fbbanner:load",
            "admob:inter:create:int-1", "admob:inter:load:int-1",
        ], Take());
        Assert.Same(Ads, Adscaller.instance);
    }

    [Fact]
    public void Off_android_no_placement_or_banner_asks_for_anything_but_the_interstitial_still_loads()
    {
        // Set before start-up, because start-up itself already chooses by platform.
        UsePlatform(RuntimePlatform.LinuxPlayer);
        StartAds(recordingManager: true);
        // The interstitial is requested without a unit id here, although the constructor set one.
        Assert.Equal(["admob:inter:create:", "admob:inter:load:"], Take());

        Ads.on_pause_AD();
        Ads.on_fail_sucess_commercial_AD();
        Ads.on_levelselection();
        Ads.on_exit_AD();
        Ads.show_smartbanner();
        Ads.request_admob_smartbanner();
        Ads.request_admob_mediumrectangle();
        Ads.request_firstadscaller();
        Assert.Empty(Take());

        // Video follows the interstitial off Android: the request still goes out, again without an
        // id.
        Ads.RequestVideo();
        Assert.Equal(["admob:video:load:"], Take());
    }

    [Fact]
    public void The_loaders_ads_object_carries_the_dispatcher_the_manager_and_every_adapter()
    {
        var ads = Objects.Instantiate(LiftPark.adconfig.LoaderTemplates.AdsObject);
        Host.RunFrame(Frame);
        Type[] parts =
        [
            typeof(Adscaller), typeof(MainAdsManagerController), typeof(FBEventHandler), typeof(FB_BannerEventHandler),
            typeof(AdColonyAdsEventHandler), typeof(AdsApplovinEventHandler), typeof(AdsChartboostController),
            typeof(Ads_IrnSHandler), typeof(StartAppEventHandler), typeof(UnityAdsEventHandler),
        ];
        // Types are compared exactly, so a subclass would not count as the part.
        Assert.All(parts, t => Assert.Contains(ads.GetComponents<Component>(), c => c.GetType() == t));
        Assert.Same(ads, Adscaller.instance!.GameObject);
        Assert.Same(ads, MainAdsManagerController.instance!.GameObject);

        SceneManager.LoadScene(SceneTable.Boot);
        Host.Frames(2);
        // The ads object has to outlive a scene change, since its adapters hold the loaded ads.
        Assert.False(ads.IsDestroyed);
    }

    /// <summary>
    /// For "ppxppp" the first two pauses run orders 0 and 1, the switched-off one runs nothing, and
    /// the next continues with 2 before wrapping to 0 and 1. Had the skipped pause moved the cycle,
    /// 2 would be missing.
    /// </summary>
    [Theory]
    // one letter per pause: 'p' a pause with the switch clear, 'x' with checkFull_Pause set
    [InlineData("ppppp", "0,1,2,0,1")]
    [InlineData("ppxppp", "0,1,2,0,1")]
    [InlineData("xxp", "0")]
    [InlineData("pxxxp", "0,1")]
    public void The_pause_cycle_moves_only_when_an_advert_is_asked_for(string pauses, string orders)
    {
        StartAds(recordingManager: true);
        Take();
        foreach (var p in pauses)
        {
            Record.checkFull_Pause = p == 'x';
            Ads.on_pause_AD();
        }
        Assert.Equal(orders.Split(',').Select(o => "manager:order:" + o), Take());
    }

    public enum Placement { SuccessFail, LevelMain, Exit }

    [Theory]
    [InlineData(Placement.SuccessFail, 1)]
    [InlineData(Placement.LevelMain, 0)]
    [InlineData(Placement.Exit, 2)]
    public void Each_placement_runs_its_order_unless_its_switch_is_set_and_leaves_the_pause_alone(Placement placement, int order)
    {
        StartAds(recordingManager: true);
        Take();
        void Call()
        {
            switch (placement)
            {
                case Placement.SuccessFail: Ads.on_fail_sucess_commercial_AD(); break;
                case Placement.LevelMain: Ads.on_levelselection(); break;
                default: Ads.on_exit_AD(); break;
            }
        }

        Call();
        Assert.Equal([$"manager:order:{order}"], Take());

        // Sets the one switch that belongs to the placement under test and clears the other two.
        Record.checkFull_SuccessFail = placement == Placement.SuccessFail;
        Record.checkFull_LevelMain = placement == Placement.LevelMain;
        Record.checkFull_Exit = placement == Placement.Exit;
        Call();
        // Two things are proved by the single order 0: the switched-off placement added nothing,
        // and the earlier placement did not move the pause cycle, which is still at its first
        // step.
        Ads.on_pause_AD();
        Assert.Equal(["manager:order:0"], Take());
    }

    [Fact]
    public void A_second_banner_request_while_the_facebook_banner_is_on_does_nothing()
    {
        StartAds(recordingManager: true);
        Take();
        Ads.show_smartbanner();
        // With the flag clear a request goes to the Facebook adapter even though start-up has
        // already made one.
        Assert.Equal(["fbbanner:load"], Take());
        FbBanner.is_baner_on = true;
        Ads.show_smartbanner();
        Assert.Empty(Take());
    }

    [Fact]
    public void Without_a_facebook_banner_adapter_the_chain_starts_at_admob()
    {
        StartAds(recordingManager: true);
        // Removed after start-up, which has already made its own Facebook request; the chain must
        // look the adapter up again at each request.
        FB_BannerEventHandler.instance = null;
        Take();
        Ads.show_smartbanner();
        Assert.Equal(["admob:banner:create:Banner:Top:ban-1", "admob:banner:load:ban-1"], Take());
    }

    [Fact]
    public void The_banner_chain_goes_from_admob_to_ironsource_on_failure_and_hides_the_others_on_success()
    {
        StartAds(recordingManager: true);
        Take();
        // The Facebook adapter's failure path asks for the AdMob banner.
        Ads.request_admob_smartbanner();
        // The second request finds the first still loading and creates nothing, so one create and
        // one load are expected.
        Ads.request_admob_smartbanner();
        Assert.Equal(["admob:banner:create:Banner:Top:ban-1", "admob:banner:load:ban-1"], Take());

        Banner.FireFailed("No fill");
        Assert.Equal(["irns:banner:load"], Take());
        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill", Log.Lines);
        Assert.False(Ads.checkisbanner);

        Ads.request_admob_smartbanner();
        // The failed view is released before its replacement is made, so no dead banner stays
        // behind.
        Assert.Equal(["admob:banner:destroy", "admob:banner:create:Banner:Top:ban-1", "admob:banner:load:ban-1"], Take());
        Banner.FireLoaded();
        // A loaded AdMob banner takes the place of the others, so those of AppLovin and ironSource
        // are hidden.
        Assert.Equal(["applovin:banner:hide", "irns:banner:hide"], Take());
        Assert.True(Ads.checkisbanner);
        Assert.Contains("HandleAdLoaded event received.", Log.Lines);
    }

    /// <summary>
    /// The four rows cover both answers, with the banner still wanted and with it taken off while
    /// loading.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void An_admob_banner_that_answers_after_it_was_taken_off_stays_hidden_and_moves_no_chain(bool takenOff, bool fills)
    {
        StartAds(recordingManager: true);
        Ads.request_admob_smartbanner();
        if (takenOff) Ads.hide_smartbanner();
        Take();

        if (fills) Banner.FireLoaded();
        else Banner.FireFailed();

        Assert.Equal(fills && !takenOff, Banner.Visible);
        // A fill nobody wants is hidden at once, and a failure nobody waits for does nothing.
        // Without that last case ironSource would load a banner after the game had taken banners
        // off.
        string[] expected = (fills, takenOff) switch
        {
            (true, false) => ["applovin:banner:hide", "irns:banner:hide"],
            (true, true) => ["admob:banner:hide"],
            (false, false) => ["irns:banner:load"],
            _ => [],
        };
        Assert.Equal(expected, Take());
        // Just the banner that filled after being taken off goes further: it is kept, and the next
        // request brings it into view.
        if (!fills || !takenOff) return;

        Ads.request_admob_smartbanner();
        Assert.True(Banner.Visible);
    }

    [Fact]
    public void A_kept_admob_banner_is_shown_again_without_a_new_load()
    {
        StartAds(recordingManager: true);
        Ads.request_admob_smartbanner();
        Take();
        // Until it has loaded there is no AdMob banner to hide or show.
        Ads.hide_smartbanner();
        Ads.show_admob_smartbanner();
        // All three calls come from hide_smartbanner. AdMob is absent because nothing has loaded,
        // and the show adds nothing.
        Assert.Equal(["fbbanner:destroy", "applovin:banner:hide", "irns:banner:hide"], Take());
        Banner.FireLoaded();
        Take();

        Ads.hide_smartbanner();
        Assert.Equal(["fbbanner:destroy", "admob:banner:hide", "applovin:banner:hide", "irns:banner:hide"], Take());
        Assert.False(Banner.Visible);

        Ads.request_admob_smartbanner();
        // The other networks are hidden before the kept banner is shown, so two banners do not
        // overlap.
        Assert.Equal(["applovin:banner:hide", "irns:banner:hide", "admob:banner:show"], Take());
        Assert.True(Banner.Visible);
        // One banner of this size was ever created, so the show reused it.
        Assert.Single(Fakes.Admob.Banners, b => b.Size == AdmobSize.Banner);
    }

    [Fact]
    public void A_rectangle_that_arrives_is_hidden_at_once_and_shown_by_the_next_request()
    {
        StartAds(recordingManager: true);
        Take();
        // A panel opens while the start-up rectangle is still loading: no second load, nothing to show yet,
        // and hiding needs no loaded rectangle.
        Ads.request_admob_mediumrectangle();
        Ads.show_admob_mediumrectangle();
        Assert.Empty(Take());
        Ads.hide_admob_mediumrectangle();
        // The hide goes to the client even though the rectangle has not arrived yet.
        Assert.Equal(["admob:rect:hide"], Take());
        Rect.FireLoaded();
        Assert.False(Rect.Visible);
        // The arriving rectangle is hidden without being asked for, because the panel that wanted
        // it may have closed by then. Showing is left to a new request.
        Assert.Equal(["admob:rect:hide"], Take());

        Ads.request_admob_mediumrectangle();
        Assert.Equal(["admob:rect:show"], Take());
        Assert.True(Rect.Visible);
        Assert.Single(Fakes.Admob.Banners, b => b.Size == AdmobSize.MediumRectangle);
    }

    [Fact]
    public void A_failed_rectangle_waits_for_the_next_request_which_loads_a_new_one()
    {
        StartAds(recordingManager: true);
        Take();
        Rect.FireFailed("timeout");
        Assert.False(Ads.checkisrectangle);
        // Unlike an interstitial, a failed rectangle is not retried by itself.
        Assert.Empty(Take());
        Ads.request_admob_mediumrectangle();
        Assert.Equal(["admob:rect:destroy", "admob:banner:create:MediumRectangle:BottomLeft:rec-1", "admob:rect:load:rec-1"], Take());
    }

    [Fact]
    public void Two_interstitial_failures_in_a_row_retry_once_and_a_success_starts_the_count_again()
    {
        StartAds(recordingManager: true);
        Take();
        Fakes.Admob.Interstitials[^1].FireFailed();
        // The first failure brings the count to 1 and triggers the one automatic retry.
        Assert.Equal(["admob:inter:destroy", "admob:inter:create:int-1", "admob:inter:load:int-1"], Take());
        Fakes.Admob.Interstitials[^1].FireFailed();
        // The second brings it to 2 and the dispatcher stops, so a network without ads is not
        // asked in an endless loop.
        Assert.Empty(Take());
        Assert.Equal(2, Ads.count_intertitialAttempt);
        Assert.False(Ads.checkisinterstitial);

        // An explicit request still goes through at a count of 2, and its success sets the count
        // back to 0.
        Ads.RequestInterstitial();
        Fakes.Admob.Interstitials[^1].FireLoaded();
        Assert.Equal(0, Ads.count_intertitialAttempt);
        Assert.True(Ads.checkisinterstitial);
        Take();
        Fakes.Admob.Interstitials[^1].FireFailed();
        // With the count back at 0 this failure is a first one again and earns a retry.
        Assert.Equal(["admob:inter:destroy", "admob:inter:create:int-1", "admob:inter:load:int-1"], Take());
    }

    [Fact]
    public void An_opening_interstitial_starts_the_next_load()
    {
        StartAds(recordingManager: true);
        Fakes.Admob.Interstitials[^1].FireLoaded();
        Take();
        Ads.show_AdmobInsterstitial();
        // Opening, not showing, releases the interstitial and loads the next. The last entry is
        // still the shown ad here because no new one has been created.
        Fakes.Admob.Interstitials[^1].FireOpening();
        Assert.Equal(["admob:inter:show:int-1", "admob:inter:destroy", "admob:inter:create:int-1", "admob:inter:load:int-1"], Take());
    }

    [Fact]
    public void Several_video_requests_and_one_completed_video_grant_one_reward()
    {
        StartAds(recordingManager: true);
        Take();
        Ads.RequestVideo();
        Ads.RequestVideo();
        Ads.RequestVideo();
        // The video object is shared by all requests, so a handler added per request would grant
        // three rewards for one video.
        Assert.Equal(1, Fakes.Admob.Video.RewardedHandlers);
        Fakes.Admob.Video.FireLoaded();
        Assert.True(Ads.checkisvideo);
        Ads.show_AdmobVideo();
        Fakes.Admob.Video.FireRewarded();
        Assert.Equal(["admob:video:load:vid-1", "admob:video:load:vid-1", "admob:video:load:vid-1", "admob:video:show", "manager:reward"], Take());
    }

    /// <summary>
    /// A key names the unit and the event. The rectangle uses the same texts as the banner, while
    /// interstitial and video have their own.
    /// </summary>
    public static TheoryData<string, string> EventLines() => new()
    {
        { "banner opened", "HandleAdOpened event received" },
        { "banner closed", "HandleAdClosed event received" },
        { "banner left", "HandleAdLeftApplication event received" },
        { "rect failed", "HandleFailedToReceiveAd event received with message: Internal error" },
        { "rect loaded", "HandleAdLoaded event received." },
        { "inter loaded", "HandleInterstitialLoaded admob event received." },
        { "inter failed", "HandleInterstitialFailedToLoad admob event received with message: Internal error" },
        { "inter opened", "HandleInterstitialOpened admob event received" },
        { "inter closed", "HandleInterstitialClosed admob event received" },
        { "inter left", "HandleInterstitialLeftApplication admob event received" },
        { "video loaded", "HandleVideoLoaded admob event received." },
        { "video failed", "HandleVideoFailedToLoad admob event received with message: Internal error" },
        { "video opened", "HandleVideoOpened admob event received" },
        { "video closed", "HandleVideoClosed admob event received" },
        { "video left", "HandleVideoLeftApplication admob event received" },
    };

    [Theory]
    [MemberData(nameof(EventLines))]
    public void Every_admob_event_writes_its_line(string what, string line)
    {
        StartAds(recordingManager: true);
        Ads.request_admob_smartbanner();
        Ads.RequestVideo();
        // Both units are taken before the event, as a failing or opening interstitial is replaced
        // by a new one.
        var inter = Fakes.Admob.Interstitials[^1];
        var video = Fakes.Admob.Video;
        // Clears the lines of start-up and of the requests above.
        Log.Clear();
        switch (what)
        {
            case "banner opened": Banner.FireOpening(); break;
            case "banner closed": Banner.FireClosed(); break;
            case "banner left": Banner.FireLeftApplication(); break;
            case "rect failed": Rect.FireFailed("Internal error"); break;
            case "rect loaded": Rect.FireLoaded(); break;
            case "inter loaded": inter.FireLoaded(); break;
            case "inter failed": inter.FireFailed("Internal error"); break;
            case "inter opened": inter.FireOpening(); break;
            case "inter closed": inter.FireClosed(); break;
            case "inter left": inter.FireLeftApplication(); break;
            case "video loaded": video.FireLoaded(); break;
            case "video failed": video.FireFailed("Internal error"); break;
            case "video opened": video.FireOpening(); break;
            case "video closed": video.FireClosed(); break;
            case "video left": video.FireLeftApplication(); break;
        }
        // Exactly one line is allowed, so the retry after a failed interstitial must not log
        // anything of its own.
        Assert.Equal([line], Log.Lines);
    }

    [Fact]
    public void Without_an_admob_client_requests_do_nothing_and_say_so_once()
    {
        // Removed before start-up, so the requests made there meet the missing client too.
        PlatformClients.Admob = null;
        StartAds(recordingManager: true);
        Ads.request_admob_smartbanner();
        Ads.RequestVideo();
        Ads.RequestInterstitial();
        Ads.show_AdmobVideo();
        Ads.show_AdmobInsterstitial();
        Ads.hide_smartbanner();
        // Start-up and the six calls above all lack a client, yet the notice is written once.
        Assert.Single(Log.Lines, l => l == "AdMob: no client on this platform, its ads stay off");
        Assert.DoesNotContain(Fakes.Calls, c => c.StartsWith("admob:", StringComparison.Ordinal));
    }

    /// <summary>A client library whose banner creation fails the first time.</summary>
    private sealed class FlakyAdmob(FakeAdmob inner) : IAdmobClient
    {
        public int Failures { get; set; } = 1;
        public IAdmobRewardedVideo RewardedVideo => inner.RewardedVideo;
        public IAdmobInterstitial CreateInterstitial(string adUnitId) => inner.CreateInterstitial(adUnitId);

        public IAdmobBannerView CreateBanner(string adUnitId, AdmobSize size, AdmobPosition position)
        {
            // The count is tested before it drops: the first call sees 1 and throws, the second
            // sees 0 and passes.
            if (Failures-- > 0) throw new InvalidOperationException("not initialised");
            return inner.CreateBanner(adUnitId, size, position);
        }
    }

    [Fact]
    public void A_client_that_throws_is_logged_and_does_not_block_the_next_request()
    {
        StartAds(recordingManager: true);
        // Swapped in after start-up, so the banner request below is the first to meet the failure.
        // It also relies on the dispatcher reading the client at each request.
        PlatformClients.Admob = new FlakyAdmob(Fakes.Admob);
        Take();
        Ads.request_admob_smartbanner();
        Assert.Contains(Log.Lines, l => l == "AdMob: banner request failed: InvalidOperationException: not initialised");
        Ads.request_admob_smartbanner();
        // The failed attempt never reached the fake, so a single create and load remain. They show
        // that the dispatcher did not go on believing a banner was loading.
        Assert.Equal(["admob:banner:create:Banner:Top:ban-1", "admob:banner:load:ban-1"], Take());
    }

    [Fact]
    public void The_first_ad_call_resets_the_interstitial_state_and_shows_the_startapp_splash()
    {
        StartAds(recordingManager: true);
        // Raises the attempt count to 1, so that the reset to 0 below has something to undo.
        Fakes.Admob.Interstitials[^1].FireFailed();
        Take();
        var events = new List<AdEvent>();
        // Subscribed after start-up, so the events of the first requests stay out of the list.
        AdEvents.Subscribe(events.Add);
        Ads.request_firstadscaller();
        Assert.Equal(0, Ads.count_intertitialAttempt);
        Assert.False(Ads.checkisinterstitial);
        Assert.Equal(["startapp:splash"], Take());
        Assert.Equal(["Show Startapp Splash"], AdEventLines.Adapter(events));
    }
}

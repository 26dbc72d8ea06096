/*
 * Drives the ad inspector over the real Adscaller and scripted network adapters, and judges it by
 * label texts, button clicks and recorded adapter calls. The constructor installs the inspector
 * before the ads object starts, then empties the call list, so a test sees only what it caused.
 * Tests reach a page through OpenOn and read it through Label. A fake's ready flag raises no
 * event, so a test that flips one with the page open runs the host for AdInspector.PollSeconds
 * before it reads the result.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using LiftPark.adconfig;
using LiftPark.adinspector;
using LiftPark.ads;
using LiftPark.game.ui;

namespace LiftPark.Tests.Ads;

/// <summary>The ad inspector on the headless host, frame by frame: what it shows, its buttons, and what it keeps from the game.</summary>
public sealed class AdInspectorTests : AdManagerTestHost
{
    private readonly AdInspector inspector;
    private readonly Adscaller ads;

    /// <summary>
    /// The ids must be on the record before StartAds, because start-up already creates an AdMob
    /// interstitial with them; one test fires that object without requesting another.
    /// </summary>
    public AdInspectorTests()
    {
        Record.AdmobInter = "int-1";
        Record.AdmobVideo = "vid-1";
        Record.UnityId = "unity-7";
        inspector = AdInspector.Install();
        ads = StartAds();
        Take();
    }

    private HeadlessBackend Backend => Host.Headless();

    private void Press(KeyCode key)
    {
        Backend.TapKey(key);
        Host.RunFrame(Frame);
        Host.RunFrame(Frame);
    }

    /// <summary>
    /// The inspector's key is a toggle, so it is pressed only when the inspector is closed; a
    /// second press would close it again.
    /// </summary>
    private void OpenOn(string tab)
    {
        if (!inspector.IsOpen) Press(AdInspector.Key);
        Host.ClickButton("Tab" + tab);
    }

    /// <summary>
    /// Throws with the label's name when the text is missing, so a renamed label fails by name and
    /// not as a null reference.
    /// </summary>
    private string Label(string name) => Host.FindText(name)?.Value ?? throw new InvalidOperationException($"no label {name}");

    [Fact]
    public void F10_opens_and_closes_it_Escape_closes_it_and_game_time_runs_on_under_it()
    {
        Assert.False(inspector.IsOpen);
        Press(AdInspector.Key);
        Assert.True(inspector.IsOpen);
        var before = Time.TimeSinceStart;
        Host.Seconds(1f);
        Assert.Equal(1f, Time.TimeSinceStart - before, 2);
        Press(AdInspector.Key);
        Assert.False(inspector.IsOpen);
        Press(AdInspector.Key);
        Press(KeyCode.Escape);
        Assert.False(inspector.IsOpen);
        Assert.DoesNotContain("AD INSPECTOR", Host.VisibleTexts());
    }

    /// <summary>
    /// The test canvas takes the sort order of the simulated ad overlay, so the inspector is
    /// checked against that layer and not just against an ordinary game screen.
    /// </summary>
    [Fact]
    public void It_lies_over_every_canvas_and_nothing_under_it_gets_a_click_a_key_or_the_back_key()
    {
        var screen = UiKit.Canvas("Screen", sortOrder: LiftPark.Desktop.Simulated.OverlayCanvas.SortOrder);
        var backs = 0;
        screen.GetComponent<Canvas>()!.OnBack = () => backs++;
        var clicks = 0;
        UiKit.Button("Under", screen.Transform, "Under", Vector2.Zero, new Vector2(300, 120), Palette.Info).OnClick.AddListener(() => clicks++);
        var keys = screen.AddComponent<KeyWatcher>();
        Host.RunFrame(Frame);
        // Taken while the button is still reachable: once the inspector covers it, ButtonCentre
        // throws, as asserted further down.
        var centre = Host.ButtonCentre("Under");

        Press(AdInspector.Key);
        // The key and the stick are held and not released in this test, so the same input that
        // must be hidden now has to reach the watcher once the inspector closes.
        Backend.KeyDown(KeyCode.W);
        Backend.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        Host.Frames(3);
        Backend.ClickAt(centre);
        Host.Frames(2);
        Press(KeyCode.Return);
        Assert.Equal((0, 0), (keys.Held, clicks));
        Assert.Throws<InvalidOperationException>(() => Host.ButtonCentre("Under"));
        // Escape must close the inspector and be used up there; if it also reached the canvas,
        // backs would be 1.
        Press(KeyCode.Escape);
        Assert.Equal(0, backs);
        Assert.False(inspector.IsOpen);

        Host.Frames(2);
        Assert.True(keys.Held > 0);
        Host.ClickButton("Under");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Counts the frames in which it sees W held or a nonzero vertical axis, so zero means that
    /// neither the keyboard nor the gamepad leaked through.
    /// </summary>
    private sealed class KeyWatcher : MonoBehaviour
    {
        public int Held;
        protected override void Update()
        {
            if (Input.GetKey(KeyCode.W) || Input.GetAxis("Vertical") != 0) Held++;
        }
    }

    [Fact]
    public void The_networks_page_shows_each_networks_state_its_last_load_with_latency_and_its_counts()
    {
        OpenOn("Networks");
        ads.RequestInterstitial();
        // The half second between the request and the fill is what the page must report as 500 ms.
        Host.Seconds(0.5f);
        Fakes.Admob.Interstitials[^1].FireLoaded();
        // This flag changes without an ad event, so the wait of PollSeconds below is what lets the
        // page pick it up.
        AppLovin.InterReady = true;
        Host.Seconds(AdInspector.PollSeconds);

        var admob = Label("AdMobState");
        Assert.Contains("client yes · adapter yes", admob);
        Assert.Contains("ready: interstitial yes, video no, banner no, native no", admob);
        Assert.Contains("last load: interstitial filled in 500 ms", admob);
        Assert.Contains("requests 3 · fills 1 · no fills 0", admob);
        Assert.Contains("interstitial int-1", admob);
        Assert.Contains("ready: interstitial yes, video no", Label("AppLovinState"));
        Assert.Contains("game id unity-7", Label("Unity AdsState"));
        Assert.Contains("last load: none", Label("ChartboostState"));
    }

    /// <summary>
    /// Each row holds a network, a button caption and the call expected from its adapter. The show
    /// rows work only because the test marks those four ads ready first.
    /// </summary>
    public static TheoryData<string, string, string> Buttons() => new()
    {
        { "AdMob", "Load interstitial", "admob:inter:load:int-1" },
        { "AdMob", "Load video", "admob:video:load:vid-1" },
        { "Facebook", "Load interstitial", "fb:load" },
        { "AppLovin", "Load video", "applovin:video:load" },
        { "Chartboost", "Load interstitial", "cb:load" },
        { "ironSource", "Load video", "irns:video:load" },
        { "AdColony", "Load interstitial", "adcolony:load" },
        { "Startapp", "Load interstitial", "startapp:load" },
        { "AppLovin", "Show interstitial", "applovin:show" },
        { "Chartboost", "Show video", "cb:video:show" },
        { "Unity Ads", "Show interstitial", "unityad:show" },
        { "Facebook", "Show interstitial", "fb:show" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_networks_button_asks_its_adapter_as_a_test_device_would(string network, string button, string call)
    {
        // Set before the page opens, since the show button of an ad that is not ready cannot be
        // clicked.
        AppLovin.InterReady = Chartboost.VideoReady = Unity.InterReady = true;
        Fb.is_Available_Interest = true;
        OpenOn("Networks");
        Take();
        Host.ClickButton($"{network} {button}");
        Assert.Contains(call, Take());
    }

    /// <summary>
    /// The first click must throw because nothing has loaded. After the fill and one poll the same
    /// button works, and exactly one show event must carry the inspector's own placement, which
    /// keeps these shows apart from the game's.
    /// </summary>
    [Fact]
    public void A_show_button_is_usable_only_while_its_ad_is_ready_and_its_show_is_for_the_inspectors_placement()
    {
        var shows = new List<AdEvent>();
        AdEvents.Subscribe(e => { if (e.Kind == AdEventKind.Show) shows.Add(e); });
        OpenOn("Networks");
        Assert.Throws<InvalidOperationException>(() => Host.ClickButton("AdMob Show interstitial"));

        Fakes.Admob.Interstitials[^1].FireLoaded();
        Host.Seconds(AdInspector.PollSeconds);
        Take();
        Host.ClickButton("AdMob Show interstitial");

        Assert.Equal(["admob:inter:show:int-1"], Take());
        Assert.Equal((AdNames.AdMob, AdNames.Inspector), (shows.Single().Network, shows.Single().Placement));
    }

    [Fact]
    public void The_configuration_page_shows_the_documents_orders_with_unknown_tokens_marked_switches_and_the_banner_chain()
    {
        // The middle token names no network, so the page must keep it in its place and mark it
        // with a question mark. The line break in the expected text proves that nothing follows
        // the last token.
        SetOrder(0, "admob,zzz,fb");
        Record.checkFull_Pause = true;
        ConfigDocuments.Applied(XMLType.local, "/data/Data.xml");
        ConfigDocuments.Failed(XMLType.Acount, "http://example.test/a.xml", "timed out");
        OpenOn("Configuration");

        var documents = Label("Documents");
        Assert.Contains("packaged: applied at ", documents);
        Assert.Contains(" from /data/Data.xml", documents);
        Assert.Contains("from http://example.test/a.xml: timed out", documents);
        // No outcome was recorded for this document, so it must read as not asked and not as
        // failed.
        Assert.Contains("game: not asked", documents);
        Assert.Contains("0 start: admob → zzz ? → fb\n", Label("Orders"));
        Assert.Contains("checkFull_Pause: on\n", Label("Switches"));
        Assert.Contains("checkFull_Exit: off\n", Label("Switches"));
        Assert.Contains("Facebook: not wanted", Label("Banners"));
        Assert.Contains("on screen: none", Label("Banners"));
    }

    [Fact]
    public void The_waterfall_page_lists_the_last_walks_newest_first_and_keeps_twenty()
    {
        SetOrder(0, "fb,applovin");
        AppLovin.InterReady = true;
        // These 21 walks and the exit below make 22, so the oldest must drop out for WalkCount to
        // equal KeptWalks. The exit is switched off and asks no network, yet it still counts as a
        // walk and comes first as Walk0.
        for (var i = 0; i < 21; i++) ads.on_levelselection();
        Record.checkFull_Exit = true;
        ads.on_exit_AD();
        OpenOn("Waterfall");

        // Only the end of the row is compared, which leaves whatever stands before the placement
        // name unchecked.
        Assert.EndsWith("exit (interstitial): nothing asked — nothing (switched off)", Label("Walk0"));
        Assert.EndsWith("level selection (interstitial): Facebook load asked → AppLovin shown — AppLovin", Label("Walk1"));
        Assert.Equal(AdInspectorLog.KeptWalks, inspector.Log.WalkCount);
    }

    [Fact]
    public void A_frame_with_no_ad_event_allocates_nothing_with_the_inspector_closed_or_open()
    {
        Assert.Equal(0, SteadyAllocation.Bytes(() => Host.RunFrame(Frame)));
        Press(AdInspector.Key);
        foreach (var tab in new[] { "Configuration", "Networks", "Waterfall" })
        {
            Host.ClickButton("Tab" + tab);
            // The tab name is paired with the byte count so that a failure says which page
            // allocated.
            Assert.Equal((tab, 0L), (tab, SteadyAllocation.Bytes(() => Host.RunFrame(Frame))));
        }
    }
}

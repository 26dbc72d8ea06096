/*
 * Runs the simulated banners in a headless host and checks them as a player would meet them: by
 * visible texts, positions, keys and clicks. Create hides the differences between the networks
 * behind a BannerRig with Load, Hide and Show, and tests of one network's own behaviour use its
 * client directly. The usual path is StartHost, load, run the host past the latency, then look at
 * the screen. Time moves only through the Host calls, so the seconds given there decide whether an
 * answer has arrived.
 */
using System.Numerics;
using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Desktop;

/// <summary>The simulated banners: real strips over the game, where the network puts them, hidden, shown and destroyed as told.</summary>
public sealed class SimulatedBannersTests : LoaderTest
{
    /// <summary>
    /// No spread means that an answer comes 0.3 seconds after the request. The waits in the tests
    /// rest on this: 0.25 is too early, 0.35 and 0.4 are late enough.
    /// </summary>
    private static readonly SimulatedAdSettings Quick = new() { LatencySeconds = 0.3, LatencySpread = 0 };

    /// <summary>A banner of one network: load it (it comes on screen by itself, or is shown as the network's client does), hide, show.</summary>
    private sealed record BannerRig(string Title, string Network, Action Load, Action Hide, Action Show, List<string> Events);

    /// <summary>
    /// These names are matched by the switch in Create. A name without a case of its own ends in
    /// the default branch and gives the AppLovin banner.
    /// </summary>
    public static TheoryData<string> Banners => ["admob banner", "admob rectangle", "facebook banner", "ironsource banner", "applovin banner"];

    private static BannerRig Create(string name)
    {
        var events = new List<string>();
        var dice = new Random(3);
        switch (name)
        {
            case "admob banner":
            case "admob rectangle":
            {
                // Both AdMob cases share this branch; the size, position and title follow from the
                // one flag.
                var rectangle = name.EndsWith("rectangle", StringComparison.Ordinal);
                var view = new SimulatedAdmob(Quick, dice).CreateBanner("unit", rectangle ? AdmobSize.MediumRectangle : AdmobSize.Banner,
                    rectangle ? AdmobPosition.BottomLeft : AdmobPosition.Top);
                view.Loaded += () => events.Add("loaded");
                return new BannerRig(rectangle ? "AdMob medium rectangle" : "AdMob banner", "AdMob", view.LoadAd, view.Hide, view.Show, events);
            }
            case "facebook banner":
            {
                var banner = new SimulatedNetwork("Facebook", Quick, dice).CreateBanner("fb-banner", 50);
                banner.Loaded += () => events.Add("loaded");
                banner.Impression += () => events.Add("impression");
                // Facebook's banner waits for ShowAtTop after loading, and Hide does nothing in
                // this rig. "asked" is added after LoadAd returns, so an answer given inside
                // LoadAd would put "loaded" before it.
                return new BannerRig("Facebook banner", "Facebook", () => { banner.LoadAd(); events.Add("asked"); }, () => { }, banner.ShowAtTop, events);
            }
            case "ironsource banner":
            {
                var client = new SimulatedIronSource(Quick, dice);
                // Init has to come before LoadBanner; without it a load is only logged and never
                // answered.
                client.Init("key");
                client.BannerLoaded += () => events.Add("loaded");
                return new BannerRig("ironSource banner", "ironSource", client.LoadBanner, client.HideBanner, client.DisplayBanner, events);
            }
            default:
            {
                var client = new SimulatedAppLovin(Quick, dice);
                // The raw event names go into the list. ShowBanner serves as both Load and Show,
                // and the call with (0, 0) brings back a hidden banner.
                client.SetEventReceiver("MainMenu", events.Add);
                return new BannerRig("AppLovin banner", "AppLovin", () => client.ShowBanner(IAppLovinClient.TopPosition, IAppLovinClient.TopPosition),
                    client.HideAd, () => client.ShowBanner(0, 0), events);
            }
        }
    }

    /// <summary>
    /// Looks for a text equal to the network's name, not one that merely contains it, so an ad line
    /// mentioning the name does not count.
    /// </summary>
    private bool Visible(string network) => Host.VisibleTexts().Contains(network);

    // banner → the top inset the game's screens get while it is on screen (the rectangle is not a top strip).
    [Theory]
    [InlineData("admob banner", 75f)]
    [InlineData("ironsource banner", 75f)]
    [InlineData("applovin banner", 75f)]
    [InlineData("admob rectangle", 0f)]
    public void The_screens_make_room_for_a_top_banner_while_it_is_on_screen(string name, float inset)
    {
        StartHost();
        var ui = Host.GetSystem<UISystem>()!;
        var rig = Create(name);
        rig.Load();
        Host.Seconds(0.4f);
        Assert.True(Visible(rig.Network));
        Assert.Equal(inset, ui.TopInset);
        rig.Hide();
        // The inset is read after a frame has run. It must fall to 0 on hiding and return on
        // showing, otherwise the screens would keep a gap or lie under the strip.
        Host.Frames(1);
        Assert.Equal(0f, ui.TopInset);
        rig.Show();
        Host.Frames(1);
        Assert.Equal(inset, ui.TopInset);
    }

    [Fact]
    public void A_facebook_banner_takes_its_own_height_and_gives_it_back_when_destroyed()
    {
        StartHost();
        var ui = Host.GetSystem<UISystem>()!;
        var banner = new SimulatedNetwork("Facebook", Quick, new Random(3)).CreateBanner("fb-banner", 50);
        banner.LoadAd();
        Host.Seconds(0.4f);
        banner.ShowAtTop();
        Host.Frames(1);
        // The inset equals the height of 50 passed to CreateBanner, where the other top banners
        // take 75.
        Assert.Equal(50f, ui.TopInset);
        banner.Dispose();
        Host.Frames(1);
        Assert.Equal(0f, ui.TopInset);
    }

    [Theory]
    [MemberData(nameof(Banners))]
    public void A_loaded_banner_is_a_strip_with_the_networks_name_and_an_ad_line_that_hides_and_shows(string name)
    {
        StartHost();
        var rig = Create(name);
        rig.Load();
        // At 0.25 seconds the answer is still on its way; the next step brings the total to 0.35.
        Host.Seconds(0.25f);
        Assert.False(Visible(rig.Network));
        Host.Seconds(0.1f);
        // A loaded Facebook banner must still be off screen until it is shown.
        if (name == "facebook banner")
        {
            Assert.False(Visible(rig.Network));
            rig.Show();
        }
        Assert.True(Visible(rig.Network), string.Join(" | ", Host.VisibleTexts()));
        Assert.Contains(Host.VisibleTexts(), t => t.Contains(": ", StringComparison.Ordinal));
        // The canvas is found by the rig's title, so the titles in Create must equal the names
        // that the clients give their banner objects.
        Assert.Equal(SimulatedBannerView.SortOrder, GameObject.Find(rig.Title)!.GetComponent<Canvas>()!.SortOrder);
        // The rest needs a working Hide, which the Facebook rig does not have.
        if (name == "facebook banner") return;

        // No frame is run between these calls, so hiding and showing must take effect at once.
        rig.Hide();
        Assert.False(Visible(rig.Network));
        rig.Show();
        Assert.True(Visible(rig.Network));
    }

    [Theory]
    [InlineData(AdmobSize.Banner, AdmobPosition.Top)]
    [InlineData(AdmobSize.MediumRectangle, AdmobPosition.BottomLeft)]
    public void AdMob_puts_its_banner_at_the_top_and_the_rectangle_at_the_bottom_left(AdmobSize size, AdmobPosition position)
    {
        StartHost();
        new SimulatedAdmob(Quick, new Random(1)).CreateBanner("unit", size, position).LoadAd();
        Host.Seconds(0.35f);
        var screen = Host.Backend.ScreenSize;
        var centre = Host.ButtonCentre(SimulatedBannerView.StripName);
        // Sizes are given for a screen 720 units high and y grows downwards. At a height of 1440
        // the scale is 2, so the centre of the top strip, 37.5 units down, lies at 75 pixels. The
        // rectangle's centre is 150 units from the left and 125 from the bottom.
        var scale = screen.Y / 720f;
        var expected = position == AdmobPosition.Top
            ? new Vector2(screen.X / 2, 37.5f * scale)
            : new Vector2(150 * scale, screen.Y - 125 * scale);
        Assert.True(Vector2.Distance(expected, centre) < 1, $"centre {centre}, expected {expected}");
    }

    /// <summary>
    /// A panel pops up on its timer while the player is still tapping the arrows to drive: the arrows walk the panel's
    /// buttons, but never onto the banner above it, so the Enter meant for OK cannot click the ad.
    /// </summary>
    [Fact]
    public void Arrow_keys_from_a_panel_never_select_the_banner_so_Enter_cannot_click_it()
    {
        StartHost();
        var banner = new SimulatedNetwork("Facebook", Quick, new Random(3)).CreateBanner("fb-banner", 50);
        var clicks = new List<string>();
        banner.Clicked += () => clicks.Add("banner");
        banner.LoadAd();
        Host.Seconds(0.4f);
        banner.ShowAtTop();
        // The panel is opened after the banner is on screen, so the strip is already there as a
        // possible target for the arrows.
        var panel = LiftPark.game.ui.UiKit.Canvas("Panel", sortOrder: 20);
        LiftPark.game.ui.UiKit.Button("OkButton", panel.Transform, "OK", Vector2.Zero, new Vector2(230, 80), LiftPark.game.ui.Palette.Confirm)
            .OnClick.AddListener(() => clicks.Add("ok"));
        Host.Frames(2);
        var keys = Host.Headless();
        // Up is tried repeatedly because the banner lies above the panel, and sideways moves are
        // mixed in to try other ways there. The check runs after each key, so a brief stop on the
        // banner would fail too.
        foreach (var k in new[] { KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow })
        {
            keys.TapKey(k);
            Host.Frames(2);
            Assert.NotEqual(SimulatedBannerView.StripName, Host.GetSystem<UISystem>()!.SelectedButton?.GameObject.Name);
        }
        // Exactly one "ok" shows that the selection ended on the panel's button and that the
        // arrows clicked nothing.
        keys.TapKey(KeyCode.Return);
        Host.Frames(2);
        Assert.Equal(["ok"], clicks);
        // The mouse still reaches it.
        Host.ClickButton(SimulatedBannerView.StripName);
        Assert.Equal(["ok", "banner"], clicks);
    }

    [Fact]
    public void A_click_on_an_AdMob_banner_opens_nothing_and_reports_the_landing_page_opened_and_closed()
    {
        StartHost();
        var view = new SimulatedAdmob(Quick, new Random(1)).CreateBanner("unit", AdmobSize.Banner, AdmobPosition.Top);
        var events = new List<string>();
        view.Opening += () => events.Add("opening");
        view.LeftApplication += () => events.Add("left");
        view.Closed += () => events.Add("closed");
        view.LoadAd();
        Host.Seconds(0.35f);
        Host.ClickButton(SimulatedBannerView.StripName);
        // The game gets the same three callbacks in this order although no page opens; anything it
        // paused on Opening can therefore resume on Closed.
        Assert.Equal(["opening", "left", "closed"], events);
        Assert.Contains(Log.Lines, l => l.Contains("nothing is opened on the desktop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_and_a_load_in_flight_never_answers()
    {
        StartHost();
        var admob = new SimulatedAdmob(Quick, new Random(1));
        var shown = admob.CreateBanner("unit", AdmobSize.Banner, AdmobPosition.Top);
        shown.LoadAd();
        Host.Seconds(0.35f);
        shown.Destroy();
        // A frame is run after Destroy before the object is looked up.
        Host.RunFrame(Frame);
        Assert.Null(GameObject.Find("AdMob banner"));

        var loading = admob.CreateBanner("unit", AdmobSize.Banner, AdmobPosition.Top);
        var events = new List<string>();
        loading.Loaded += () => events.Add("loaded");
        loading.LoadAd();
        // Destroyed before any time has passed, so the request is still open. The full second
        // afterwards is well beyond the 0.3 second latency and would expose a late answer.
        loading.Destroy();
        Host.Seconds(1);
        Assert.Empty(events);
        Assert.False(Visible("AdMob"));
    }

    [Fact]
    public void A_banner_hidden_while_it_loads_stays_hidden_when_it_arrives()
    {
        StartHost();
        var appLovin = new SimulatedAppLovin(Quick, new Random(1));
        appLovin.ShowBanner(IAppLovinClient.TopPosition, IAppLovinClient.TopPosition);
        // Hidden before the ad has arrived. The client has to remember this, or the arrival would
        // put the banner on screen.
        appLovin.HideAd();
        Host.Seconds(0.5f);
        Assert.False(appLovin.BannerVisible);
        Assert.False(Visible("AppLovin"));
        // The banner appears without further waiting, so the ad that arrived while hidden was kept
        // and no new request is needed.
        appLovin.ShowBanner(IAppLovinClient.TopPosition, IAppLovinClient.TopPosition);
        Assert.True(Visible("AppLovin"));
    }

    [Fact]
    public void The_Facebook_banner_is_as_high_as_asked_and_counts_one_impression_when_shown()
    {
        StartHost();
        var rig = Create("facebook banner");
        rig.Load();
        Host.Seconds(0.35f);
        rig.Show();
        // The second call finds the banner already on screen and must not count another
        // impression.
        rig.Show();
        Assert.Equal(["asked", "loaded", "impression"], rig.Events);
        var strip = GameObject.Find(SimulatedBannerView.StripName)!.GetComponent<UIRect>()!;
        Assert.Equal(50, strip.Size.Y);
    }

    [Fact]
    public void An_ironSource_banner_that_fails_reports_the_error_and_shows_nothing()
    {
        StartHost();
        // A fill of 0 means that no request gets an ad, so the failure is certain whatever the
        // seed.
        var client = new SimulatedIronSource(new SimulatedAdSettings { LatencySeconds = 0.1, LatencySpread = 0, Fill = 0 }, new Random(1));
        string? error = null;
        client.BannerLoadFailed += e => error = e;
        // Before Init the call leaves a log line and nothing else; the error callback stays silent
        // even after the latency has passed.
        client.LoadBanner();
        Host.Seconds(0.2f);
        Assert.Null(error);
        Assert.Contains(Log.Lines, l => l.Contains("before Init", StringComparison.Ordinal));
        // The same load after Init does get an answer, the "No Fill" error, and no banner becomes
        // visible.
        client.Init("key");
        client.LoadBanner();
        Host.Seconds(0.2f);
        Assert.Equal("No Fill", error);
        Assert.False(client.BannerVisible);
    }
}

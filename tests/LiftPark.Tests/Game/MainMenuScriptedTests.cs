/*
 * Drives the main menu through clicks, the back key and direct calls on its component, and checks
 * the overlays, the cash label, the delayed scene load, the outgoing links and quitting. The
 * constructor opens the scene, so each test starts with the menu loaded. Menu and Loader look up
 * the live object at each use instead of keeping a reference. Cash and the privacy flag pass
 * through PlayerPrefs, which the tests write or read directly.
 */
using Engine;
using LiftPark.game;
using LiftPark.game.ui;

namespace LiftPark.Tests.Game;

public sealed class MainMenuScriptedTests : GameTest
{
    public MainMenuScriptedTests() => Open(SceneTable.MainMenu);

    private static MainMenuScripted Menu => Find<MainMenuScripted>();
    private static LiftPark.adconfig.ReaderXMLController Loader => LiftPark.adconfig.ReaderXMLController.instance!;

    /// <summary>
    /// Reads the panel's own active flag, not that of its parents.
    /// </summary>
    private bool Shown(string panel) => Named(panel).ActiveSelf;

    [Fact]
    public void Fresh_install_shows_zero_cash_and_no_overlay()
    {
        Assert.Equal("$ 0", Menu.totalearning!.Value);
        foreach (var panel in new[] { "SettingsPanel", "ExitPanel", "PrivacyPolicyPanel", "WatchVideo", "Loading" })
            Assert.False(Shown(panel), panel);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(250, "$ 250")]
    [InlineData(-50, "$ -50")]
    [InlineData(int.MaxValue, "$ 2147483647")]
    public void Cash_label_follows_the_store_every_frame(int stored, string shown)
    {
        // The store changes without the menu being told and only one frame follows, so the label
        // has to be read again from PlayerPrefs within that frame.
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, stored);
        host.Frames(1);
        Assert.Equal(shown, Menu.totalearning!.Value);
    }

    /// <summary>
    /// The rule depends on how many overlays are open: none opens ExitPanel, exactly one closes
    /// that one, and two, such as WatchVideo with ExitPanel, both stay as they are.
    /// </summary>
    public static TheoryData<string[], string[]> BackKeyCases => new()
    {
        // overlays opened through the menu's own operations → overlays open after one back-key press
        { [], ["ExitPanel"] },
        { ["WatchVideo"], [] },
        { ["ExitPanel"], [] },
        { ["SettingsPanel"], [] },
        { ["PrivacyPolicyPanel"], [] },
        { ["WatchVideo", "ExitPanel"], ["WatchVideo", "ExitPanel"] },
        { ["SettingsPanel", "PrivacyPolicyPanel"], ["SettingsPanel", "PrivacyPolicyPanel"] },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void Back_key_closes_the_one_open_overlay_or_opens_the_exit_panel(string[] open, string[] openAfter)
    {
        foreach (var panel in open) OpenOverlay(panel);
        Escape();
        // All four panels are compared, so an overlay that opens unexpectedly fails the test just
        // as a missing one does.
        foreach (var panel in new[] { "SettingsPanel", "ExitPanel", "PrivacyPolicyPanel", "WatchVideo" })
            Assert.Equal(openAfter.Contains(panel), Shown(panel));
    }

    [Fact]
    public void Back_key_walks_from_settings_to_the_exit_panel_and_out()
    {
        Menu.SettignsPanelTrue();
        Escape();
        Assert.False(Shown("SettingsPanel"));
        Escape();
        Assert.True(Shown("ExitPanel"));
        Escape();
        Assert.False(Shown("ExitPanel"));
    }

    [Fact]
    public void Back_key_on_the_privacy_panel_does_not_count_as_seen()
    {
        Menu.PrivacyPolicyShowPanel();
        Escape();
        // The back key hides the panel but leaves the stored flag at 0; only the later
        // PrivacyPolicyHidePanel call brings it to 1.
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.privacypolicy));
        Menu.PrivacyPolicyShowPanel();
        Menu.PrivacyPolicyHidePanel();
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.privacypolicy));
    }

    [Theory]
    [InlineData("Settings", "SettingsPanel", "Done")]
    [InlineData("Privacy", "PrivacyPolicyPanel", "Accept")]
    [InlineData("FreeCash", "WatchVideo", "Close")]
    [InlineData("quitbutton", "ExitPanel", "NoQuit")]
    public void Each_menu_button_opens_its_overlay_and_the_overlay_button_closes_it(string button, string panel, string close)
    {
        host.ClickButton(button);
        Assert.True(Shown(panel));
        // The throw shows that the open overlay keeps the menu button behind it from being
        // clicked.
        Assert.Throws<InvalidOperationException>(() => host.ClickButton("playbutton"));
        host.ClickButton(close);
        Assert.False(Shown(panel));
        // The back key opens ExitPanel only when no overlay is open, so this also proves that the
        // close button left nothing behind.
        Escape();
        Assert.True(Shown("ExitPanel"));
    }

    [Fact]
    public void Play_loads_the_vehicle_selection_45_seconds_later_whatever_happens_meanwhile()
    {
        host.ClickButton("playbutton");
        Assert.True(Shown("Loading"));
        host.Seconds(20f);
        Escape();
        Menu.SettignsPanelTrue();
        Escape();
        // 20 + 24.8 s is still short of 45 s, and the next 0.2 s reaches it. The back key and the
        // settings panel in between must neither cancel the wait nor start it again.
        host.Seconds(24.8f);
        Assert.Equal(SceneTable.MainMenu, ActiveScene);
        host.Seconds(0.2f);
        Assert.Equal(SceneTable.VehicleSelection, ActiveScene);
    }

    [Fact]
    public void Loading_bar_moves_for_the_whole_wait()
    {
        Menu.Play();
        var overlay = Named("Loading").GetComponent<LoadingOverlay>()!;
        var last = -1f;
        // 44 one-second steps stay inside the 45 s wait, so the overlay still exists at the last
        // reading. The fill has to grow at each step; an even fill would end at 44/45, about 0.98,
        // within the final range.
        for (var second = 0; second < 44; second++)
        {
            host.Seconds(1f);
            Assert.True(overlay.Bar!.FillAmount > last, $"bar stood still at {second} s");
            last = overlay.Bar.FillAmount;
        }
        Assert.InRange(last, 0.95f, 1f);
    }

    [Fact]
    public void Store_and_privacy_addresses_go_to_the_platform()
    {
        GameSettings.PrivacyUrl = "https://policy.example/liftpark";
        host.ClickButton("RateUs");
        host.ClickButton("Privacy");
        host.ClickButton("ReadPolicy");
        // ReadPolicy leaves the address panel up here, so it has to be closed before MoreApps can
        // be clicked.
        host.ClickButton("CloseAddress");
        host.ClickButton("MoreApps");
        Assert.Equal(["market://details?id=com.liftpark.game", "https://policy.example/liftpark", "market://search?q=pub:" + Loader.Account_Name],
            host.Platform.OpenedUrls);
        // Accept was not clicked, so going to the policy text is enough to store the flag.
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.privacypolicy));
    }

    [Fact]
    public void Reward_handler_pays_100_and_shows_the_new_total()
    {
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, 40);
        // The handler gets no sender and empty arguments, so the payout rests on neither: 40 + 100
        // = 140. No frame runs before the label is checked, so the handler has to refresh it
        // itself.
        Menu.earningtext(null, EventArgs.Empty);
        Assert.Equal(140, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal("$ 140", Menu.totalearning!.Value);
    }

    [Fact]
    public void Yes_on_the_exit_panel_quits()
    {
        Escape();
        host.ClickButton("YesExit");
        Assert.True(host.Platform.QuitRequested);
    }

    /// <summary>
    /// Calls the menu's methods instead of clicking, because BackKeyCases stacks two overlays and
    /// the first would block the button for the second. The default arm serves PrivacyPolicyPanel,
    /// so a new panel name needs a case of its own.
    /// </summary>
    private static void OpenOverlay(string panel)
    {
        switch (panel)
        {
            case "WatchVideo": Menu.shop(); break;
            case "ExitPanel": Menu.ExitFun(); break;
            case "SettingsPanel": Menu.SettignsPanelTrue(); break;
            default: Menu.PrivacyPolicyShowPanel(); break;
        }
    }
}

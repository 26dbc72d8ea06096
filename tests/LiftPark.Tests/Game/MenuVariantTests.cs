/*
 * Tests MainMenu and MainMenuScript on build lists of two scenes, covering the wait before play,
 * the exit dialog, the panels and the links. UseMainMenu and UseMainMenuScript only register a
 * factory; Open runs it, and the factory stores the new component in a field. The fields are
 * therefore null until the first Open and point to a fresh instance after each later one. Tests
 * that need the ad dispatcher install it before the menu opens.
 */
using Engine;
using LiftPark.game;

namespace LiftPark.Tests.Game;

/// <summary>The two other main-menu variants, each on a small scene of its own, followed by the scene they lead to.</summary>
public sealed class MenuVariantTests : GameTest
{
    private MainMenu mainMenu = null!;
    private MainMenuScript menuScript = null!;

    /// <summary>
    /// Next directly follows Menu in the list and is where play leads. It is empty, since only its
    /// name is checked.
    /// </summary>
    private void UseMainMenu() => host.SetBuildList(
        new SceneDefinition("Menu", () =>
        {
            mainMenu = new GameObject("menu").AddComponent<MainMenu>();
            mainMenu.dialogexit = Hidden("dialogexit");
            mainMenu.btplay = new GameObject("btplay");
            mainMenu.btmoreapps = new GameObject("btmoreapps");
            mainMenu.btrateus = new GameObject("btrateus");
            mainMenu.btexit = new GameObject("btexit");
            mainMenu.loading = Hidden("loading");
        }),
        new SceneDefinition("Next", static () => { }));

    private void UseMainMenuScript() => host.SetBuildList(
        new SceneDefinition("Menu", () =>
        {
            menuScript = new GameObject("menu").AddComponent<MainMenuScript>();
            menuScript.Loading = Hidden("Loading");
            menuScript.ExitPanel = Hidden("ExitPanel");
            menuScript.privacypolpanel = Hidden("privacypolpanel");
        }),
        new SceneDefinition("Levels", static () => { }));

    /// <summary>
    /// The object starts inactive, so finding it active later proves that the menu opened it.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void MainMenu_first_play_waits_20_seconds_and_a_later_play_goes_at_once()
    {
        UseMainMenu();
        Open("Menu");
        mainMenu.Play();
        Assert.True(mainMenu.loading!.ActiveSelf);
        // 19.9 s is just short of the 20 s wait and 19.9 + 0.15 = 20.05 s is just past it, so the
        // delay is pinned from both sides.
        host.Seconds(19.9f);
        Assert.Equal("Menu", ActiveScene);
        host.Seconds(0.15f);
        Assert.Equal("Next", ActiveScene);

        // Opening the scene again builds a new MainMenu and a new loading object, so the memory of
        // the first play has to outlive the component. This time loading stays hidden and a single
        // frame is enough.
        Open("Menu");
        mainMenu.Play();
        Assert.False(mainMenu.loading!.ActiveSelf);
        host.Frames(1);
        Assert.Equal("Next", ActiveScene);
    }

    [Fact]
    public void MainMenu_leaves_the_time_scale_alone()
    {
        UseMainMenu();
        // 0.5 is neither frozen nor normal speed, so a reset to 0 or to 1 would both be noticed.
        Time.TimeScale = 0.5f;
        Open("Menu");
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MainMenu_exit_hides_the_buttons_behind_the_dialog_and_no_brings_them_back(bool withDispatcher)
    {
        // The dialog has to work with or without a dispatcher; the placement is checked only when
        // one is there to record it.
        var ads = withDispatcher ? RecordingAdscaller.Install() : null;
        UseMainMenu();
        Open("Menu");
        mainMenu.Exit();
        Assert.True(mainMenu.dialogexit!.ActiveSelf);
        // The OR fails if even one of the four buttons is still active, while the AND after
        // ButtonNo needs all four back.
        Assert.False(mainMenu.btplay!.ActiveSelf || mainMenu.btmoreapps!.ActiveSelf || mainMenu.btrateus!.ActiveSelf || mainMenu.btexit!.ActiveSelf);
        if (ads is not null) Assert.Equal(["on_exit_AD"], ads.Calls);
        mainMenu.ButtonNo();
        Assert.False(mainMenu.dialogexit.ActiveSelf);
        Assert.True(mainMenu.btplay.ActiveSelf && mainMenu.btmoreapps!.ActiveSelf && mainMenu.btrateus!.ActiveSelf && mainMenu.btexit!.ActiveSelf);
        mainMenu.ButtonYes();
        Assert.True(host.Platform.QuitRequested);
    }

    [Fact]
    public void MainMenuScript_with_the_dispatcher_up_plays_at_once()
    {
        // The dispatcher's presence is what removes the wait: with it one frame is enough, without
        // it play takes 35 s.
        RecordingAdscaller.Install();
        UseMainMenuScript();
        Open("Menu");
        menuScript._OnPlay();
        host.Frames(1);
        Assert.Equal("Levels", ActiveScene);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void MainMenuScript_without_the_dispatcher_waits_35_seconds_behind_the_loading_object()
    {
        UseMainMenuScript();
        Open("Menu");
        menuScript._OnPlay();
        Assert.True(menuScript.Loading!.ActiveSelf);
        // 34.9 s falls just before the 35 s limit and 34.9 + 0.15 = 35.05 s just after it.
        host.Seconds(34.9f);
        Assert.Equal("Menu", ActiveScene);
        host.Seconds(0.15f);
        Assert.Equal("Levels", ActiveScene);
    }

    [Fact]
    public void MainMenuScript_sets_time_scale_1_and_opens_its_panels()
    {
        var ads = RecordingAdscaller.Install();
        UseMainMenuScript();
        // Time is frozen before the scene opens, so the 1 read next must be set while the menu
        // starts. MainMenu, by contrast, keeps the scale it finds.
        Time.TimeScale = 0f;
        Open("Menu");
        Assert.Equal(1f, Time.TimeScale);
        menuScript._OnExit();
        Assert.True(menuScript.ExitPanel!.ActiveSelf);
        Assert.Equal(["on_exit_AD"], ads.Calls);
        menuScript._No();
        Assert.False(menuScript.ExitPanel.ActiveSelf);
        menuScript._privacypolicy();
        Assert.True(menuScript.privacypolpanel!.ActiveSelf);
        // Set after the menu is open, so the address has to be read at the moment PrivacyPolicy is
        // called.
        GameSettings.PrivacyUrl = "https://policy.example/p";
        menuScript.PrivacyPolicy();
        Assert.Equal(["https://policy.example/p"], host.Platform.OpenedUrls);
        menuScript._Yes();
        Assert.True(host.Platform.QuitRequested);
    }

    [Fact]
    public void Link_operations_without_the_loader_do_nothing()
    {
        UseMainMenuScript();
        Open("Menu");
        menuScript._RateUs();
        menuScript._MoreApps();
        // Replaces the build list, so the same scene name now builds a MainMenu. All four link
        // calls must return quietly, with no address opened and no exception counted.
        UseMainMenu();
        Open("Menu");
        mainMenu.RateUs();
        mainMenu.MoreApps();
        Assert.Empty(host.Platform.OpenedUrls);
        Assert.Equal(0, host.UnhandledExceptions);
    }
}

/*
 * Checks keyboard control of the game's screens by comparing what the arrow keys can select with
 * what a click can hit. OpenScreen brings up a screen by name, Clickable lists the buttons a click
 * reaches, and Routes searches for an arrow sequence to each button. After is the step beneath
 * that search: it clears the selection, replays a sequence and returns the button it ends on. The
 * remaining tests cover which button comes first, what Enter does with nothing selected, and that
 * driving keeps the arrows away from the buttons.
 */
using Engine;
using Engine.Vehicles;
using System.Numerics;
using LiftPark.game;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.Tests.Game;

/// <summary>
/// Every button a click can reach on a menu screen or panel is reached by the arrow keys from a fresh screen and
/// pressed with Enter; in play the arrows drive and select nothing.
/// </summary>
public sealed class ArrowReachTests : GameTest
{
    /// <summary>
    /// Routes tries the keys in this order, so it decides which of several equally short routes to
    /// a button is kept.
    /// </summary>
    private static readonly KeyCode[] Arrows = [KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow];

    /// <summary>
    /// The two frames let the screen handle the key before the caller reads the selection or sends
    /// the next key.
    /// </summary>
    private void Tap(KeyCode key)
    {
        host.Headless().TapKey(key);
        host.Frames(2);
    }

    /// <summary>
    /// Clearing first makes the result depend on the given keys alone and not on earlier presses.
    /// Null means that nothing is selected at the end.
    /// </summary>
    private Button? After(IReadOnlyList<KeyCode> keys)
    {
        host.UI().ClearSelection();
        foreach (var k in keys) Tap(k);
        return host.UI().SelectedButton;
    }

    /// <summary>The shortest arrow presses from no selection to each button they reach.</summary>
    private Dictionary<string, List<KeyCode>> Routes()
    {
        // A breadth-first search: routes of one press are tried before routes of two, so the first
        // route found to a button is a shortest one. Buttons are known by name, so two with the
        // same name count as one.
        var routes = new Dictionary<string, List<KeyCode>>();
        // Starts with the empty route, from which the four single presses are tried.
        var queue = new Queue<List<KeyCode>>([[]]);
        while (queue.Count > 0)
        {
            var route = queue.Dequeue();
            foreach (var k in Arrows)
            {
                var next = new List<KeyCode>(route) { k };
                // A route that selects nothing, or ends on a button already found, is dropped.
                // Each name is therefore queued at most once, and the search ends even though the
                // arrows can run in circles.
                if (After(next) is not { } b || !routes.TryAdd(b.GameObject.Name, next)) continue;
                queue.Enqueue(next);
            }
        }
        // The search leaves its last replay selected; callers get the screen back with nothing
        // selected.
        host.UI().ClearSelection();
        return routes;
    }

    /// <summary>The names of the buttons a click reaches now.</summary>
    private HashSet<string> Clickable()
    {
        // The host fills the list it is given. The set then removes repeated names, to match the
        // keys of Routes.
        var list = new List<(string Name, System.Numerics.Vector2 Centre)>();
        host.ReachableButtons(list);
        return list.Select(b => b.Name).ToHashSet();
    }

    private void OpenScreen(string screen)
    {
        // Stored before a scene is opened, so the screens come up with this progress already in
        // place.
        PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, 3);
        switch (screen)
        {
            case "menu": Open(SceneTable.MainMenu); break;
            case "settings": Open(SceneTable.MainMenu); host.ClickButton("Settings"); break;
            case "privacy": Open(SceneTable.MainMenu); host.ClickButton("Privacy"); break;
            case "menu exit": Open(SceneTable.MainMenu); host.ClickButton("quitbutton"); break;
            case "garage": Open(SceneTable.VehicleSelection); break;
            case "level map": Open(SceneTable.Levelselection); break;
            case "free cash": Open(SceneTable.Levelselection); host.ClickButton("FreeCashButton"); break;
            case "map exit": Open(SceneTable.Levelselection); Escape(); break;
            case "briefing": Open(SceneTable.Gameplay); break;
            // Starts the level for the remaining names. One that matches no branch below, such as
            // "driving", stays in play with no panel open.
            default:
                Open(SceneTable.Gameplay);
                host.ClickButton("StartButton");
                if (screen == "pause") host.ClickButton("PauseButton");
                else if (screen == "won") GameManager.instance!.OnSucess();
                else if (screen == "failed") GameManager.instance!.OnFailed();
                else if (screen == "time up") GameManager.instance!.OnTimesup();
                break;
        }
        host.Frames(2);
    }

    public static TheoryData<string> Screens() =>
        new("menu", "settings", "privacy", "menu exit", "garage", "level map", "free cash", "map exit", "briefing", "pause", "won", "failed", "time up");

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_arrows_reach_every_button_a_click_reaches(string screen)
    {
        OpenScreen(screen);
        var clickable = Clickable();
        Assert.NotEmpty(clickable);
        // Both sides are sorted and compared whole, so it fails for a button the arrows miss and
        // also for one they select that a click cannot reach.
        Assert.Equal(clickable.Order(), Routes().Keys.Order());
    }

    public static TheoryData<string, string> Targets() => new()
    {
        { "menu", "playbutton" }, { "menu", "Settings" }, { "menu", "quitbutton" }, { "menu", "RateUs" },
        { "settings", "GfxRight" }, { "settings", "Done" },
        { "garage", "PlayButton" }, { "garage", "RightButton" },
        { "level map", "Level1" }, { "level map", "Level3" }, { "level map", "Level10" }, { "level map", "BackButton" }, { "level map", "FreeCashButton" },
        { "map exit", "NoQuitButton" },
        { "briefing", "StartButton" }, { "briefing", "MissionMenuButton" },
        { "pause", "ResumeButton" }, { "pause", "PauseMenuButton" },
        { "won", "NextButton" }, { "failed", "FailedMenuButton" }, { "time up", "TimeUpRestartButton" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Arrows_then_enter_press_the_button(string screen, string target)
    {
        OpenScreen(screen);
        Assert.True(Routes().TryGetValue(target, out var route), $"no arrow route to {target}");
        var clicks = 0;
        // Added only after the search, beside the button's own action, so Enter still does its
        // normal work while the press is counted.
        GameObject.Find(target)!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        // Routes cleared the selection, so the route is replayed to leave the target selected for
        // Enter.
        Assert.Equal(target, After(route)?.GameObject.Name);
        Tap(KeyCode.Return);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("menu", "playbutton")]
    [InlineData("garage", "PlayButton")]
    [InlineData("level map", "Level3")]
    [InlineData("briefing", "StartButton")]
    [InlineData("pause", "ResumeButton")]
    [InlineData("map exit", "YesExitButton")]
    [InlineData("won", "NextButton")]
    [InlineData("failed", "FailedRestartButton")]
    [InlineData("time up", "TimeUpRestartButton")]
    public void The_first_arrow_lands_on_the_screens_first_choice(string screen, string first)
    {
        OpenScreen(screen);
        // Each arrow is tried from a cleared selection, so the first choice must not depend on the
        // direction pressed.
        foreach (var k in Arrows) Assert.Equal(first, After([k])?.GameObject.Name);
    }

    /// <summary>
    /// Enter with nothing selected presses the screen's main choice; where the player must pick (leave or stay) it
    /// presses nothing.
    /// </summary>
    [Theory]
    [InlineData("menu", "playbutton")]
    [InlineData("briefing", "StartButton")]
    [InlineData("won", "NextButton")]
    [InlineData("failed", "FailedRestartButton")]
    [InlineData("time up", "TimeUpRestartButton")]
    [InlineData("map exit", null)]
    [InlineData("menu exit", null)]
    public void Enter_alone_presses_the_main_choice_and_nothing_where_the_player_must_pick(string screen, string? expected)
    {
        OpenScreen(screen);
        host.UI().ClearSelection();
        var pressed = new List<string>();
        var clickable = new List<(string Name, Vector2 Centre)>();
        // The buttons are listed before Enter is pressed, because the press may change the screen.
        // Listening to all of them also catches a press on the wrong one.
        host.ReachableButtons(clickable);
        foreach (var (name, _) in clickable)
            GameObject.Find(name)!.GetComponent<Button>()!.OnClick.AddListener(() => pressed.Add(name));

        Tap(KeyCode.Return);
        Assert.Equal(expected is null ? [] : [expected], pressed);
    }

    [Theory]
    [InlineData(MobileSteering.Buttons)]
    [InlineData(MobileSteering.Tilt)]
    public void In_play_the_arrows_select_nothing_not_even_a_banner_and_a_pause_gives_them_back(MobileSteering steering)
    {
        // Set before the level opens, so that driving starts with this kind of steering.
        VehicleInputSettings.MobileInput = steering;
        OpenScreen("driving");
        var banner = UiKit.Canvas("Banner", sortOrder: 50);
        var clicks = 0;
        // A real button lying over the game, so that the arrows and Enter have something they
        // could wrongly pick while driving.
        UiKit.Button("BannerAd", banner.Transform, "AD", new Vector2(0, 0), new Vector2(1280, 50), Palette.Info, anchor: UiKit.Top)
            .OnClick.AddListener(() => clicks++);
        foreach (var k in Arrows) Tap(k);
        // Enter can press a screen's main choice with nothing selected, as the menu cases show;
        // here it must not fall back on the banner.
        Tap(KeyCode.Return);
        Assert.Null(host.UI().SelectedButton);
        Assert.Equal(0, clicks);

        host.ClickButton("PauseButton");
        host.Frames(1);
        // The banner is still on screen, yet the first arrow after pausing has to choose the pause
        // panel's button.
        Tap(KeyCode.DownArrow);
        Assert.Equal("ResumeButton", host.UI().SelectedButton?.GameObject.Name);
    }
}

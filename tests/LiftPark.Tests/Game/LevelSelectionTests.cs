/*
 * Exercises the level selection screen: which level buttons are open, how a choice leads to the
 * gameplay scene, and what the back key, cash label and ad hook do. OpenLevels writes the stored
 * progress and then opens the scene, whose LevelSelection instance builds its state from it. Tests
 * then click buttons or call the screen directly and move host time past the 3 s loading wait. The
 * ad tests install a recorder or a quiet loader first, because the hook runs while the scene comes
 * up.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Game;

public sealed class LevelSelectionTests : GameTest
{
    private static bool Shown(string objectName) => GameObject.Find(objectName) is not null;

    private static LevelSelection Screen => LevelSelection.instance!;

    private void OpenLevels(int? unlocked = null, int cash = 0)
    {
        // Null leaves the key unwritten, which is the state of a new install and not the same as
        // storing 0.
        if (unlocked is int u) PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, u);
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, cash);
        Open(SceneTable.Levelselection);
    }

    /// <summary>
    /// A level is closed while its second child object is active, so that child's state is read and
    /// not the button's Interactable flag.
    /// </summary>
    private static bool IsOpen(Button level) => !level.Transform.GetChild(1).GameObject.ActiveSelf;

    private static bool Pulses(Button level) => level.GetComponent<BubbleFast>()!.Enabled;

    /// <summary>
    /// A missing key is written as 1, but a bad value stays in the store and is limited only for
    /// display: -3 opens one level and 50 opens ten, each with a log line. 11 is a normal value,
    /// left by winning the tenth level, so it opens ten without logging.
    /// </summary>
    public static TheoryData<int?, int, int, int, bool> StoredLevels => new()
    {
        // stored "UnlockedLevel" (null: never written), stored after waking, open buttons, pulsing button, logged
        { null, 1, 1, 1, false },
        { 4, 4, 4, 4, false },
        { 11, 11, 10, 10, false },
        { -3, -3, 1, 1, true },
        { 50, 50, 10, 10, true },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void The_buttons_open_up_to_the_highest_open_level_and_the_newest_pulses(int? stored, int storedAfter, int open, int pulsing, bool logged)
    {
        OpenLevels(stored);
        Assert.Equal(storedAfter, PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel));
        var buttons = Screen.levelsHolder;
        Assert.Equal(ProgressKeys.LevelCount, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            // With 4 stored, indexes 0 to 3 are open and index 3 alone pulses.
            Assert.Equal(i < open, IsOpen(buttons[i]));
            Assert.Equal(i == pulsing - 1, Pulses(buttons[i]));
        }
        Assert.True(buttons[pulsing - 1].Interactable);
        Assert.Equal(logged, log.Lines.Any(l => l.StartsWith("stored UnlockedLevel")));
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void The_newest_level_really_pulses_while_time_is_frozen()
    {
        OpenLevels(3);
        // The pulse has to run on time that ignores the time scale, or the button would stand
        // still here.
        Time.TimeScale = 0f;
        var scale = GameObject.Find("Level3")!.Transform;
        var seen = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            host.Frames(1);
            seen.Add(scale.LocalScale.X);
        }
        // Looks at the smallest of 24 frames, since a single frame could catch the pulse near full
        // size. Level2 is open but not the newest, so it must stay at exactly 1.
        Assert.True(seen.Min() < 0.99f);
        Assert.Equal(1f, GameObject.Find("Level2")!.Transform.LocalScale.X);
    }

    [Fact]
    public void An_open_level_loads_after_3_s_and_a_closed_one_does_nothing()
    {
        OpenLevels(4);
        host.ClickButton("Level5");
        host.Seconds(4f);
        Assert.Equal(SceneTable.Levelselection, ActiveScene);
        Assert.False(Shown("Loading"));
        // The closed button left the chosen level untouched, so a later start can't pick it up.
        Assert.Equal(ProgressKeys.StartLevelindex, LevelManegs.Levelindex);

        host.ClickButton("Level4");
        // Button 4 sets index 3 and stores 4 at once; the scene change alone waits. It is still
        // pending at 2.9 s and done by 3.1 s.
        Assert.Equal(3, LevelManegs.Levelindex);
        Assert.Equal(4, PlayerPrefs.GetInt(ProgressKeys.Level));
        Assert.True(Shown("Loading"));
        host.Seconds(2.9f);
        Assert.Equal(SceneTable.Levelselection, ActiveScene);
        host.Seconds(0.2f);
        Assert.Equal(SceneTable.Gameplay, ActiveScene);
    }

    /// <summary>
    /// 0 and 11 lie just outside the buttons 1 to 10. int.MinValue is there because subtracting 1
    /// from it can wrap round to a large positive number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(int.MinValue)]
    public void LoadLevel_takes_only_the_numbers_of_its_buttons(int number)
    {
        // 11 opens all ten levels, so a refusal comes from the number itself and not from a closed
        // level.
        OpenLevels(11);
        Screen.LoadLevel(number);
        host.Seconds(4f);
        Assert.Equal(SceneTable.Levelselection, ActiveScene);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Level));
        Assert.Equal(ProgressKeys.StartLevelindex, LevelManegs.Levelindex);
        Assert.Equal(0, host.UnhandledExceptions);
    }

    /// <summary>
    /// With the video panel open, the first press closes just that panel, the second opens the exit
    /// panel and the third closes it. Without it, the exit panel toggles from the first press.
    /// </summary>
    public static TheoryData<bool, string[]> BackKeys => new()
    {
        // watch-video panel opened first, then the panels open after each back press: E exit, W watch video
        { false, ["E", "", "E"] },
        { true, ["", "E", ""] },
    };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_back_key_closes_the_watch_video_panel_first_then_toggles_the_exit_panel(bool watchVideo, string[] after)
    {
        OpenLevels();
        if (watchVideo) host.ClickButton("FreeCashButton");
        Assert.Equal(watchVideo, Shown("WatchVideoPanel"));
        foreach (var expected in after)
        {
            Escape();
            Assert.Equal(expected.Contains('E'), Shown("ExitPanel"));
            Assert.Equal(expected.Contains('W'), Shown("WatchVideoPanel"));
        }
    }

    [Fact]
    public void The_exit_panel_buttons_close_it_or_quit()
    {
        OpenLevels();
        Escape();
        host.ClickButton("NoQuitButton");
        Assert.False(Shown("ExitPanel"));
        Assert.False(Screen.IsExit);
        Escape();
        Assert.True(Shown("ExitPanel"));
        host.ClickButton("YesExitButton");
        // Quitting is observed as a request on the host's platform, so the test process itself
        // keeps running.
        Assert.True(host.Platform.QuitRequested);
    }

    [Fact]
    public void The_cash_label_follows_the_store_and_the_reward_adds_100()
    {
        OpenLevels(cash: 250);
        Assert.Equal("$ 250", host.FindText("Cash")!.Value);
        // Calls the reward handler directly, without a video: 250 plus 100 gives 350 in the store
        // and on the label.
        Screen.earningtext(null, EventArgs.Empty);
        Assert.Equal(350, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal("$ 350", host.FindText("Cash")!.Value);
        // Changes the store behind the screen's back; the label must pick it up within one frame.
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, 20);
        host.Frames(1);
        Assert.Equal("$ 20", host.FindText("Cash")!.Value);
    }

    [Fact]
    public void Back_to_the_menu_goes_to_the_boot_scene()
    {
        OpenLevels();
        host.ClickButton("BackButton");
        Assert.Equal(SceneTable.Boot, ActiveScene);
    }

    [Fact]
    public void With_the_dispatcher_the_hook_asks_for_the_banner_and_the_placement()
    {
        var ads = RecordingAdscaller.Install();
        OpenLevels();
        Assert.Equal(["show_smartbanner", "on_levelselection"], ads.Calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>A loader that only answers the hook: its own loading chain never starts, as its object stays inactive.</summary>
    private static ReaderXMLController QuietLoader(Template adsObject, bool alreadyAsked = false)
    {
        var go = new GameObject("ReaderXMLController");
        Objects.DontDestroyOnLoad(go);
        // Deactivated before the component is added, so the component never wakes and starts
        // loading. That is also why instance is assigned by hand below.
        go.SetActive(false);
        var loader = go.AddComponent<ReaderXMLController>();
        loader.AdsCaller = adsObject;
        loader.is_Available_adscallerobj = alreadyAsked;
        ReaderXMLController.instance = loader;
        return loader;
    }

    [Theory]
    // the ads object brings a dispatcher, what the second visit asks of it
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "show_smartbanner", "on_levelselection" })]
    public void Without_the_dispatcher_the_hook_has_the_loader_create_it_once(bool withDispatcher, string[] secondVisit)
    {
        var made = 0;
        RecordingAdscaller? ads = null;
        var loader = QuietLoader(new Template("AdsCaller", parent =>
        {
            made++;
            var go = new GameObject("AdsCaller", parent);
            // Keeps the dispatcher alive through the scene load of the second visit, which is the
            // visit that uses it.
            Objects.DontDestroyOnLoad(go);
            if (withDispatcher) ads = go.AddComponent<RecordingAdscaller>();
            return go;
        }));

        OpenLevels();
        // The first visit finds no dispatcher and has the loader create the object. The flag then
        // stays set, so the second visit creates nothing, even when the object brought no
        // dispatcher.
        Assert.Equal(1, made);
        Assert.True(loader.is_Available_adscallerobj);
        SceneManager.LoadScene(SceneTable.Levelselection);
        host.Frames(2);

        Assert.Equal(1, made);
        // Without a dispatcher there is no recorder, which counts as no calls. With one, the list
        // holds a single pair, so the first visit asked for no placement.
        Assert.Equal(secondVisit, ads?.Calls.ToArray() ?? []);
    }

    [Fact]
    public void A_dispatcher_already_asked_for_is_not_asked_for_again()
    {
        var made = 0;
        // The flag alone must stop the request, although no dispatcher exists.
        QuietLoader(new Template("AdsCaller", parent => { made++; return new GameObject("AdsCaller", parent); }), alreadyAsked: true);
        OpenLevels();
        Assert.Equal(0, made);
    }

    [Fact]
    public void Without_the_dispatcher_or_the_loader_the_screen_still_comes_up()
    {
        OpenLevels();
        Assert.Equal(0, host.UnhandledExceptions);
        Assert.True(IsOpen(Screen.levelsHolder[0]));
    }
}

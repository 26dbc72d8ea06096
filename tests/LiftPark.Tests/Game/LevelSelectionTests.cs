using Engine;
using LiftPark.adconfig;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Game;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly FlowHost flow = new();

    public void Dispose() => flow.Dispose();

    private static LevelSelection Screen => LevelSelection.instance!;

    private void Open(int? unlocked = null, int cash = 0)
    {
        if (unlocked is int u) PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, u);
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, cash);
        flow.Start(SceneTable.Levelselection);
    }

    private static bool IsOpen(Button level) => !level.Transform.GetChild(1).GameObject.ActiveSelf;

    private static bool Pulses(Button level) => level.GetComponent<BubbleFast>()!.Enabled;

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
        Open(stored);
        Assert.Equal(storedAfter, PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel));
        var buttons = Screen.levelsHolder;
        Assert.Equal(ProgressKeys.LevelCount, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            Assert.Equal(i < open, IsOpen(buttons[i]));
            Assert.Equal(i == pulsing - 1, Pulses(buttons[i]));
        }
        Assert.True(buttons[pulsing - 1].Interactable);
        Assert.Equal(logged, flow.Log.Lines.Any(l => l.StartsWith("stored UnlockedLevel")));
        Assert.Equal(0, flow.Host.UnhandledExceptions);
    }

    [Fact]
    public void The_newest_level_really_pulses_while_time_is_frozen()
    {
        Open(3);
        Time.TimeScale = 0f;
        var scale = GameObject.Find("Level3")!.Transform;
        var seen = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            flow.Host.Frames(1);
            seen.Add(scale.LocalScale.X);
        }
        Assert.True(seen.Min() < 0.99f);
        Assert.Equal(1f, GameObject.Find("Level2")!.Transform.LocalScale.X);
    }

    [Fact]
    public void An_open_level_loads_after_3_s_and_a_closed_one_does_nothing()
    {
        Open(4);
        flow.Host.ClickButton("Level5");
        flow.Host.Seconds(4f);
        Assert.Equal(SceneTable.Levelselection, flow.Scene);
        Assert.False(flow.IsShown("Loading"));
        Assert.Equal(ProgressKeys.StartLevelindex, LevelManegs.Levelindex);

        flow.Host.ClickButton("Level4");
        Assert.Equal(3, LevelManegs.Levelindex);
        Assert.Equal(4, PlayerPrefs.GetInt(ProgressKeys.Level));
        Assert.True(flow.IsShown("Loading"));
        flow.Host.Seconds(2.9f);
        Assert.Equal(SceneTable.Levelselection, flow.Scene);
        flow.Host.Seconds(0.2f);
        Assert.Equal(SceneTable.Gameplay, flow.Scene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(int.MinValue)]
    public void LoadLevel_takes_only_the_numbers_of_its_buttons(int number)
    {
        Open(11);
        Screen.LoadLevel(number);
        flow.Host.Seconds(4f);
        Assert.Equal(SceneTable.Levelselection, flow.Scene);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Level));
        Assert.Equal(ProgressKeys.StartLevelindex, LevelManegs.Levelindex);
        Assert.Equal(0, flow.Host.UnhandledExceptions);
    }

    private void PressBack()
    {
        flow.Host.Headless().TapKey(KeyCode.Escape);
        flow.Host.Frames(2);
    }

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
        Open();
        if (watchVideo) flow.Host.ClickButton("FreeCashButton");
        Assert.Equal(watchVideo, flow.IsShown("WatchVideoPanel"));
        foreach (var expected in after)
        {
            PressBack();
            Assert.Equal(expected.Contains('E'), flow.IsShown("ExitPanel"));
            Assert.Equal(expected.Contains('W'), flow.IsShown("WatchVideoPanel"));
        }
    }

    [Fact]
    public void The_exit_panel_buttons_close_it_or_quit()
    {
        Open();
        PressBack();
        flow.Host.ClickButton("NoQuitButton");
        Assert.False(flow.IsShown("ExitPanel"));
        Assert.False(Screen.IsExit);
        PressBack();
        Assert.True(flow.IsShown("ExitPanel"));
        flow.Host.ClickButton("YesExitButton");
        Assert.True(flow.Host.Platform.QuitRequested);
    }

    [Fact]
    public void The_cash_label_follows_the_store_and_the_reward_adds_100()
    {
        Open(cash: 250);
        Assert.Equal("$ 250", flow.Host.FindText("Cash")!.Value);
        Screen.earningtext(null, EventArgs.Empty);
        Assert.Equal(350, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal("$ 350", flow.Host.FindText("Cash")!.Value);
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, 20);
        flow.Host.Frames(1);
        Assert.Equal("$ 20", flow.Host.FindText("Cash")!.Value);
    }

    [Fact]
    public void Back_to_the_menu_goes_to_the_boot_scene()
    {
        Open();
        flow.Host.ClickButton("BackButton");
        Assert.Equal(SceneTable.Boot, flow.Scene);
    }

    [Fact]
    public void With_the_dispatcher_the_hook_asks_for_the_banner_and_the_placement()
    {
        var ads = flow.AddDispatcher();
        Open();
        Assert.Equal(["show_smartbanner", "on_levelselection"], ads.Calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_dispatcher_the_hook_has_the_loader_create_it_once(bool alreadyAsked)
    {
        var loaderObject = new GameObject("ReaderXMLController");
        Objects.DontDestroyOnLoad(loaderObject);
        var loader = loaderObject.AddComponent<ReaderXMLController>();
        ReaderXMLController.instance = loader;
        loader.is_Available_adscallerobj = alreadyAsked;
        Open();
        Assert.True(loader.is_Available_adscallerobj);
        Assert.Equal(0, flow.Host.UnhandledExceptions);
    }

    [Fact]
    public void Without_the_dispatcher_or_the_loader_the_screen_still_comes_up()
    {
        Open();
        Assert.Equal(0, flow.Host.UnhandledExceptions);
        Assert.True(IsOpen(Screen.levelsHolder[0]));
    }
}

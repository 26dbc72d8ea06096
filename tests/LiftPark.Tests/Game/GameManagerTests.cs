/*
 * Drives the gameplay scene from outside, through button clicks, key taps and direct calls on
 * GameManager.instance, then checks panels, time scale, stored progress and ad placements. A test
 * usually goes through StartRun, which stores the level and progress, opens the scene and leaves
 * the mission description, because the level is frozen until then. After that it reports an
 * outcome or clicks a button and moves host time on to see which panel opens. Progress is shared
 * through PlayerPrefs and the static LevelManegs.Levelindex, so both have to be set before the
 * scene opens.
 */
using Engine;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Game;

public sealed class GameManagerTests : GameTest
{
    /// <summary>
    /// Relies on Find passing over inactive objects, so a panel that exists but is switched off
    /// counts as not shown. Named in the base class is the lookup that returns those too.
    /// </summary>
    private static bool Shown(string objectName) => GameObject.Find(objectName) is not null;

    /// <summary>
    /// Reads the static instance on every use, so after a scene reload it gives the new manager. A
    /// test that compares managers across a reload must keep the old one in a local.
    /// </summary>
    private GameManager Controller => GameManager.instance!;

    /// <summary>Enters the level scene for a level index and presses start on the mission description.</summary>
    private void StartRun(int levelIndex = 0, int unlocked = 1, int cash = 0)
    {
        // The index and the store are written before Open, because Open already runs the scene's
        // first frame and the level sets itself up from them.
        LevelManegs.Levelindex = levelIndex;
        PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, unlocked);
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, cash);
        Open(SceneTable.Gameplay);
        host.ClickButton("StartButton");
    }

    [Fact]
    public void The_level_starts_frozen_on_the_mission_description_and_start_runs_it()
    {
        LevelManegs.Levelindex = 2;
        Open(SceneTable.Gameplay);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown("MissionPanel"));
        // The title counts from 1 while the index counts from 0, so index 2 reads LEVEL 3.
        Assert.Equal("LEVEL 3", host.FindText("Title")!.Value);
        Assert.False(Shown("PauseButton"));
        Assert.False(Shown("AsActionCam"));

        host.ClickButton("StartButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shown("MissionPanel"));
        Assert.True(Shown("PauseButton"));
        Assert.True(Shown("GamePlayDisplay"));
        Assert.True(Shown("GameControls"));
        Assert.True(Shown("AsActionCam"));
    }

    /// <summary>
    /// The expected value is the larger of the stored number and the level index plus 2. Winning
    /// index 2 (level 3) opens level 4, so 3 becomes 4 and 4 stays. Index 1 would give 3, which
    /// must not lower a stored 7. Index 4 with 1 stored jumps straight to 6.
    /// </summary>
    [Theory]
    // level index, stored "UnlockedLevel", expected "UnlockedLevel" after the win
    [InlineData(2, 3, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(1, 7, 7)]
    [InlineData(4, 1, 6)]
    [InlineData(9, 10, 11)]
    [InlineData(0, 0, 2)]
    public void A_win_pays_100_and_applies_the_unlock_rule(int levelIndex, int unlocked, int expected)
    {
        StartRun(levelIndex, unlocked, cash: 40);
        Controller.OnSucessAfter(1f);
        // The two waits bracket the 1 s delay: nothing at 0.9 s, the panel by 1.1 s.
        host.Seconds(0.9f);
        Assert.False(Shown("SuccessPanel"));
        host.Seconds(0.2f);

        Assert.True(Shown("SuccessPanel"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Shown("PauseButton"));
        // The 100 is added to the 40 already stored, so a win that overwrote the cash would fail
        // here.
        Assert.Equal(140, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(expected, PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel));
    }

    /// <summary>
    /// Indexes 0 to 8 step up by one. Index 9 is the last level and wraps to 0, and an index beyond
    /// the range, such as 12, goes to 0 as well.
    /// </summary>
    [Theory]
    // level index won, level index played next
    [InlineData(0, 1)]
    [InlineData(8, 9)]
    [InlineData(9, 0)]
    [InlineData(12, 0)]
    public void Next_after_a_win_plays_the_next_level_and_level_10_leads_to_level_1(int levelIndex, int next)
    {
        StartRun(levelIndex, unlocked: 11);
        Controller.OnSucess();
        host.Frames(1);
        // Read after the win has been stored, so the last assertion isolates the Next button:
        // moving on must not change the unlock a second time.
        var unlocked = PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel);
        host.ClickButton("NextButton");
        host.Frames(1);

        Assert.Equal(next, LevelManegs.Levelindex);
        Assert.Equal(SceneTable.Gameplay, ActiveScene);
        Assert.Equal($"LEVEL {next + 1}", host.FindText("Title")!.Value);
        // The next level opens on its own mission description, so time is frozen again.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(unlocked, PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel));
    }

    [Fact]
    public void A_hazard_hit_then_a_long_pause_shows_failure_three_running_seconds_after_the_hit()
    {
        StartRun();
        // The delay counts running time. 1 s passes before the pause, the 30 s pause adds nothing,
        // and 1.85 s more makes 2.85 s, still short of 3 s. The final 0.2 s reaches 3.05 s and the
        // panel opens.
        Controller.OnFailedAfter(3f);
        host.Seconds(1f);
        host.ClickButton("PauseButton");
        Assert.True(Shown("PausedPanel"));
        host.Seconds(30f);
        Assert.False(Shown("FailedPanel"));

        host.ClickButton("ResumeButton");
        Assert.Equal(1f, Time.TimeScale);
        host.Seconds(1.85f);
        Assert.False(Shown("FailedPanel"));
        host.Seconds(0.2f);
        Assert.True(Shown("FailedPanel"));
        Assert.Contains("fail", log.Lines);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// In each script the outcome that lands first wins, and later or still pending reports must
    /// neither open a second panel nor pay again. Cash is 100 for a win, even when two were
    /// scheduled, and 0 otherwise.
    /// </summary>
    public static TheoryData<string, string, int> OutcomeRaces => new()
    {
        // script, the one panel shown, cash paid
        { "time up while a success is pending, then time scale set back to 1", "TimeUpPanel", 0 },
        { "success and failure in the same frame", "SuccessPanel", 100 },
        { "two successes scheduled", "SuccessPanel", 100 },
        { "failure pending when success lands, then time scale set back to 1", "SuccessPanel", 100 },
        { "success reported after time up", "TimeUpPanel", 0 },
    };

    [Theory]
    [MemberData(nameof(OutcomeRaces))]
    public void A_run_ends_once_whatever_reports_come_after(string script, string shown, int cash)
    {
        // Installed before the run starts, because the banner is requested while the level comes
        // up and the expected list begins with it.
        var ads = RecordingAdscaller.Install();
        StartRun();
        switch (script)
        {
            case "time up while a success is pending, then time scale set back to 1":
                Controller.OnSucessAfter(1f);
                host.Seconds(0.5f);
                Controller.OnTimesup();
                // An ended run freezes time, which would also hold back the pending success.
                // Letting time run again gives that report its chance to fire, so the test shows
                // it is ignored and not merely delayed.
                Time.TimeScale = 1f;
                break;
            case "success and failure in the same frame":
                Controller.OnSucess();
                Controller.OnFailed();
                break;
            case "two successes scheduled":
                Controller.OnSucessAfter(1f);
                host.Seconds(0.2f);
                Controller.OnSucessAfter(1f);
                // The first success is due at 1 s and the second at 1.2 s. The first freezes time
                // before the second is due, so the second can come up only after the time scale is
                // put back to 1.
                host.Seconds(1f);
                Time.TimeScale = 1f;
                break;
            case "failure pending when success lands, then time scale set back to 1":
                Controller.OnFailedAfter(3f);
                Controller.OnSucessAfter(1f);
                // Success lands at 1 s, with the failure still due at 3 s.
                host.Seconds(1.1f);
                Time.TimeScale = 1f;
                break;
            case "success reported after time up":
                Controller.OnTimesup();
                Controller.OnSucess();
                break;
        }
        // Longer than the longest delay in the scripts, 3 s, so a pending report has had time to
        // come due.
        host.Seconds(5f);

        foreach (var panel in new[] { "TimeUpPanel", "FailedPanel", "SuccessPanel" })
            Assert.Equal(panel == shown, Shown(panel));
        Assert.Equal(cash, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        // A second ending would show up here as a repeated placement, even if the panels looked
        // right.
        Assert.Equal(["show_smartbanner", "on_fail_sucess_commercial_AD"], ads.Calls);
        Assert.True(Controller.RunEnded);
    }

    [Fact]
    public void Placements_go_to_the_dispatcher_after_the_panel_opens()
    {
        var ads = RecordingAdscaller.Install();
        StartRun();
        Assert.Equal(["show_smartbanner"], ads.Calls);

        host.ClickButton("PauseButton");
        Assert.Equal(["show_smartbanner", "on_pause_AD"], ads.Calls);
        // Resuming and pausing differ: the next expected list has no entry for the resume.
        host.ClickButton("ResumeButton");
        Controller.OnTimesup();
        Assert.Equal(["show_smartbanner", "on_pause_AD", "on_fail_sucess_commercial_AD"], ads.Calls);
    }

    [Fact]
    public void Without_a_dispatcher_every_operation_still_runs()
    {
        // No recorder is installed here, so pausing and failing reach their ad calls with no
        // dispatcher present.
        StartRun();
        host.ClickButton("PauseButton");
        Assert.True(Shown("PausedPanel"));
        host.ClickButton("ResumeButton");
        Controller.OnFailedAfter(3f);
        host.Seconds(3.1f);
        Assert.True(Shown("FailedPanel"));
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void The_back_key_pauses_and_resumes_a_run_and_leaves_the_other_panels_alone()
    {
        LevelManegs.Levelindex = 0;
        Open(SceneTable.Gameplay);
        // The mission description is not a pause: the back key must not close it or start the
        // clock.
        Escape();
        Assert.True(Shown("MissionPanel"));
        Assert.Equal(0f, Time.TimeScale);

        host.ClickButton("StartButton");
        Escape();
        Assert.True(Shown("PausedPanel"));
        Assert.Equal(0f, Time.TimeScale);
        Escape();
        Assert.False(Shown("PausedPanel"));
        Assert.True(Shown("PauseButton"));
        Assert.Equal(1f, Time.TimeScale);

        // Once the run has ended, the back key must not lay the pause panel over the result or
        // unfreeze time.
        Controller.OnTimesup();
        Escape();
        Assert.True(Shown("TimeUpPanel"));
        Assert.False(Shown("PausedPanel"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_arrow_keys_steer_without_selecting_the_driving_buttons()
    {
        StartRun();
        host.Headless().TapKey(KeyCode.UpArrow);
        host.Frames(2);
        host.Headless().TapKey(KeyCode.RightArrow);
        host.Frames(2);
        // While driving, the arrows belong to the vehicle. If they also selected a button, a later
        // confirm key could press it.
        Assert.Null(host.UI().SelectedButton);

        Escape();
        // With the pause panel open, the arrows go back to moving the selection, which lands on
        // the resume button.
        host.Headless().TapKey(KeyCode.DownArrow);
        host.Frames(2);
        Assert.Equal("ResumeButton", host.UI().SelectedButton?.GameObject.Name);
    }

    [Theory]
    [InlineData("TimeUp", "TimeUpRestartButton", SceneTable.Gameplay)]
    [InlineData("Failed", "FailedMenuButton", SceneTable.Boot)]
    [InlineData("Pause", "PauseRestartButton", SceneTable.Gameplay)]
    [InlineData("Pause", "PauseMenuButton", SceneTable.Boot)]
    public void Leaving_a_panel_unfreezes_time_and_keeps_the_level(string state, string button, string scene)
    {
        StartRun(levelIndex: 6, unlocked: 7);
        // Kept to prove that a restart builds a new manager instead of reusing the one whose run
        // has ended.
        var first = Controller;
        if (state == "TimeUp") Controller.OnTimesup();
        else if (state == "Failed") Controller.OnFailed();
        else host.ClickButton("PauseButton");
        host.Frames(1);

        host.ClickButton(button);
        host.Frames(1);
        Assert.Equal(scene, ActiveScene);
        Assert.Equal(6, LevelManegs.Levelindex);
        // A restarted level is frozen again by its mission description, so the time scale can't
        // show that leaving the panel unfroze it. The fresh, unended manager is checked there, and
        // the time scale on the boot scene.
        if (scene == SceneTable.Gameplay)
        {
            Assert.NotSame(first, GameManager.instance);
            Assert.False(GameManager.instance!.RunEnded);
            Assert.True(Shown("MissionPanel"));
        }
        else Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, host.UnhandledExceptions);
    }

    /// <summary>
    /// Indexes 0 to 3 have a flight each, index 4 shares Anim4 with index 3, and index 7 has none,
    /// so its camera stays in Idle.
    /// </summary>
    [Theory]
    [InlineData(0, "Anim1")]
    [InlineData(1, "Anim2")]
    [InlineData(2, "Anim3")]
    [InlineData(3, "Anim4")]
    [InlineData(4, "Anim4")]
    [InlineData(7, "Idle")]
    public void The_intro_flies_the_level_camera_fades_and_ends_on_the_mission_description(int levelIndex, string flight)
    {
        StartRun(levelIndex, unlocked: 10);
        var controller = Controller;
        // The intro is started by hand on a run that is already going, since its waits need time
        // to move.
        controller.StartCoroutine(controller.startAnimation());
        host.Frames(2);
        var camera = GameObject.Find("AnimCamera")!;
        Assert.Equal(flight, camera.GetComponent<Animator>()!.CurrentStateName);

        host.Seconds(4.5f);
        // By now the camera is gone and the fade is playing. About 1 s later the mission
        // description opens and freezes time.
        Assert.Null(GameObject.Find("AnimCamera"));
        Assert.Equal("Fade", GameObject.Find("ImageFade")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(Shown("MissionPanel"));
        host.Seconds(1.05f);
        Assert.True(Shown("MissionPanel"));
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// 0 is also what an unwritten key reads as, so it gives vehicle 1 without a log line. 9 and -2
    /// name no vehicle and give vehicle 1 with one.
    /// </summary>
    public static TheoryData<int, string, bool> StoredVehicles => new()
    {
        // stored "Vehicle", the vehicle shown, a log line about the value
        { 0, "Vehicle1", false },
        { 3, "Vehicle3", false },
        { 5, "Vehicle5", false },
        { 9, "Vehicle1", true },
        { -2, "Vehicle1", true },
    };

    [Theory]
    [MemberData(nameof(StoredVehicles))]
    public void The_level_shows_the_chosen_vehicle_and_any_bad_value_gives_vehicle_1(int stored, string shown, bool logged)
    {
        PlayerPrefs.SetInt(ProgressKeys.Vehicle, stored);
        // Level 1 drives the chosen vehicle; some levels hand the player their own.
        LevelManegs.Levelindex = 0;
        Open(SceneTable.Gameplay);
        var player = GameObject.FindWithTag("Player")!;
        Assert.Equal(shown, player.Name);
        // The vehicles that were not chosen must not be found under the Player tag, or code that
        // looks the player up could get the wrong one.
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Equal(logged, log.Lines.Any(l => l.Contains($"stored vehicle {stored}", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void A_level_won_through_the_screens_stays_won_after_a_restart()
    {
        Open(SceneTable.Levelselection);
        host.ClickButton("Level1");
        // Just past the 3 s the loading screen takes before it opens the level.
        host.Seconds(3.1f);
        Assert.Equal(SceneTable.Gameplay, ActiveScene);
        Assert.Equal(0, LevelManegs.Levelindex);
        host.ClickButton("StartButton");
        Controller.OnSucessAfter(1f);
        host.Seconds(1.1f);
        host.ClickButton("SuccessMenuButton");
        Assert.Equal(SceneTable.Boot, ActiveScene);

        Restart();
        // The restart resets the statics but keeps the data folder, so the level index is back at
        // its start value while the unlock and the cash must come from the store.
        Assert.Equal(ProgressKeys.StartLevelindex, LevelManegs.Levelindex);
        Open(SceneTable.Levelselection);
        Assert.Equal(2, LevelSelection.instance!.UnlockLevelNum);
        Assert.Equal("$ 100", host.FindText("Cash")!.Value);
        host.ClickButton("Level2");
        // The index is set by the click itself, before the loading wait, so no time has to pass.
        Assert.Equal(1, LevelManegs.Levelindex);
    }

    [Fact]
    public void The_countdown_ends_the_run_with_time_up_and_a_restart_brings_a_fresh_countdown()
    {
        StartRun(levelIndex: 3, unlocked: 4);
        var clock = Objects.FindObjectOfType<TimeController>()!;
        Assert.Same(Controller.GameObject, clock.GameObject);
        var full = clock.timeToCompleteLevel;
        host.ClickButton("PauseButton");
        // Read after the click, since the clock may have moved since the full time was taken.
        var paused = clock.timeToCompleteLevel;
        host.Seconds(20f);
        Assert.Equal(paused, clock.timeToCompleteLevel);
        host.ClickButton("ResumeButton");
        // The taxi panel 15 s in stops the clock until it is confirmed.
        host.Seconds(16f, 0.1f);
        var held = clock.timeToCompleteLevel;
        host.Seconds(5f, 0.1f);
        Assert.Equal(held, clock.timeToCompleteLevel);
        host.ClickButton(LiftPark.mechanics.MissionHud.TaxiOkButton);

        // The clock has already used part of its time, so waiting the full time and 1 s more is
        // enough to run it out.
        host.Seconds(full + 1f, 0.1f);
        Assert.True(Shown("TimeUpPanel"));
        // FindText may find nothing once the run's display is hidden, so the label is then read
        // through the clock's own reference.
        Assert.Equal("00:00", host.FindText("TimeText")?.Value ?? clock.timeTM!.Value);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));

        host.ClickButton("TimeUpRestartButton");
        host.Frames(1);
        Assert.Equal(3, LevelManegs.Levelindex);
        host.ClickButton("StartButton");
        var fresh = Objects.FindObjectOfType<TimeController>()!;
        Assert.NotSame(clock, fresh);
        // Up to 0.2 s may have run off since the start click. A countdown carried over from the
        // old run would be far below this range.
        Assert.InRange(fresh.timeToCompleteLevel, full - 0.2f, full);
        Assert.False(TimeController.isTimeOver);
        Assert.Equal(TimeController.Label(full - 0.01f), fresh.timeTM!.Value);
    }
}

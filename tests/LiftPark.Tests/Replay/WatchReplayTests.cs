/*
 * Drives a level to an outcome, presses the watch button on the outcome panel and checks that the
 * game returns to the same panel with nothing paid, placed or saved again. The constructor builds
 * a headless host with a recording ad service, StartLevel fixes the level, vehicle and cash, and
 * Paid takes a snapshot of what a run's end may change. Each test compares a snapshot from before
 * the replay with one from after it. One test watches a win to its end twice, the other leaves the
 * replay of a lost run early.
 */
using System.Numerics;
using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.game.replay;
using LiftPark.mechanics;
using LiftPark.Tests.Game;

namespace LiftPark.Tests.Replay;

/// <summary>WATCH REPLAY on an outcome panel plays the run again and comes back to that panel, paying nothing twice.</summary>
public sealed class WatchReplayTests : IDisposable
{
    private readonly EngineHost host;
    private readonly RecordingAdscaller ads;

    public WatchReplayTests()
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        host = HeadlessHost.Create();
        host.SetBuildList(SceneTable.BuildList());
        ads = RecordingAdscaller.Install();
        host.Frames(1);
    }

    /// <summary>
    /// Close also resets the static game state, which would otherwise carry over into the next
    /// test.
    /// </summary>
    public void Dispose() => RecordedRun.Close(host);

    /// <summary>
    /// The level index counts from 0. Level, vehicle and cash are set before the scene starts, so
    /// the scene finds them in place; the fixed 250 makes any payment show up as an exact sum.
    /// </summary>
    private void StartLevel(int levelIndex, int vehicle)
    {
        LevelManegs.Levelindex = levelIndex;
        PlayerPrefs.SetInt(ProgressKeys.Vehicle, vehicle);
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, 250);
        host.StartAt(SceneTable.Gameplay);
        host.Frames(1);
    }

    /// <summary>Everything the end of a run pays or places, and the kept recordings.</summary>
    private int FullScreenPlacements() =>
        ads.Calls.Count(c => c is nameof(RecordingAdscaller.on_pause_AD) or nameof(RecordingAdscaller.on_fail_sucess_commercial_AD));

    /// <summary>
    /// The level counts from 1 here, so StartLevel(0, ...) goes with Paid(1). The last recording
    /// must exist or the read throws, whereas a level without a best one gives null.
    /// </summary>
    private (int Cash, int Unlocked, int AdCalls, byte[] Last, byte[]? Best) Paid(int level)
    {
        var folder = Replays.Folder(host);
        var best = Path.Combine(folder, Replays.BestName(level));
        return (PlayerPrefs.GetInt(ProgressKeys.TotalEarning), PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel), FullScreenPlacements(),
            File.ReadAllBytes(Path.Combine(folder, Replays.LastName)), File.Exists(best) ? File.ReadAllBytes(best) : null);
    }

    [Fact]
    public void Watching_a_win_twice_replays_it_the_same_way_and_leaves_cash_unlocks_ads_and_recordings_as_they_were()
    {
        StartLevel(0, 1);
        Assert.True(new LevelAutoplay(host) { Human = new HumanDriving(7) }.Play());
        var run = Replays.LastRun!;
        // The win adds 100 to the starting 250 and unlocks level 2. As it is the first win, the
        // best recording holds the same bytes as the last.
        var before = Paid(1);
        Assert.Equal(350, before.Cash);
        Assert.Equal(2, before.Unlocked);
        Assert.Equal(before.Last, before.Best);
        Assert.Equal(1, before.AdCalls);
        var won = RecordedRun.EndingNow(host);

        // The second pass presses the button on the panel that the first replay brought back, so
        // it also shows that a replay leaves the panel usable.
        for (var watch = 0; watch < 2; watch++)
        {
            host.ClickButton("Success" + game.scenes.GameplayPanels.WatchReplayButton);
            Assert.True(Replays.Playing);
            RecordedRun.PlayOut(host);
            Assert.False(Replays.Playing);
            var again = RecordedRun.EndingNow(host);
            Assert.Equal(RunOutcome.Success, again.Outcome);
            Assert.Equal(won.TimeLeft, again.TimeLeft);
            Assert.True(Vector3.Distance(won.Car, again.Car) <= 0.001f, $"car {again.Car}, won at {won.Car}");
            Assert.True(GameManager.instance!.Sucesspanel!.ActiveInHierarchy);
            var after = Paid(1);
            Assert.Equal(before.Cash, after.Cash);
            Assert.Equal(before.Unlocked, after.Unlocked);
            Assert.Equal(before.AdCalls, after.AdCalls);
            Assert.Equal(before.Last, after.Last);
            Assert.Equal(before.Best, after.Best);
            // Same compares references: a replay must not put a new recording in place of the run
            // that was played.
            Assert.Same(run, Replays.LastRun);
        }
        // The store on disk never saw the replays' writes either.
        var stored = new Engine.Storage.KeyValueStore(Path.Combine(host.Options.PersistentDataPath, PlayerPrefs.FileName));
        Assert.Equal(350, stored.GetInt(ProgressKeys.TotalEarning));
        // The panel is live again: NEXT goes on to level 2.
        host.ClickButton("NextButton");
        host.Frames(2);
        Assert.Equal(1, LevelManegs.Levelindex);
        Assert.False(Replays.Playing);
    }

    [Fact]
    public void Leaving_a_replay_early_still_comes_back_to_the_same_time_up_panel()
    {
        StartLevel(1, 1);
        host.ClickButton("StartButton");
        // Nobody drives: the clock runs out, once the taxi panel that stops it has had its OK.
        for (var i = 0; i < 40_000 && GameManager.instance!.OutcomeShown is null; i++)
        {
            // The panel has to be closed whenever it is up, or the clock would stand still until
            // the frame limit ends the loop.
            if (ObjectivesHandler.instance!.TaxiCanvas!.ActiveInHierarchy) host.ClickButton(MissionHud.TaxiOkButton);
            host.RunFrame(LevelAutoplay.Step);
        }
        // Also tells a real time-up from a loop that ran out of frames, where the outcome would
        // still be null.
        Assert.Equal(RunOutcome.TimeUp, GameManager.instance!.OutcomeShown);
        var before = Paid(2);
        Assert.Null(before.Best);

        host.ClickButton("TimeUp" + game.scenes.GameplayPanels.WatchReplayButton);
        host.Frames(10);
        var playback = host.Playback!;
        // Makes sure that the replay is still in its first half, so that leaving now really cuts
        // it short.
        Assert.True(playback.Frame < playback.Recording.Frames / 2);
        // Calls the leave handler directly; no frame runs before the checks, so the return to the
        // panel must be complete when it comes back.
        playback.OnLeave!();
        Assert.False(Replays.Playing);
        Assert.Equal(RunOutcome.TimeUp, GameManager.instance!.OutcomeShown);
        Assert.True(GameManager.instance.Timeuppanel!.ActiveInHierarchy);
        var after = Paid(2);
        Assert.Equal((before.Cash, before.Unlocked, before.AdCalls), (after.Cash, after.Unlocked, after.AdCalls));
        Assert.Equal(before.Last, after.Last);
        Assert.False(File.Exists(Path.Combine(Replays.Folder(host), Replays.BestName(2))));
    }
}

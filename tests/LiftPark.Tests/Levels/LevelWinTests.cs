using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;
using Xunit.Abstractions;

namespace LiftPark.Tests.Levels;

/// <summary>Every level can be won in time: the autoplayer drives its route from the start button to the success panel.</summary>
public sealed class LevelWinTests(ITestOutputHelper output)
{
    private const float RunSeconds = 510f;

    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_route_wins_the_level_well_within_its_time(int levelIndex)
    {
        using var run = new LevelRun(levelIndex);
        var cash = PlayerPrefs.GetInt(ProgressKeys.TotalEarning);
        var unlockedBefore = PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel);
        var play = new LevelAutoplay(run.Host);
        var won = play.Play();
        foreach (var e in play.Events) output.WriteLine(e);
        foreach (var line in run.Log.Lines) if (line.Contains("refused") || line.Contains("error")) output.WriteLine(line);
        Assert.True(won, string.Join("\n", play.Events));
        Assert.Equal(cash + ProgressKeys.LevelWinCash, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(Math.Max(unlockedBefore, levelIndex + 2), PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel));
        // The run's own countdown (510 s in the "Gameplay" scene) has at least a quarter left.
        var timer = Component.FindObjectOfType<TimeController>()!;
        output.WriteLine($"time used {RunSeconds - timer.timeToCompleteLevel:0.0} s of {RunSeconds} s");
        Assert.False(TimeController.isTimeOver);
        Assert.InRange(timer.timeToCompleteLevel, 0.25f * RunSeconds, RunSeconds - 1f);
        Assert.Equal(0, run.Host.UnhandledExceptions);
    }
}

using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;
using Xunit.Abstractions;

namespace LiftPark.Tests.Levels;

/// <summary>
/// A driver who is no machine wins every level in time with every vehicle it can be driven with: keys only on or off,
/// every input 0.3 s late, steering misjudged by up to ±20 %, a pause at each goal; several seeds.
/// </summary>
public sealed class ForgivingDriverTests(ITestOutputHelper output)
{
    /// <summary>No leg may keep the car driving longer than this: a driver who cannot get there would give it up.</summary>
    private const float LongestDrive = 60f;
    /// <summary>Nor may the car drive this long without getting anywhere: wedged against something.</summary>
    private const float LongestWedged = 12f;

    private const int SeedsPerLevel = 3;

    public static TheoryData<int, int, int> Runs()
    {
        var runs = new TheoryData<int, int, int>();
        var seed = 1;
        for (var level = 0; level < LevelLoader.LevelCount; level++)
        {
            // Each pairing gets a seed of its own, so every level meets several; a level with one vehicle runs it thrice.
            var vehicles = Drivable(level);
            for (var i = 0; i < Math.Max(vehicles.Length, SeedsPerLevel); i++) runs.Add(level, vehicles[i % vehicles.Length], seed++);
        }
        return runs;
    }

    /// <summary>The vehicles a level can be played with: a level that hands out its own drives that one.</summary>
    private static int[] Drivable(int level) => ObjectivesHandler.FixedVehicleIndex(level) is var fixedIndex and >= 0
        ? [fixedIndex + 1]
        : level is 6 or 7 ? [2, 3, 4, 5] : [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_human_like_driver_wins_the_level_in_time_without_giving_up_a_leg(int levelIndex, int vehicle, int seed)
    {
        using var run = new LevelRun(levelIndex, vehicle);
        var play = new LevelAutoplay(run.Host) { Human = new HumanDriving(seed) };
        var panels = new List<string>();
        play.OnMoment = m => { if (m.StartsWith("showing ", StringComparison.Ordinal)) panels.Add(PanelTruth.Check(m["showing ".Length..])); };
        var won = play.Play();
        foreach (var e in play.Events) output.WriteLine(e);
        Assert.True(won, string.Join("\n", play.Events));
        Assert.False(TimeController.isTimeOver);
        Assert.True(play.LongestDriveSeconds <= LongestDrive, $"a leg drove {play.LongestDriveSeconds:0.0} s:\n" + string.Join("\n", play.Events));
        Assert.True(play.LongestWedgedSeconds <= LongestWedged, $"wedged {play.LongestWedgedSeconds:0.0} s:\n" + string.Join("\n", play.Events));
        Assert.Equal(0, run.Host.UnhandledExceptions);
        // Every panel told the truth; level 1's first panel finds its pump, level 2's its passenger still there.
        Assert.All(panels, p => Assert.StartsWith("true", p));
        if (levelIndex is 0 or 1) Assert.True(panels[0].StartsWith("true: asks") || panels[0] == "true: says the passenger is boarding", panels[0]);
        output.WriteLine($"time left {Component.FindObjectOfType<TimeController>()!.timeToCompleteLevel:0} s, longest drive {play.LongestDriveSeconds:0.0} s, wedged at most {play.LongestWedgedSeconds:0.0} s");
    }
}

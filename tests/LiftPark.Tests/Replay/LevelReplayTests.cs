using Engine;
using LiftPark.game.replay;
using Xunit.Abstractions;

namespace LiftPark.Tests.Replay;

/// <summary>Each level, won on the keys and recorded, plays again on a fresh host exactly as it was played.</summary>
public sealed class LevelReplayTests(ITestOutputHelper output)
{
    private const float Millimetre = 0.001f;

    public static TheoryData<int, int, int> Levels()
    {
        var levels = new TheoryData<int, int, int>();
        // A vehicle the level can be driven with (levels 7 and 8 are not for the first one), and a seed of its own.
        for (var level = 0; level < 10; level++) levels.Add(level, level is 6 or 7 ? 2 : 1 + level % 5, 100 + level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_recorded_win_replays_on_a_fresh_host_to_the_same_outcome_timer_and_car_position(int levelIndex, int vehicle, int seed)
    {
        var recording = RecordedRun.Win(levelIndex, vehicle, seed, out _);
        var recordedTime = RunFacts.TimeLeftOf(recording)!.Value;
        var recordedCar = RunFacts.CarAtOf(recording)!.Value;
        Assert.Equal(RunOutcome.Success, recording.Fact(RunFacts.Outcome));

        var host = RecordedRun.ReplayFresh(recording);
        var replayed = RecordedRun.EndingNow(host);
        RecordedRun.Close(host);
        output.WriteLine($"level {levelIndex + 1}: {recording.Frames} frames, time left {recordedTime} / {replayed.TimeLeft}, car {recordedCar} / {replayed.Car}");

        Assert.Equal(RunOutcome.Success, replayed.Outcome);
        Assert.Equal(recordedTime, replayed.TimeLeft);
        Assert.True(System.Numerics.Vector3.Distance(recordedCar, replayed.Car) <= Millimetre, $"car {replayed.Car}, recorded at {recordedCar}");
        Assert.Equal(0, replayed.Exceptions);
    }
}

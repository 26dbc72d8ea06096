using System.Numerics;
using Engine;
using LiftPark.game;
using LiftPark.game.levels;

namespace LiftPark.Tests.Levels;

/// <summary>
/// A car handed out at the crane exit drives off without reopening the crane view: straight on or at full lock either
/// way, on every level that hands cars out, it gets clear of the exit and the entry never sees it.
/// </summary>
public sealed class CraneExitTests
{
    public static TheoryData<int, KeyCode?> Drives()
    {
        var data = new TheoryData<int, KeyCode?>();
        for (var level = 0; level < 10; level++)
        {
            if (LevelFileCheck.TakeOutCount(level) == 0) continue;
            data.Add(level, null);
            data.Add(level, KeyCode.LeftArrow);
            data.Add(level, KeyCode.RightArrow);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void Driving_off_from_the_exit_does_not_reopen_the_crane_view(int level, KeyCode? steer)
    {
        using var run = new LevelRun(level);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        run.Host.ClickButton("StartButton");
        run.Host.Frames(2, 0.02f);
        // As while the crane is the goal: the entry is awake.
        crane.Entry.GameObject.SetActive(true);
        var car = parts.Handler.Player!;
        LevelCraneTests.Put(car, crane.Exit.Position with { Y = 0f }, crane.Exit.EulerAngles.Y);
        run.Host.Seconds(1f, 0.02f);
        Assert.False(crane.View.ActiveSelf, "the crane view opened with the car standing at the exit");

        var keys = run.Host.Headless();
        var from = car.Transform.Position;
        keys.KeyDown(KeyCode.UpArrow);
        if (steer is { } k) keys.KeyDown(k);
        for (var t = 0f; t < 4f && !crane.View.ActiveSelf; t += 0.02f) run.Host.Frames(1, 0.02f);
        Assert.False(crane.View.ActiveSelf, $"the crane view opened; car at {car.Transform.Position}");
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 4f, $"the car got nowhere from the exit: {car.Transform.Position}");
    }
}

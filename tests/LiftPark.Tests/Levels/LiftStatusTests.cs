using Engine;
using LiftPark.game.content;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>The crane view says whether the lift at the working position is free before the player presses PARK.</summary>
public sealed class LiftStatusTests
{
    /// <summary>Level 3: its first task done by hand, the car standing in the crane entry with the crane view open.</summary>
    private static (LevelRun Run, CraneBuilder.Crane Crane) AtTheCrane()
    {
        var run = new LevelRun(2);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        run.Host.ClickButton("StartButton");
        parts.Handler.Progressed();
        run.Host.Frames(2, 0.02f);
        LevelCraneTests.Put(parts.Handler.Player!, crane.Entry.Transform.Position with { Y = 0f }, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(LiftWalaManager.ReleaseDelay + 0.5f, 0.02f);
        Assert.True(crane.View.ActiveSelf);
        return (run, crane);
    }

    private static string Shown(LevelRun run) => run.Host.FindText(LiftStatus.LabelName)!.Value;

    /// <summary>Holds NEXT until the next lift arrives, lets go and waits for the wheel to come to rest.</summary>
    private static void TurnOne(LevelRun run, CraneBuilder.Crane crane, Action<string> whileTurning)
    {
        var before = crane.Manager.curr_lift;
        run.Host.UI().ClearSelection();
        crane.Manager.next_liftdown();
        run.Host.Frames(3, 0.02f);
        whileTurning(Shown(run));
        for (var i = 0; i < 500 && crane.Manager.curr_lift == before; i++) run.Host.Frames(1, 0.02f);
        crane.Manager.next_liftup();
        run.Host.Frames(1, 0.02f);
        for (var i = 0; i < 500 && crane.Rotor.Coasting; i++) run.Host.Frames(1, 0.02f);
        run.Host.Frames(2, 0.02f);
        crane.Manager.stop();
    }

    [Fact]
    public void The_view_names_the_lift_and_says_what_park_will_do_there()
    {
        var (run, crane) = AtTheCrane();
        using var _ = run;
        Assert.Equal("LIFT 1 FREE: PARK HERE", Shown(run));
        Assert.Contains("LIFT 1 FREE: PARK HERE", run.Host.VisibleTexts());

        // The stored car of the take-out waits two lifts round.
        var stored = crane.Lifts[2].GameObject;
        for (var step = 0; step < crane.Lifts.Length && crane.Manager.curr_lift != stored; step++)
            TurnOne(run, crane, text => Assert.Equal("LIFTS TURNING", text));
        Assert.Same(stored, crane.Manager.curr_lift);
        Assert.Equal("LIFT 3 HOLDS A STORED CAR: PARK TO TAKE IT OUT", Shown(run));

        // PARK there hands the car out and keeps the view: the lift is no place to park.
        run.Host.ClickButton("ParkButton");
        run.Host.Frames(2, 0.02f);
        Assert.True(crane.View.ActiveSelf);
        Assert.Equal("LIFT 3 TAKEN: TURN TO A FREE LIFT", Shown(run));

        TurnOne(run, crane, _ => { });
        Assert.Equal("LIFT 4 FREE: PARK HERE", Shown(run));
        run.Host.ClickButton("ParkButton");
        Assert.False(crane.View.ActiveSelf);
    }

    [Fact]
    public void A_lift_that_takes_no_car_shows_taken_and_park_keeps_the_view()
    {
        var (run, crane) = AtTheCrane();
        using var _ = run;
        crane.Manager.curr_lift!.GetComponent<ParkingLift>()!.Select_permission = false;
        run.Host.Frames(1, 0.02f);
        Assert.Equal("LIFT 1 TAKEN: TURN TO A FREE LIFT", Shown(run));
        run.Host.ClickButton("ParkButton");
        Assert.True(crane.View.ActiveSelf);
    }
}

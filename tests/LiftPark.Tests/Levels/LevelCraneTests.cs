/*
 * Runs real levels on the headless host to check how the crane's view, its lift zone and the guide
 * arrow follow the mission. Each test builds its own LevelRun, presses StartButton and calls
 * Handler.Progressed() to finish the first objective by hand, which makes the crane's goal the
 * current one. Put then sets the car down at the crane's entry or on its lift, and the host is
 * stepped in 0.02 s frames so that zones and timers can react. The order matters: entry, PARK in
 * the crane view, then the lift, because a car set straight on the lift fills nothing.
 */
using System.Numerics;
using Engine;
using LiftPark.game;
using LiftPark.game.content;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>The crane's lift zone counts only once the crane was worked; the guide arrow leads to the open goal.</summary>
public sealed class LevelCraneTests
{
    /// <summary>
    /// Moves the car without driving it: at is a ground position, raised by SpawnLift so the body
    /// is not set down inside the floor, and yaw is in degrees. The caller must step the host
    /// afterwards, since zones see the car in its new place only once frames run.
    /// </summary>
    internal static void Put(GameObject car, Vector3 at, float yaw)
    {
        var body = car.GetComponent<Rigidbody>()!;
        car.Transform.Position = at + new Vector3(0f, LevelCatalog.SpawnLift, 0f);
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // Both speeds are cleared because the body would otherwise carry its old motion on from
        // the new place and could roll out of the zone under test.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Goes through the crane's objective twice, first by the shortcut and then properly. The
    /// counter reads 1 after the objective done by hand, must still read 1 after the shortcut, and
    /// reaches 2 only after entry, PARK and lift in that order.
    /// </summary>
    [Fact]
    public void Standing_on_the_lift_counts_only_after_a_permitted_park_closed_the_crane_view()
    {
        // Level 3 of the game: the crane's objective is followed by the take-out.
        using var run = new LevelRun(2);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        var liftZone = parts.Goals[LevelFileCheck.CraneId];
        run.Host.ClickButton("StartButton");
        // First objective done by hand, so the crane's objective is the current one.
        parts.Handler.Progressed();
        run.Host.Frames(2, 0.02f);
        Assert.True(liftZone.ActiveSelf);
        var car = parts.Handler.Player!;

        // Straight onto the lift without working the crane: the zone stays shut.
        Put(car, crane.WorkingPosition.Position, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(5f, 0.02f);
        // Five seconds on the lift is longer than the 4 s that complete the parking further down,
        // so a Fill of 0 shows a shut zone and not too short a wait.
        Assert.Equal(0, liftZone.GetComponent<ParksDetector>()!.Fill);
        Assert.Equal(1, CounterDone(parts));

        // Through the entry: the crane view opens; park at the empty lift there closes it and opens the zone.
        Put(car, crane.Entry.Transform.Position with { Y = 0f } - crane.Root.Transform.Forward * 3f, crane.Root.Transform.EulerAngles.Y);
        run.Host.Frames(3, 0.02f);
        Put(car, crane.Entry.Transform.Position with { Y = 0f }, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(2.5f, 0.02f);
        Assert.True(crane.Manager.liftcam!.ActiveSelf);
        run.Host.ClickButton("ParkButton");
        Assert.False(crane.Manager.liftcam.ActiveSelf);
        Put(car, crane.WorkingPosition.Position, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(4f, 0.02f);
        // The finished goal is switched off again, so here an inactive zone together with a
        // counter of 2 means done, not never opened.
        Assert.False(liftZone.ActiveSelf);
        Assert.Equal(2, CounterDone(parts));
        // The parked car rides the lift, and that lift takes no other car.
        Assert.Same(crane.Manager.curr_lift!.Transform, car.Transform.Parent);
        Assert.False(crane.Manager.curr_lift.GetComponent<ParkingLift>()!.Select_permission);
    }

    /// <summary>
    /// In the crane view the arrows work its buttons and drive nothing, whatever the lift there holds; DRIVE ON always
    /// leaves it, the car drives again at once, and the lift zone stays shut as no park was permitted.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_crane_view_the_arrows_drive_nothing_and_drive_on_gives_the_car_back(bool liftFull)
    {
        using var run = new LevelRun(2);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        run.Host.ClickButton("StartButton");
        parts.Handler.Progressed();
        run.Host.Frames(2, 0.02f);
        var car = parts.Handler.Player!;
        Put(car, crane.Entry.Transform.Position with { Y = 0f }, crane.Root.Transform.EulerAngles.Y);
        // The wait is taken from ReleaseDelay with half a second to spare, so it follows along if
        // that delay is changed.
        run.Host.Seconds(LiftWalaManager.ReleaseDelay + 0.5f, 0.02f);
        Assert.True(crane.View.ActiveSelf);
        if (liftFull)
        {
            // Taking away the lift's permission plays the part of a full lift: PARK is then
            // refused and the view stays open, which leaves DRIVE ON as the way out.
            crane.Manager.curr_lift!.GetComponent<ParkingLift>()!.Select_permission = false;
            run.Host.ClickButton("ParkButton");
            Assert.True(crane.View.ActiveSelf);
        }

        var keys = run.Host.Headless();
        var at = car.Transform.Position;
        foreach (var k in new[] { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.W, KeyCode.DownArrow })
        {
            keys.KeyDown(k);
            run.Host.Seconds(0.8f, 0.02f);
            keys.KeyUp(k);
        }
        // Four keys held 0.8 s each make 3.2 s of input. The 0.15 m allows for slight settling
        // only; once the view is left, 1.5 s on one key must move the car more than 1 m.
        Assert.InRange(Vector3.Distance(at, car.Transform.Position), 0f, 0.15f);
        // The arrows went to the view's buttons and left one selected. That selection has to be
        // cleared before the next check, or the arrow would move on from it instead of making a
        // first choice.
        Assert.NotNull(run.Host.UI().SelectedButton);
        // The first arrow in the view lands on PARK.
        run.Host.UI().ClearSelection();
        keys.TapKey(KeyCode.LeftArrow);
        run.Host.Frames(2, 0.02f);
        Assert.Equal("ParkButton", run.Host.UI().SelectedButton?.GameObject.Name);
        Assert.True(crane.View.ActiveSelf);

        run.Host.ClickButton(CraneView.LeaveButton);
        Assert.False(crane.View.ActiveSelf);
        Assert.True(crane.Manager.mainCam!.ActiveSelf);
        keys.KeyDown(KeyCode.DownArrow);
        run.Host.Seconds(1.5f, 0.02f);
        keys.KeyUp(KeyCode.DownArrow);
        Assert.True(Vector3.Distance(at, car.Transform.Position) > 1f, $"the car stayed at {car.Transform.Position}");

        // Leaving by DRIVE ON gave no permission, so standing on the lift for the same 4 s that
        // complete a permitted park must leave Fill at 0.
        Put(car, crane.WorkingPosition.Position, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(4f, 0.02f);
        Assert.Equal(0, parts.Goals[LevelFileCheck.CraneId].GetComponent<ParksDetector>()!.Fill);
    }

    /// <summary>The crane view has no pause button; Escape pauses it, and resuming leaves the crane view as it was.</summary>
    [Fact]
    public void Escape_pauses_in_the_crane_view_and_resumes_into_it()
    {
        using var run = new LevelRun(1);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        var controller = GameManager.instance!;
        run.Host.ClickButton("StartButton");
        parts.Handler.Progressed();
        run.Host.Frames(2, 0.02f);
        var car = parts.Handler.Player!;
        Put(car, crane.Entry.Transform.Position with { Y = 0f } - crane.Root.Transform.Forward * 3f, crane.Root.Transform.EulerAngles.Y);
        run.Host.Frames(3, 0.02f);
        Put(car, crane.Entry.Transform.Position with { Y = 0f }, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(2.5f, 0.02f);
        Assert.True(crane.Manager.liftcam!.ActiveSelf);
        // With the pause button hidden, a click cannot pause here, so the test has to go through
        // Escape.
        Assert.False(controller.pausedbt!.ActiveSelf);

        var keys = run.Host.Headless();
        // The key is held over one frame and released over the next, so that the second Escape
        // below counts as a new press and not as the first one still held.
        keys.KeyDown(KeyCode.Escape);
        run.Host.Frames(1, 0.02f);
        keys.KeyUp(KeyCode.Escape);
        run.Host.Frames(1, 0.02f);
        Assert.True(controller.Pausedpanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        keys.KeyDown(KeyCode.Escape);
        run.Host.Frames(1, 0.02f);
        keys.KeyUp(KeyCode.Escape);
        run.Host.Frames(2, 0.02f);
        Assert.False(controller.Pausedpanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Resuming must restore the crane view and not the driving display: a resume that simply
        // switched the pause button and driving controls back on would fail the last two checks.
        Assert.True(crane.Manager.liftcam.ActiveSelf);
        Assert.True(crane.View.ActiveSelf);
        Assert.False(controller.pausedbt.ActiveSelf);
        Assert.False(controller.gamecontrol!.ActiveSelf);
    }

    /// <summary>
    /// The counterpart of the take-out level, where the parked car becomes a child of the lift:
    /// with no objective to follow, it must keep its parent and stay unfrozen.
    /// </summary>
    [Fact]
    public void Parked_on_the_lift_at_the_last_objective_the_car_stays_the_players()
    {
        using var run = new LevelRun(0);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        run.Host.ClickButton("StartButton");
        parts.Handler.Progressed();
        var car = parts.Handler.Player!;
        // Taken before the crane is used, so that any later change of parent shows up.
        var parent = car.Transform.Parent;
        Put(car, crane.Entry.Transform.Position with { Y = 0f }, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(2.5f, 0.02f);
        run.Host.ClickButton("ParkButton");
        Put(car, crane.WorkingPosition.Position, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(4f, 0.02f);
        // Proves that the parking really completed; without it the parent check would also pass
        // for a car that never counted as parked.
        Assert.Contains("progressed1", run.Log.Lines);
        Assert.Same(parent, car.Transform.Parent);
        Assert.False(parts.Handler.PlayerFrozen);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("mouse")]
    public void A_click_on_next_by_keyboard_or_mouse_turns_the_crane_one_lift(string how)
    {
        using var run = new LevelRun(0);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var crane = parts.Crane!.Crane;
        run.Host.ClickButton("StartButton");
        parts.Handler.Progressed();
        Put(parts.Handler.Player!, crane.Entry.Transform.Position with { Y = 0f }, crane.Root.Transform.EulerAngles.Y);
        run.Host.Seconds(2.5f, 0.02f);
        var before = crane.Manager.curr_lift;
        // Enter on the selected button raises its click alone; the mouse presses, releases and clicks.
        if (how == "keyboard") GameObject.Find("NextButton")!.GetComponent<Button>()!.OnClick.Invoke();
        else run.Host.ClickButton("NextButton");
        // One step is a full turn divided by the number of lifts, and the extra 2 s let the rotor
        // come to rest, as the Coasting check below requires.
        run.Host.Seconds(CraneBuilder.SecondsPerTurn / LevelCrane.Lifts + 2f, 0.02f);
        Assert.NotSame(before, crane.Manager.curr_lift);
        // The crane starts at its first lift, so one click must end at index 1; a click counted
        // twice would stop at another lift.
        Assert.Same(crane.Lifts[1].GameObject, crane.Manager.curr_lift);
        Assert.False(crane.Rotor.Coasting);
    }

    /// <summary>
    /// Reads the finished objectives from the counter's text: "1 / 3" splits at " / " and gives 1.
    /// The spaces are part of the separator, so a changed text format makes the parse throw.
    /// </summary>
    private static int CounterDone(LevelParts parts) => int.Parse(parts.Handler.enemycount!.Value.Split(" / ")[0]);

    [Fact]
    public void The_guide_arrow_points_at_the_open_goal_and_hides_near_it()
    {
        using var run = new LevelRun(0);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var arrow = Component.FindObjectOfType<GuideArrow>()!;
        run.Host.ClickButton("StartButton");
        run.Host.Frames(2, 0.02f);
        // Level 1 opens with the petrol station.
        var bay = parts.Goals["fuel1"].Transform;
        Assert.Same(bay, arrow.Current);
        var to = bay.Position - parts.Handler.Player!.Transform.Position;
        // Height is dropped before the yaw is taken, so only the direction on the ground counts,
        // and the angles are compared to one decimal place.
        Assert.Equal(LevelMath.YawOf(to with { Y = 0f }), arrow.Transform.EulerAngles.Y, 1);
        Assert.True(arrow.GetComponentInChildren<MeshRenderer>()!.Enabled);

        // Three metres short of the bay is near enough to hide the arrow. Its renderer is what
        // goes off, so the arrow can still take up its next target below.
        Put(parts.Handler.Player, bay.Position with { Y = 0f } - new Vector3(0f, 0f, 3f), 0f);
        run.Host.Frames(2, 0.02f);
        Assert.False(arrow.GetComponentInChildren<MeshRenderer>()!.Enabled);

        parts.Handler.Progressed();
        run.Host.Frames(2, 0.02f);
        Assert.Same(parts.Goals[LevelFileCheck.CraneId].Transform, arrow.Current);
    }
}

/*
 * Pins down what the crane's buttons do to the animator inputs, the motor sound, the view and the
 * stored cars. The tests build a CraneRig, set curr_lift by hand in place of a lift detector, send
 * steps through Press and then read the rig's objects. The rig starts in the crane view, so
 * leaving that view is the sign of a permitted park. The level index given to the rig decides
 * which stored cars come out.
 */
using Engine;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

[Collection(MechanicsCollection.Name)]
public sealed class CraneTests
{
    /// <summary>
    /// The two inputs are never expected on together: pressing prev_down after next_down turns next
    /// off. Releasing a button clears the inputs but not the sound, so the motor runs on until
    /// stop.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false)]
    [InlineData("next_down", true, false, true)]
    [InlineData("prev_down", false, true, true)]
    [InlineData("next_down next_up", false, false, true)]
    [InlineData("prev_down prev_up", false, false, true)]
    [InlineData("next_down stop", false, false, false)]
    [InlineData("prev_down prev_up stop", false, false, false)]
    [InlineData("next_down prev_down", false, true, true)]
    [InlineData("prev_down next_down next_up", false, false, true)]
    public void Crane_buttons_set_the_inputs_and_only_stop_silences_the_motor(string steps, bool next, bool previous, bool sound)
    {
        using var rig = new CraneRig();
        rig.Press(steps);
        Assert.Equal(next, rig.Anim.GetBool(P_CraneManager.NextInput));
        Assert.Equal(previous, rig.Anim.GetBool(P_CraneManager.PreviousInput));
        Assert.Equal(sound, rig.SoundOn);
    }

    /// <summary>
    /// What matters is whether a turn button is still held: next_down alone blocks the park, while
    /// a release or a stop after it permits the park again.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("next_down next_up", true)]
    [InlineData("next_down stop", true)]
    [InlineData("next_down", false)]
    [InlineData("prev_down", false)]
    public void Park_leaves_the_crane_view_only_at_a_parking_lift_standing_still(string before, bool leaves)
    {
        using var rig = new CraneRig();
        rig.Crane.curr_lift = rig.ParkingLift;
        rig.Press(before + " park");
        Assert.Equal(!leaves, rig.InCraneView);
        Assert.Equal(leaves, rig.Controls.ActiveSelf && rig.Pause.ActiveSelf && !rig.Finish.ActiveSelf);
        // A refusal writes its line exactly once, and a permitted park writes none.
        Assert.Equal(leaves ? 0 : 1, rig.Level.LogCount(P_CraneManager.RefusedLine));
    }

    [Fact]
    public void A_lift_whose_parking_child_went_off_refuses_the_park()
    {
        using var rig = new CraneRig();
        rig.Crane.curr_lift = rig.ParkingLift;
        Assert.True(rig.ParkingLift.GetComponent<ParkingLift>()!.Select_permission);
        // The permission follows the marker child's active state at the moment of the press, so
        // switching the marker off and on again refuses and then permits the same lift.
        rig.ParkingMarker.SetActive(false);
        rig.Press("park");
        Assert.True(rig.InCraneView);
        Assert.Equal(1, rig.Level.LogCount(P_CraneManager.RefusedLine));
        rig.ParkingMarker.SetActive(true);
        rig.Press("park");
        Assert.False(rig.InCraneView);
    }

    [Fact]
    public void Park_refused_while_turning_still_takes_the_stored_car_out()
    {
        using var rig = new CraneRig(levelIndex: 4);
        rig.Crane.curr_lift = rig.UnloadingLift;
        // Taking a car out and leaving the view are decided separately. The held button refuses
        // the second, yet level index 4 still hands out its first slot, which is 1.
        rig.Press("next_down park");
        Assert.Equal(1, rig.Level.LogCount(P_CraneManager.RefusedLine));
        Assert.True(rig.InCraneView);
        Assert.Equal(rig.Exit.Position, rig.Cars[1].Position);
        Assert.False(rig.Stored[1].ActiveSelf);
    }

    [Fact]
    public void A_parking_lift_without_a_stored_car_changes_nothing_but_the_view()
    {
        using var rig = new CraneRig(levelIndex: 4);
        rig.Crane.curr_lift = rig.ParkingLift;
        rig.Press("park");
        Assert.False(rig.InCraneView);
        // Level index 4 does have cars to take out, so the stored ones stay because of the lift
        // and not because of the level.
        Assert.All(rig.Stored, s => Assert.True(s.ActiveSelf));
        Assert.False(rig.Crane.ObjectiveDone);
    }

    /// <summary>
    /// Three presses show both the order and the wrap: level index 4 owns slots 1 and 2, so the
    /// third press uses 1 again. Level index 2 has the single slot 0, and the empty rows are levels
    /// with nothing to take out.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 0, 0 })]
    [InlineData(4, new[] { 1, 2, 1 })]
    [InlineData(6, new[] { 3, 4, 3 })]
    [InlineData(7, new[] { 5, 6, 5 })]
    [InlineData(8, new[] { 7, 8, 7 })]
    [InlineData(0, new int[0])]
    [InlineData(3, new int[0])]
    [InlineData(9, new int[0])]
    public void Successive_take_outs_follow_the_level_table(int level, int[] expected)
    {
        using var rig = new CraneRig(levelIndex: level);
        rig.Crane.curr_lift = rig.UnloadingLift;
        var used = new List<int>();
        for (var press = 0; press < 3; press++)
        {
            rig.Press("park");
            for (var i = 0; i < 9; i++)
            {
                // A car standing exactly on the exit is the one this press moved, because the loop
                // sends it back to x -100 once it has been counted.
                if (rig.Cars[i].Position != rig.Exit.Position) continue;
                used.Add(i);
                Assert.Equal(rig.Exit.Rotation, rig.Cars[i].Rotation);
                Assert.False(rig.Stored[i].ActiveSelf);
                Assert.Equal(rig.PointTargets[i].Position, rig.Points[i].Position);
                // Back off the exit, so the next press shows which car it moved.
                rig.Cars[i].Position = new System.Numerics.Vector3(-100f, 0f, 0f);
            }
        }
        if (expected.Length == 0) Assert.Empty(used);
        else Assert.Equal(expected, used);
    }

    [Fact]
    public void A_take_out_beyond_the_arrays_is_skipped_with_a_log_line_and_keeps_its_turn()
    {
        // Four slots give the crane indices 0 to 3, while level index 6 takes out 3 and then 4.
        // The first press works and the second falls outside the arrays.
        using var rig = new CraneRig(levelIndex: 6, takeOutSlots: 4);
        rig.Crane.curr_lift = rig.UnloadingLift;
        rig.Press("park");
        Assert.Equal(rig.Exit.Position, rig.Cars[3].Position);
        rig.Press("park");
        Assert.Contains(rig.Log.Lines, l => l.Contains("no take-out 4"));
        // The rig still holds the fifth stored car, and it must be untouched by the skipped
        // take-out.
        Assert.True(rig.Stored[4].ActiveSelf);
        // The objective counts as done at the end, even though the second press moved no car.
        Assert.True(rig.Crane.ObjectiveDone);
    }

    [Fact]
    public void Park_with_no_lift_or_a_lift_without_its_flags_logs_and_stays_in_the_crane_view()
    {
        using var rig = new CraneRig(levelIndex: 2);
        // The first press finds curr_lift still null; the second finds an object with the right
        // tag but no ParkingLift component. Either way the crane must log a line instead of
        // throwing.
        rig.Press("park");
        rig.Crane.curr_lift = new GameObject("BareLift") { Tag = ParkingLift.LiftTag };
        rig.Press("park");
        Assert.Equal(0, rig.Host.UnhandledExceptions);
        Assert.True(rig.InCraneView);
        // Slot 0 is the one level index 2 would have taken out, so it shows that neither press got
        // that far.
        Assert.True(rig.Stored[0].ActiveSelf);
        Assert.Contains("park pressed with no lift at the working position", rig.Log.Lines);
        Assert.Contains("lift 'BareLift' at the working position has no ParkingLift", rig.Log.Lines);
    }

    public enum RunMoment { Running, Paused, Briefing, TimeUp }

    /// <summary>
    /// Pause, briefing and time-up hold the time scale at 0, and starting the motor must not set it
    /// back to 1. Both turn buttons are tried, since either could disturb it.
    /// </summary>
    [Theory]
    [InlineData(RunMoment.Running, 1f)]
    [InlineData(RunMoment.Paused, 0f)]
    [InlineData(RunMoment.Briefing, 0f)]
    [InlineData(RunMoment.TimeUp, 0f)]
    public void The_crane_motor_leaves_a_frozen_run_frozen(RunMoment moment, float timeScale)
    {
        using var rig = new CraneRig();
        var gm = rig.Level.Controller!;
        switch (moment)
        {
            case RunMoment.Paused: gm.OnPause(); break;
            case RunMoment.Briefing: gm.showMissionDescription(); break;
            case RunMoment.TimeUp: gm.OnTimesup(); break;
        }
        rig.Press("next_down");
        Assert.Equal(timeScale, Time.TimeScale);
        rig.Press("prev_down");
        Assert.Equal(timeScale, Time.TimeScale);
        // The motor sound starts even while the time scale is 0.
        Assert.True(rig.SoundOn);
    }

    [Fact]
    public void The_motor_loops_the_crane_sound()
    {
        using var rig = new CraneRig();
        rig.Press("prev_down prev_up");
        // The last clip played is the one started by the button; the release before this line does
        // not stop it or play another.
        var played = rig.Level.Audio.Played[^1];
        Assert.Same(rig.Crane.cranesound, played.Clip);
        Assert.True(played.Loop);
    }
}

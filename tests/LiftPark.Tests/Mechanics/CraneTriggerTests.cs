/*
 * Tests the two places where physics contacts steer the crane: the detector that sets the
 * manager's current lift, and the entry that opens the crane view for the player's car. Objects
 * are moved by setting their position, and a few frames of the fixed physics interval then let the
 * engine report the contact. Box makes the colliders, while Entry wires a LiftWalaManager to the
 * rig's views and equips the car. A result is therefore valid only after frames have run, not
 * right after a move.
 */
using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>The crane's entry and working-position triggers, driven by the physics step's own reports.</summary>
[Collection(MechanicsCollection.Name)]
public sealed class CraneTriggerTests
{
    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger, string tag = "Untagged", Transform? parent = null)
    {
        // The position is set in world space after parenting, so a child box lands at the given
        // point wherever its parent stands.
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    [Fact]
    public void The_working_position_keeps_the_last_lift_that_arrived()
    {
        GameObject liftA = null!, liftB = null!, crate = null!;
        Lift_Detector detector = null!;
        using var rig = new CraneRig();
        // Forty units up is far outside the detector's box, which is one unit high and centred on
        // the origin.
        var far = new Vector3(0f, 40f, 0f);
        detector = Box("LiftDetector", Vector3.Zero, new Vector3(2f, 1f, 2f), trigger: true).AddComponent<Lift_Detector>();
        detector.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        detector.p_cranemanagerInstance = rig.Crane;
        liftA = Box("LiftA", far, new Vector3(3f, 0.2f, 5f), false, ParkingLift.LiftTag);
        liftB = Box("LiftB", far + new Vector3(10f, 0f, 0f), new Vector3(3f, 0.2f, 5f), false, ParkingLift.LiftTag);
        // The crate has no lift tag, so it can touch the detector without counting as a lift.
        crate = Box("Crate", far + new Vector3(20f, 0f, 0f), Vector3.One, false);
        rig.Host.Frames(3, Time.FixedDeltaTime);
        Assert.Null(rig.Crane.curr_lift);

        liftA.Transform.Position = Vector3.Zero;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.Same(liftA, rig.Crane.curr_lift);
        // Moving the lift away must not clear curr_lift; only the arrival of another lift replaces
        // it.
        liftA.Transform.Position = far;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.Same(liftA, rig.Crane.curr_lift);
        crate.Transform.Position = Vector3.Zero;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.Same(liftA, rig.Crane.curr_lift);
        liftB.Transform.Position = Vector3.Zero;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.Same(liftB, rig.Crane.curr_lift);
    }

    /// <summary>An entry trigger 2 m deep at z 19 to 21 wired to the rig's views, and the rig's car with a hull and sensors.</summary>
    private static (LiftWalaManager Entry, GameObject Car, GameObject LiftView, Transform Swell) Entry(CraneRig rig)
    {
        var liftView = new GameObject("Lift");
        liftView.SetActive(false);
        var canvas2 = new GameObject("LiftCanvas2");
        // The panel inside the second canvas is the transform whose tween the driving-in test
        // looks for.
        var swell = new GameObject("Panel", canvas2.Transform).Transform;
        var entry = Box("CraneEntry", new Vector3(0f, 0f, 20f), new Vector3(4f, 2f, 2f), trigger: true).AddComponent<LiftWalaManager>();
        entry.Lift = liftView;
        entry.ControllerButtons = rig.Controls;
        entry.mainCam = rig.MainCam;
        entry.liftcam = rig.LiftCam;
        entry.liftcanvas = rig.LiftCanvas;
        entry.liftcanvas2 = canvas2;
        entry.PauseBtn = rig.Pause;
        // The rig starts in the crane view, so the switches are turned back to driving here;
        // otherwise a test could not see the entry open the view.
        rig.Controls.SetActive(true);
        rig.MainCam.SetActive(true);
        rig.LiftCam.SetActive(false);
        rig.LiftCanvas.SetActive(false);

        // The vehicle: a body tagged "Player" with a hull part and two trigger sensors, as the drivable cars have.
        var car = rig.Level.Vehicles[0];
        car.Transform.Position = new Vector3(0f, 0f, 0f);
        Box("Hull", car.Transform.Position, new Vector3(1.8f, 1f, 4f), false, "PlayerCollider", car.Transform);
        ZoneKit.AddSensors(car, new Vector3(1f, 0.4f, 2f));
        return (entry, car, liftView, swell);
    }

    [Fact]
    public void Driving_into_the_entry_opens_the_crane_view_and_holds_the_car_for_two_seconds()
    {
        using var rig = new CraneRig();
        var (entry, car, liftView, swell) = Entry(rig);
        // The stranger has a body and a solid collider but not the player's tags, so its contact
        // must leave the lift view closed.
        var stranger = Box("Stranger", new Vector3(0f, 0f, -20f), Vector3.One, false);
        stranger.AddComponent<Rigidbody>().UseGravity = false;
        rig.Host.Frames(2, Time.FixedDeltaTime);

        stranger.Transform.Position = entry.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.False(liftView.ActiveSelf);
        // The stranger leaves before the car arrives, so what opens the view next can only be the
        // car.
        stranger.Transform.Position = new Vector3(0f, 0f, -20f);

        car.Transform.Position = entry.Transform.Position;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.True(liftView.ActiveSelf);
        Assert.True(rig.InCraneView);
        Assert.False(rig.Controls.ActiveSelf);
        Assert.False(rig.Pause.ActiveSelf);
        Assert.Same(car, entry.Player);
        // The car is held by making its body kinematic, which stops forces and gravity from moving
        // it.
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Tween.IsTweening(swell));

        // The two waits stand either side of the two-second hold: after 1.9 s the car is still
        // held, and 0.2 s later it is free.
        rig.Host.Seconds(1.9f, Time.FixedDeltaTime);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        rig.Host.Seconds(0.2f, Time.FixedDeltaTime);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// A car that rocks out of the entry by a hand's width and back (released at its edge, on its springs) is the same
    /// arrival and does not reopen the crane view; one that has driven clearly out and comes back opens it again.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1.3f, true)]
    [InlineData(6f, true)]
    public void The_entry_opens_again_only_after_the_car_was_clearly_out(float outBy, bool reopens)
    {
        // The hull is 4 long, so its nose is 2 ahead of the car's position: at z 17.2 the nose is
        // at 19.2, which is 0.2 inside the trigger. The rows put the limit for a new arrival
        // somewhere between 0.9 and 1.3 outside the near face.
        using var rig = new CraneRig();
        var (entry, car, _, _) = Entry(rig);
        var body = car.GetComponent<Rigidbody>()!;
        // Without gravity the car keeps its height while it is moved in and out, so only the z
        // distance differs between the rows.
        body.UseGravity = false;
        rig.Host.Frames(2, Time.FixedDeltaTime);
        // The hull's nose just inside the trigger's near face (z 19).
        car.Transform.Position = new Vector3(0f, 0f, 17.2f);
        rig.Host.Frames(2, Time.FixedDeltaTime);
        Assert.True(rig.InCraneView);
        // Waiting past the release delay ends the first hold, so the way out and back starts with
        // a free car.
        rig.Host.Seconds(LiftWalaManager.ReleaseDelay + 0.1f, Time.FixedDeltaTime);
        Assert.False(body.IsKinematic);
        // A permitted park closes the view.
        rig.MainCam.SetActive(true);
        rig.LiftCam.SetActive(false);
        rig.LiftCanvas.SetActive(false);

        // This sets the nose outBy short of the near face: with 0.3 the car is at z 16.7 and its
        // nose at 18.7.
        car.Transform.Position = new Vector3(0f, 0f, 19f - 2f - outBy);
        rig.Host.Frames(3, Time.FixedDeltaTime);
        car.Transform.Position = new Vector3(0f, 0f, 17.2f);
        rig.Host.Frames(3, Time.FixedDeltaTime);
        // The view was closed by hand above, so it can be open here only if the entry has opened
        // it a second time.
        Assert.Equal(reopens, rig.InCraneView);
    }
}

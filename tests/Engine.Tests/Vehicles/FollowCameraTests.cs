/*
 * Checks that the follow camera settles behind its car, through turns, walls, mode changes and a
 * change of target. The constructor places car and camera and runs a second so that each test
 * starts from rest. Drive moves the car by fixed steps, and AssertBehindAndLooking compares the
 * camera with the Distance and Height it currently reports, so the same check serves each mode.
 */
using System.Numerics;
using Engine.Vehicles;

namespace Engine.Tests.VehicleTests;

public sealed class FollowCameraTests : VehicleScene
{
    private readonly VehicleController car;
    private readonly FollowCamera follow;

    public FollowCameraTests()
    {
        car = Car(at: new Vector3(0f, 0.3f, 0f));
        follow = FollowCamera.Create("AsActionCam", car.Transform);
        Seconds(1f);
    }

    private Vector3 Eye => follow.Transform.Position;

    /// <summary>
    /// Sets the steering once and the pedal before each fixed step. The step count is cut to a
    /// whole number, and the steering stays as set after the method returns.
    /// </summary>
    private void Drive(float pedal, float steer, float seconds)
    {
        car.Steer = steer;
        for (var i = 0; i < (int)(seconds / Time.FixedDeltaTime); i++) { car.SetPedal(pedal); Steps(1); }
    }

    private void AssertBehindAndLooking(float tolerance)
    {
        var offset = Eye - car.Transform.Position;
        // Both vectors are flattened, so the camera's height does not leak into the distance
        // behind the car.
        var behind = -Vector3.Dot(offset with { Y = 0f }, car.Transform.Forward with { Y = 0f });
        Assert.InRange(behind, follow.Distance - tolerance, follow.Distance + tolerance);
        Assert.InRange(offset.Y, follow.Height - tolerance, follow.Height + tolerance);
        var toCar = Vector3.Normalize(car.Transform.Position - Eye);
        // Above 0.9 the view is within about 26 degrees of the car, which leaves room for aiming
        // at a point other than its origin.
        Assert.True(Vector3.Dot(follow.Transform.Forward, toCar) > 0.9f, "the camera looks at the car");
    }

    [Fact]
    public void The_camera_sits_two_levels_above_the_lens_and_starts_behind_the_car()
    {
        var lens = follow.GetComponentInChildren<Camera>()!;
        // The lens hangs two parents below the object that carries FollowCamera.
        Assert.Same(follow.GameObject, lens.Transform.Parent!.Parent!.GameObject);
        AssertBehindAndLooking(0.05f);
    }

    [Fact]
    public void After_a_turn_the_camera_settles_behind_the_car_again()
    {
        Drive(1f, 0f, 2f);
        Drive(0.5f, 1f, 2.5f);
        var heading = Heading(car.Transform);
        // Guards the setup: without a real change of heading, settling behind the car would show
        // nothing.
        Assert.True(MathF.Abs(heading) > 45f, $"the car turned to {heading}");
        // Straightens the wheels before the brake goes on, since Drive leaves the steering where
        // it was put.
        Drive(0f, 0f, 0.1f);
        car.Brake = 1f;
        Seconds(3f);
        AssertBehindAndLooking(0.15f);
    }

    [Fact]
    public void A_wall_between_car_and_camera_pulls_the_camera_in_front_of_it()
    {
        var wall = new GameObject("wall", new Vector3(0f, 2f, -3f)).AddComponent<BoxCollider>();
        wall.Size = new Vector3(10f, 4f, 0.3f);
        host.Frames(1);
        // The wall's near face is at z = -3 + 0.15 = -2.85, and a single frame must bring the eye
        // in front of it.
        Assert.True(Eye.Z > -3f + 0.15f, $"camera at {Eye} is in front of the wall");
        Assert.True(Vector3.Distance(Eye, car.Transform.Position) < follow.Distance);
        Objects.Destroy(wall.GameObject);
        Seconds(3f);
        AssertBehindAndLooking(0.05f);
    }

    [Fact]
    public void The_key_cycles_chase_action_parking_and_each_mode_settles_where_it_says()
    {
        var seen = new List<FollowCameraMode>();
        follow.ModeChanged += seen.Add;
        // Copied before the first key press because Distance and Height change with the mode.
        var chase = (follow.Distance, follow.Height);
        foreach (var expected in new[] { FollowCameraMode.Action, FollowCameraMode.Parking, FollowCameraMode.Chase })
        {
            host.Headless().TapKey(KeyCode.C);
            host.Frames(1);
            Assert.Equal(expected, follow.Mode);
            Seconds(2f);
            AssertBehindAndLooking(0.05f);
            if (expected == FollowCameraMode.Action) Assert.True(follow.Distance < chase.Distance && follow.Height < chase.Height);
        }
        // One entry per key press shows that the event fires once for each change.
        Assert.Equal([FollowCameraMode.Action, FollowCameraMode.Parking, FollowCameraMode.Chase], seen);
    }

    [Fact]
    public void The_parking_view_looks_down_on_the_car_between_55_and_70_degrees()
    {
        follow.Mode = FollowCameraMode.Parking;
        Seconds(1f);
        // Forward.Y is minus the sine of the downward angle, so a value of -0.9 gives about 64
        // degrees.
        var pitch = MathF.Asin(-follow.Transform.Forward.Y) * MathUtil.Rad2Deg;
        Assert.InRange(pitch, 55f, 70f);
        Assert.True(Eye.Y - car.Transform.Position.Y > 8f, $"high above the car: {Eye}");
    }

    [Fact]
    public void A_disabled_camera_stays_where_it_was()
    {
        follow.Enabled = false;
        var at = Eye;
        Drive(1f, 0f, 2f);
        // Exact equality: the car drives off for two seconds and the eye must not move at all.
        Assert.Equal(at, Eye);
    }

    [Fact]
    public void With_a_follow_tag_the_camera_moves_to_the_vehicle_that_is_switched_on_in_place_of_its_target()
    {
        follow.FollowTag = "Player";
        var other = Car(at: new Vector3(30f, 0.3f, 0f), yaw: 90f);
        host.Frames(1);
        // A second active vehicle alone must not draw the camera away from a target that is still
        // active.
        Assert.Same(car.Transform, follow.Target);
        car.GameObject.SetActive(false);
        host.Frames(1);
        Assert.Same(other.Transform, follow.Target);
        Seconds(1f);
        Assert.True(Vector3.Distance(Eye, other.Transform.Position) < follow.Distance + follow.Height);
        // The other car faces +X, so behind it means a smaller X.
        Assert.True(Eye.X < other.Transform.Position.X - follow.Distance * 0.9f, "behind the car that faces +X");
    }
}

/*
 * Checks rigid bodies by running the simulation and comparing poses and speeds with figures worked
 * out by hand. A test builds its scene with the Floor, BoxBody and StaticBox helpers inherited
 * from PhysicsScene, or from bare GameObjects, then advances it with Steps and reads the result
 * from the Transform or the Rigidbody. What is set between two Steps calls takes effect in the
 * next step, so the place of each Steps call is part of the test. Theories take their cases from
 * the table just above them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// The expected numbers rest on a step of 0.02 s, gravity of 9.81 downwards and a floor whose top
/// is at y 0. Changing any of these shifts the bounds in many tests at once.
/// </summary>
public sealed class RigidbodyTests : PhysicsScene
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_floor()
    {
        // A unit box rests with its centre at 0.5; the range down to 0.47 allows for the small
        // overlap the solver leaves between touching bodies. The first ten steps last 0.2 s,
        // enough for a drop of about 0.18 and a speed above 1.
        Floor();
        var box = BoxBody("box", new Vector3(0f, 3f, 0f));
        Steps(10);
        Assert.True(box.Transform.Position.Y < 3f - 0.1f, "the box falls");
        Assert.True(box.Velocity.Y < -1f);
        Steps(140);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
    }

    /// <summary>
    /// Expected height of the object's origin, which is the distance from it down to the lowest
    /// point of the shape. A sphere scaled (1, 3, 1) takes the largest factor, so 0.5 * 3 = 1.5. A
    /// box raised by 0.5 has its bottom face level with the origin, hence 0. A child box one below
    /// the body reaches 1 + 0.5 = 1.5 down.
    /// </summary>
    public static TheoryData<string, float> RestingHeights => new()
    {
        { "box scaled y 2", 1f },
        { "sphere radius 0.5 scaled 3", 1.5f },
        { "capsule height 2", 1f },
        { "convex unit cube", 0.5f },
        { "box raised by its centre", 0f },
        { "child box one below the body", 1.5f },
    };

    [Theory]
    [MemberData(nameof(RestingHeights))]
    public void Shapes_rest_at_the_height_their_size_scale_and_placement_give(string shape, float expectedY)
    {
        Floor();
        var go = new GameObject(shape, new Vector3(0f, 4f, 0f));
        go.AddComponent<Rigidbody>();
        switch (shape)
        {
            case "box scaled y 2": go.Transform.LocalScale = new Vector3(1f, 2f, 1f); go.AddComponent<BoxCollider>(); break;
            case "sphere radius 0.5 scaled 3": go.Transform.LocalScale = new Vector3(1f, 3f, 1f); go.AddComponent<SphereCollider>(); break;
            case "capsule height 2": go.AddComponent<CapsuleCollider>(); break;
            case "convex unit cube":
                // Eight cube corners plus the middle point. The middle lies inside the hull, so it
                // must not change the shape or the resting height.
                go.AddComponent<ConvexCollider>().Points =
                [
                    new(-.5f, -.5f, -.5f), new(.5f, -.5f, -.5f), new(-.5f, .5f, -.5f), new(.5f, .5f, -.5f),
                    new(-.5f, -.5f, .5f), new(.5f, -.5f, .5f), new(-.5f, .5f, .5f), new(.5f, .5f, .5f), Vector3.Zero,
                ];
                break;
            case "box raised by its centre": go.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f); break;
            // The position is relative to the parent: with the body at y 4 the child starts at
            // world y 3. The collider has no body of its own and has to be taken up by the
            // parent's Rigidbody.
            default: new GameObject("child", new Vector3(0f, -1f, 0f), go.Transform).AddComponent<BoxCollider>(); break;
        }
        Steps(200);
        // The range is wider below than above, since a resting shape sinks in slightly but should
        // not hover.
        Assert.InRange(go.Transform.Position.Y, expectedY - 0.04f, expectedY + 0.01f);
        var up = Vector3.Transform(Vector3.UnitY, go.Transform.Rotation);
        Assert.True(up.Y > 0.99f, $"{shape} stays upright");
    }

    /// <summary>
    /// Twenty steps give the box real speed first, so the zero velocity after the switch shows that
    /// freezing clears it. Release must not bring the old speed back: the box starts again from
    /// rest, and ten steps are enough to pass both the 0.05 drop and the speed of 1.
    /// </summary>
    [Fact]
    public void Freezing_keeps_the_pose_with_no_velocity_and_release_lets_it_fall_again()
    {
        var box = BoxBody("box", new Vector3(0f, 10f, 0f));
        Steps(20);
        box.IsKinematic = true;
        var held = box.Transform.Position;
        Assert.Equal(Vector3.Zero, box.Velocity);
        Steps(50);
        Assert.Equal(held, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        box.IsKinematic = false;
        Assert.Equal(Vector3.Zero, box.Velocity);
        Steps(10);
        Assert.True(box.Transform.Position.Y < held.Y - 0.05f);
        Assert.True(box.Velocity.Y < -1f);
    }

    [Fact]
    public void Freeze_and_release_within_one_step_only_stops_the_body()
    {
        // Both switches happen with no step between them, so the stop has to come from the setter
        // and not from a simulated frozen step. Afterwards the speed must match nine to ten steps
        // of gravity, 1.77 to 1.96, with nothing left from the twenty steps before.
        var box = BoxBody("box", new Vector3(0f, 10f, 0f));
        Steps(20);
        box.IsKinematic = true;
        box.IsKinematic = false;
        Assert.Equal(Vector3.Zero, box.Velocity);
        Steps(10);
        // Jitter2 turns gravity into velocity one step late, and a switch of motion type drops that step's share.
        Assert.InRange(box.Velocity.Y, -9.81f * 0.02f * 10f, -9.81f * 0.02f * 9f + 1e-3f);
    }

    /// <summary>
    /// Impulse divides by mass: 4 / 2 = 2 and 4 / 0.5 = 8. VelocityChange ignores mass and gives 4.
    /// Force is spread over the step and divided by mass, 4 * 0.02 / 2 = 0.04, and Acceleration
    /// leaves the mass out, 4 * 0.02 = 0.08.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceCases => new()
    {
        // mode, mass, expected change of speed along x from (4, 0, 0) in one step
        { ForceMode.Impulse, 2f, 2f },
        { ForceMode.Impulse, 0.5f, 8f },
        { ForceMode.VelocityChange, 2f, 4f },
        { ForceMode.Force, 2f, 4f * 0.02f / 2f },
        { ForceMode.Acceleration, 2f, 4f * 0.02f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void A_push_changes_velocity_once_by_its_mode_and_mass(ForceMode mode, float mass, float expected)
    {
        var box = BoxBody("box", new Vector3(0f, 5f, 0f), mass, gravity: false);
        Steps(1);
        box.AddForce(new Vector3(4f, 0f, 0f), mode);
        Steps(1);
        Assert.Equal(expected, box.Velocity.X, 4);
        // Five more steps with an unchanged speed show that the push was used up in one step and
        // that no damping acts by default.
        Steps(5);
        Assert.Equal(expected, box.Velocity.X, 4);
    }

    /// <summary>
    /// The force acts in the same step as the FixedUpdate that adds it. The speed becomes 90 * 0.02
    /// / 2 = 0.9, and the distance 0.9 * 0.02 * 10 = 0.18 counts all ten steps; a force applied one
    /// step late would give only 0.162.
    /// </summary>
    [Fact]
    public void A_force_added_in_fixed_update_acts_for_that_step_only()
    {
        var box = BoxBody("box", new Vector3(0f, 5f, 0f), 2f, gravity: false);
        var pusher = box.GameObject.AddComponent<OneStepPusher>();
        pusher.Force = new Vector3(0f, 0f, 90f);
        Steps(10);
        Assert.Equal(1, pusher.Pushes);
        Assert.Equal(90f * 0.02f / 2f, box.Velocity.Z, 4);
        Assert.Equal(0.9f * 0.02f * 10, box.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Pushes once, in its first FixedUpdate, and counts it, so that any later speed gain must come
    /// from a force that was not cleared. It needs a Rigidbody on the same object.
    /// </summary>
    private sealed class OneStepPusher : MonoBehaviour
    {
        public Vector3 Force;
        public int Pushes;

        protected override void FixedUpdate()
        {
            if (Pushes > 0) return;
            Pushes++;
            GetComponent<Rigidbody>()!.AddForce(Force);
        }
    }

    /// <summary>
    /// The pose is compared exactly, because an ignored push must leave no trace at all, not even a
    /// small drift.
    /// </summary>
    [Fact]
    public void Pushes_on_a_frozen_body_are_ignored()
    {
        var box = BoxBody("box", new Vector3(0f, 5f, 0f), kinematic: true);
        box.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        box.AddTorque(Vector3.UnitY * 100f, ForceMode.Impulse);
        Steps(5);
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Transform.Position);
        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);
    }

    [Fact]
    public void A_torque_spins_a_sphere_by_its_inertia()
    {
        var go = new GameObject("ball", new Vector3(0f, 5f, 0f));
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        // Damping would take a share of the spin within the measured step and spoil the exact
        // comparison.
        rb.AngularDamping = 0f;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        Steps(1);
        // A solid sphere has inertia 2/5 * m * r², here 0.4 * 2 * 0.25 = 0.2, so a unit angular
        // impulse gives 1 / 0.2 = 5 rad/s.
        var inertia = 0.4f * 2f * 0.25f;
        Assert.Equal(1f / inertia, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_push_off_the_centre_also_turns_the_body()
    {
        var box = BoxBody("box", new Vector3(0f, 5f, 0f), gravity: false);
        // The point is in world space, 0.5 to the +x side of the centre. The torque is (0.5, 0, 0)
        // × (0, 0, 1) = (0, -0.5, 0), hence the spin about -y, while the centre still gains the
        // full speed of 1.
        box.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 5f, 0f), ForceMode.Impulse);
        Steps(1);
        Assert.Equal(1f, box.Velocity.Z, 4);
        Assert.True(box.AngularVelocity.Y < -0.5f, $"spins about -y, got {box.AngularVelocity}");
        // The velocity of a point on a rigid body is v + ω × r, with r measured from the centre of
        // mass, which for this box is its position.
        Assert.Equal(box.Velocity + Vector3.Cross(box.AngularVelocity, new Vector3(0.5f, 0f, 0f)),
            box.GetPointVelocity(box.Transform.Position + new Vector3(0.5f, 0f, 0f)));
    }

    [Fact]
    public void A_relative_force_follows_the_object_rotation()
    {
        var box = BoxBody("box", new Vector3(0f, 5f, 0f), gravity: false);
        // A quarter turn about y carries the forward axis, +z, onto +x. No step runs between the
        // turn and the push, so the force has to follow the rotation just written to the
        // transform.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        box.AddRelativeForce(Transform.ForwardAxis, ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(1f, box.Velocity.X, 4);
        Assert.Equal(0f, box.Velocity.Z, 4);
    }

    [Fact]
    public void Linear_damping_slows_the_body_each_step()
    {
        var box = BoxBody("box", new Vector3(0f, 5f, 0f), gravity: false);
        box.LinearDamping = 2f;
        box.Velocity = new Vector3(1f, 0f, 0f);
        Steps(1);
        // Damping divides the speed by 1 + damping * step: 1 / 1.04 ≈ 0.9615 after one step.
        Assert.Equal(1f / (1f + 2f * 0.02f), box.Velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_body_moves_to_its_target_and_pushes_what_is_in_the_way()
    {
        Floor();
        var pusher = BoxBody("pusher", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        var crate = BoxBody("crate", new Vector3(0f, 0.5f, 0f));
        Steps(20);
        // The pusher covers 2 m in 50 steps of 0.04, a speed of 2 m/s. Both boxes are 1 wide, so
        // they meet when the pusher reaches x -1, halfway along, and at the end the crate has to
        // be about 1 ahead of it. A target is given before each step because every move lasts one
        // step.
        for (var i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(-2f + i * 0.04f, 0.5f, 0f));
            Steps(1);
        }
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 0.5f, 0f), pusher.Transform.Position), 3);
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate pushed along, at {crate.Transform.Position}");
        // With no new target the pusher must stay where it is and not coast on at its last speed.
        Steps(5);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 0.5f, 0f), pusher.Transform.Position), 3);
    }

    [Fact]
    public void A_kinematic_body_turns_to_its_target_rotation()
    {
        var turner = BoxBody("turner", new Vector3(0f, 5f, 0f), kinematic: true);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        turner.MoveRotation(target);
        Steps(1);
        // The absolute value is needed because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(target, turner.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(0f, 5f, 0f), turner.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body()
    {
        Floor();
        var box = BoxBody("box", new Vector3(0f, 0.5f, 0f));
        Steps(100);
        // The body has to be asleep here, as the test is also about waking it: a sleeping body
        // that ignored the new position would stay on the floor.
        Assert.True(box.IsSleeping);
        box.Transform.Position = new Vector3(5f, 3f, 0f);
        Steps(1);
        Assert.Equal(5f, box.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.Y is < 3f and > 2.9f);
        Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(5f, box.Transform.Position.X, 2);
    }

    /// <summary>
    /// The simulation works in world space while the transform hangs under a moved and turned
    /// parent. A pose written back as if it were local would shift x and z, which gravity alone
    /// never changes.
    /// </summary>
    [Fact]
    public void A_body_under_a_moved_parent_keeps_its_world_pose_through_steps()
    {
        var parent = new GameObject("rig", new Vector3(10f, 0f, 0f));
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var child = new GameObject("body", parent.Transform);
        child.Transform.Position = new Vector3(10f, 5f, 2f);
        child.AddComponent<Rigidbody>();
        child.AddComponent<BoxCollider>();
        Steps(10);
        Assert.Equal(10f, child.Transform.Position.X, 3);
        Assert.Equal(2f, child.Transform.Position.Z, 3);
        Assert.True(child.Transform.Position.Y < 4.9f);
    }

    [Fact]
    public void A_collider_on_an_inactive_object_takes_no_part_until_activated()
    {
        var floor = Floor();
        floor.SetActive(false);
        var box = BoxBody("box", new Vector3(0f, 1f, 0f));
        // Thirty steps are 0.6 s, a drop of over 1.7 from y 1, so the box is well below the
        // floor's place before it is lifted back and stopped for the second half.
        Steps(30);
        Assert.True(box.Transform.Position.Y < -0.5f, "falls through the inactive floor");
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        box.Velocity = Vector3.Zero;
        floor.SetActive(true);
        Steps(150);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    /// <summary>
    /// Switching off drops the 20 steps' worth of speed. Two steps follow the switch back on
    /// because gravity reaches the velocity one step late, so the first step alone may not move the
    /// box.
    /// </summary>
    [Fact]
    public void A_body_switched_off_stays_put_and_starts_at_rest_when_switched_on()
    {
        var box = BoxBody("box", new Vector3(0f, 10f, 0f));
        Steps(20);
        box.GameObject.SetActive(false);
        var at = box.Transform.Position;
        Steps(20);
        Assert.Equal(at, box.Transform.Position);
        box.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, box.Velocity);
        Steps(2);
        Assert.True(box.Transform.Position.Y < at.Y);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var box = BoxBody("box", new Vector3(0f, 10f, 0f));
        // The box is already falling when time stops, so both its speed and gravity have to be
        // held back.
        Steps(5);
        var at = box.Transform.Position;
        Time.TimeScale = 0f;
        Steps(20);
        Assert.Equal(at, box.Transform.Position);
    }

    [Fact]
    public void A_body_added_to_a_static_collider_object_makes_it_fall_and_removing_it_fixes_it_again()
    {
        var crate = StaticBox("crate", new Vector3(0f, 5f, 0f), Vector3.One);
        Steps(5);
        Assert.Equal(5f, crate.Transform.Position.Y);
        var rb = crate.GameObject.AddComponent<Rigidbody>();
        Steps(20);
        Assert.True(crate.Transform.Position.Y < 4.5f);
        Assert.Same(rb, crate.AttachedRigidbody);
        Objects.Destroy(rb);
        // Destroy takes effect during the next step, so the position to hold is read only after
        // it.
        Steps(1);
        var at = crate.Transform.Position;
        Steps(20);
        Assert.Equal(at, crate.Transform.Position);
        Assert.Null(crate.AttachedRigidbody);
        // The collider must outlive its body: the ray from 3 above still has to find the crate
        // where it stopped.
        Assert.True(Engine.Physics.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void An_unusable_convex_collider_is_logged_and_takes_no_part()
    {
        var sink = new MemoryLog();
        try
        {
            var go = new GameObject("shard", Vector3.Zero);
            // Two points enclose no volume, so no hull can be built. The ray below is aimed at the
            // middle of the segment between them, where a shape would be hit if one had been made.
            go.AddComponent<ConvexCollider>().Points = [Vector3.Zero, Vector3.UnitX];
            Steps(1);
            Assert.Contains(sink.Lines, l => l.Contains("ConvexCollider on shard is unusable"));
            Assert.False(Engine.Physics.Raycast(new Vector3(0.5f, 1f, 0f), -Vector3.UnitY, out _));
        }
        finally { sink.Detach(); }
    }

    /// <summary>
    /// A post 1 wide and 4 high with its centre in the middle tips beyond atan(0.5 / 2) ≈ 14°, so
    /// at 30° it falls. With the centre of mass lowered by 1.9 it lies 0.1 above the base, and the
    /// limit rises to atan(0.5 / 0.1) ≈ 79°, so the post rights itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tilted_post_falls_over_unless_its_centre_of_mass_is_low(bool lowCentre)
    {
        Floor();
        var post = new GameObject("post", new Vector3(0f, 3f, 0f));
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        var rb = post.AddComponent<Rigidbody>();
        post.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 1f);
        if (lowCentre) rb.CenterOfMass = new Vector3(0f, -1.9f, 0f);
        Steps(1);
        Assert.Equal(0f, Vector3.Distance(post.Transform.TransformPoint(rb.CenterOfMass), rb.WorldCenterOfMass), 3);
        Steps(400);
        var up = Vector3.Transform(Vector3.UnitY, post.Transform.Rotation);
        // A low centre rocks back and forth with little damping, but always about the upright pose.
        if (lowCentre) Assert.True(up.Y > 0.97f, $"rights itself, up {up}");
        else Assert.True(MathF.Abs(up.Y) < 0.1f, $"lies down, up {up}");
    }

    /// <summary>
    /// The lift's top is at 0.25, so the crate's centre starts at 0.75. After 100 steps the lift
    /// stands at (1, 2), its top at 2.25 and the crate at about 2.75. Sideways only friction
    /// carries the crate along.
    /// </summary>
    [Fact]
    public void A_kinematic_lift_moved_step_by_step_carries_a_box_up_and_along()
    {
        var lift = BoxBody("lift", new Vector3(0f, 0f, 0f), kinematic: true);
        lift.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 0.5f, 4f);
        var crate = BoxBody("crate", new Vector3(0f, 0.75f, 0f));
        Steps(30);
        for (var i = 1; i <= 100; i++)
        {
            lift.MovePosition(new Vector3(i * 0.01f, i * 0.02f, 0f));
            Steps(1);
        }
        Steps(20);
        Assert.InRange(crate.Transform.Position.Y, 2.72f, 2.76f);
        // The crate slides on a little when the lift stops short.
        Assert.InRange(crate.Transform.Position.X, 0.9f, 1.2f);
    }
}

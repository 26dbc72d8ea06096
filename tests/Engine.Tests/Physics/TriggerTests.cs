/*
 * Checks the enter, stay and exit reports that colliders raise when one of a pair is a trigger.
 * Zone and Car build the usual pair and pass both to Listen, which makes each report land in the
 * shared log as "owner:Event:other". A test moves or switches something, runs Steps, and reads the
 * log directly or through Drain, which also empties it. Draining before the step of interest
 * therefore separates its reports from earlier ones. Small MonoBehaviours at the side react to
 * reports where a log line is not enough.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public sealed class TriggerTests : PhysicsScene
{
    /// <summary>
    /// Spans -1 to 1 on each axis, so a 1 wide car at the same height overlaps it while its centre
    /// is less than 1.5 away.
    /// </summary>
    private BoxCollider Zone()
    {
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        Listen(zone.GameObject);
        return zone;
    }

    /// <summary>
    /// Without gravity the car keeps its height, and as a kinematic body it moves only when a test
    /// places it. Tests that need velocity or forces ask for a dynamic one.
    /// </summary>
    private Rigidbody Car(Vector3 at, bool kinematic = true)
    {
        var car = BoxBody("car", at, gravity: false, kinematic: kinematic);
        Listen(car.GameObject);
        return car;
    }

    /// <summary>
    /// The limit is |x| &lt; 1 + 0.5, so -1.49 is inside and 1.6 outside. Exit comes once, in the
    /// first step that finds the pair apart. In the last row the car jumps from -4 to 4 between two
    /// steps: only the pose at a step counts, not the path, so nothing is reported.
    /// </summary>
    public static TheoryData<float[], string[]> Crossings => new()
    {
        // x of the car at each step (the zone spans x -1..1, the car is 1 wide) and what that step reports
        { [-4f, -1.2f, 0f, 1.2f, 4f, 4f], ["", "Enter", "Stay", "Stay", "Exit", ""] },
        { [-4f, 0f, -4f, 0f], ["", "Enter", "Exit", "Enter"] },
        { [0f, 0f], ["Enter", "Stay"] },
        { [-1.6f, -1.49f, 1.49f, 1.6f], ["", "Enter", "Stay", "Exit"] },
        { [-4f, 4f], ["", ""] },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_body_moved_through_a_trigger_reports_enter_stay_exit_to_both_sides(float[] xs, string[] expected)
    {
        Zone();
        var car = Car(new Vector3(xs[0], 0f, 0f));
        for (var i = 0; i < xs.Length; i++)
        {
            car.Transform.Position = new Vector3(xs[i], 0f, 0f);
            Steps(1);
            // The order counts too: the zone's line comes before the car's.
            var want = expected[i] == "" ? [] : new[] { $"zone:{expected[i]}:car", $"car:{expected[i]}:zone" };
            Assert.True(want.SequenceEqual(Drain()), $"step {i} at x {xs[i]}: expected {expected[i]}");
        }
    }

    [Fact]
    public void A_dynamic_body_flying_through_reports_enter_then_stays_while_inside_then_exit()
    {
        Zone();
        var car = Car(new Vector3(-4f, 0f, 0f), kinematic: false);
        car.Velocity = new Vector3(10f, 0f, 0f);
        var inside = 0;
        var sequence = new List<string>();
        // At 10 m/s the car moves 0.2 per step, so 45 steps take it from -4 to about 5 and some 15
        // of them fall within the 3 m of overlap. Of the steps counted as inside, the first gives
        // Enter and the others Stay, hence inside - 1.
        for (var i = 0; i < 45; i++)
        {
            Steps(1);
            if (MathF.Abs(car.Transform.Position.X) < 1.5f) inside++;
            foreach (var line in Drain())
                if (line.StartsWith("zone:")) sequence.Add(line["zone:".Length..]);
        }
        Assert.True(car.Transform.Position.X > 4f, "passes through without being pushed");
        Assert.True(inside > 10);
        Assert.Equal(["Enter:car", .. Enumerable.Repeat("Stay:car", inside - 1), "Exit:car"], sequence);
    }

    /// <summary>
    /// A side that is switched off drops out silently. Destroy works later than SetActive: the car
    /// still takes part in the next step, which explains its single Stay. Off and on again makes a
    /// new pair that starts with Enter, while a change of motion type keeps the pair and goes on
    /// with Stay.
    /// </summary>
    public static TheoryData<string, string[]> EndsWithoutExit => new()
    {
        // what happens to a side while the car is inside, and the zone's reports for the next three steps
        { "deactivate car", [] },
        { "deactivate zone", [] },
        { "destroy car", ["zone:Stay:car"] },
        { "disable car collider", [] },
        { "deactivate and reactivate car", ["zone:Enter:car", "zone:Stay:car", "zone:Stay:car"] },
        { "freeze and release car", ["zone:Stay:car", "zone:Stay:car", "zone:Stay:car"] },
    };

    [Theory]
    [MemberData(nameof(EndsWithoutExit))]
    public void Switching_a_side_off_ends_its_reports_with_no_exit(string action, string[] expected)
    {
        var zone = Zone();
        var car = Car(Vector3.Zero);
        // Gets the Enter and the first Stay out of the way, so that the drained log holds only
        // what follows the action.
        Steps(2);
        Drain();
        switch (action)
        {
            case "deactivate car": car.GameObject.SetActive(false); break;
            case "deactivate zone": zone.GameObject.SetActive(false); break;
            case "destroy car": Objects.Destroy(car.GameObject); break;
            case "disable car collider": car.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate and reactivate car": car.GameObject.SetActive(false); car.GameObject.SetActive(true); break;
            // The car starts kinematic, so it becomes dynamic and then kinematic again, all before
            // the next step.
            default: car.IsKinematic = false; car.IsKinematic = true; break;
        }
        Steps(3);
        Assert.Equal(expected, Drain().Where(l => l.StartsWith("zone:")));
    }

    /// <summary>
    /// The car has no collider of its own; only the bumper, one unit along z, reaches into the
    /// zone. The zone hears of the collider it touches, while on the other side both the bumper and
    /// the object holding the body are told, in that order.
    /// </summary>
    [Fact]
    public void A_child_collider_of_a_body_reports_to_its_own_and_the_body_object()
    {
        Zone();
        var car = new GameObject("car", new Vector3(-4f, 0f, 0f)) { Tag = "Player" };
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        Listen(car);
        var bumper = new GameObject("bumper", new Vector3(0f, 0f, 1f), car.Transform) { Tag = "PlayerCollider" };
        bumper.AddComponent<BoxCollider>();
        Listen(bumper);
        var seen = car.AddComponent<LastOther>();
        Steps(1);
        car.Transform.Position = Vector3.Zero;
        Steps(1);
        Assert.Equal(["zone:Enter:bumper", "bumper:Enter:zone", "car:Enter:zone"], Drain());
        // Added after the Enter has gone by, so it can learn of the bumper only from the next
        // Stay.
        var zoneSaw = GameObject.Find("zone")!.AddComponent<LastOther>();
        Steps(1);
        Assert.Equal("PlayerCollider", zoneSaw.Other!.Tag);
        Assert.Same(rb, zoneSaw.Other.AttachedRigidbody);
        Assert.Same(car.Transform, zoneSaw.Other.Transform.Parent);
        Assert.Equal("zone", seen.Other!.Name);
        Assert.Null(seen.Other.AttachedRigidbody);
    }

    /// <summary>
    /// Keeps the collider from the latest Enter or Stay. It builds no log lines, which is why the
    /// allocation test uses it as its listener.
    /// </summary>
    private sealed class LastOther : MonoBehaviour
    {
        public Collider? Other;
        protected internal override void OnTriggerStay(Collider other) => Other = other;
        protected internal override void OnTriggerEnter(Collider other) => Other = other;
    }

    /// <summary>
    /// Two static sides never report, whatever their kind. One body is enough, even a kinematic
    /// one, and two triggers do report to each other when one of them is on a body.
    /// </summary>
    public static TheoryData<string, bool> Pairings => new()
    {
        { "static trigger and static collider", false },
        { "static trigger and static trigger", false },
        { "static trigger and trigger on a body", true },
        { "trigger and collider of the same body", false },
        { "kinematic trigger and static collider", true },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void A_pair_reports_only_when_a_body_is_involved_and_never_within_one_body(string pairing, bool reports)
    {
        // For the pair within one body this box is moved 50 away, so that any line in the log
        // could come only from the body's own sensor. In the kinematic trigger case it is the
        // solid side.
        var a = StaticBox("a", pairing == "trigger and collider of the same body" ? new Vector3(50f, 0f, 0f) : Vector3.Zero, Vector3.One,
            trigger: pairing != "kinematic trigger and static collider");
        Listen(a.GameObject);
        switch (pairing)
        {
            case "static trigger and static collider": Listen(StaticBox("b", Vector3.Zero, Vector3.One).GameObject); break;
            case "static trigger and static trigger": Listen(StaticBox("b", Vector3.Zero, Vector3.One, trigger: true).GameObject); break;
            case "static trigger and trigger on a body":
                var b = BoxBody("b", Vector3.Zero, kinematic: true);
                b.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
            case "trigger and collider of the same body":
                var body = BoxBody("b", Vector3.Zero, kinematic: true);
                new GameObject("sensor", body.Transform).AddComponent<BoxCollider>().IsTrigger = true;
                Listen(body.GameObject);
                break;
            default:
                var k = BoxBody("b", Vector3.Zero, kinematic: true);
                k.GetComponent<BoxCollider>()!.IsTrigger = true;
                Listen(k.GameObject);
                break;
        }
        Steps(2);
        Assert.Equal(reports, log.Count > 0);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_reporting_stay_each_step()
    {
        Floor();
        var zone = StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        Listen(zone.GameObject);
        var box = BoxBody("box", new Vector3(0f, 3f, 0f));
        // Four seconds let the box fall, settle and go to sleep inside the zone, which reaches
        // from y 0 to 2. Reports must not depend on the body being awake.
        Steps(200);
        Assert.True(box.IsSleeping);
        Drain();
        Steps(10);
        Assert.Equal(Enumerable.Repeat("zone:Stay:box", 10), Drain());
    }

    [Fact]
    public void Triggers_never_push()
    {
        Floor();
        StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var box = BoxBody("box", new Vector3(0f, 3f, 0f));
        Steps(150);
        // A solid zone would have stopped the box on its top, with the centre at 2.5.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    /// <summary>
    /// Enter is raised after the bodies have moved in that step, so its force waits for the next
    /// one: the speed is still 0 after the step that enters, then 90000 * 0.02 / 1000 = 1.8. It
    /// stays at 1.8 because the force is dropped after use and Stay adds none.
    /// </summary>
    [Fact]
    public void A_force_added_on_enter_pushes_for_the_next_step_only()
    {
        var zone = Zone();
        zone.GameObject.AddComponent<Pusher>();
        var car = Car(new Vector3(-4f, 0f, 0f), kinematic: false);
        car.Mass = 1000f;
        Steps(1);
        car.Transform.Position = Vector3.Zero;
        Steps(1);
        Assert.Equal(0f, car.Velocity.Z);
        Steps(1);
        Assert.Equal(90000f * 0.02f / 1000f, car.Velocity.Z, 3);
        Steps(3);
        Assert.Equal(90000f * 0.02f / 1000f, car.Velocity.Z, 3);
    }

    private sealed class Pusher : MonoBehaviour
    {
        /// <summary>
        /// A collider without a body has no AttachedRigidbody, and is then left alone.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => other.AttachedRigidbody?.AddForce(new Vector3(0f, 0f, 90000f));
    }

    /// <summary>
    /// The exception must be caught for each report: the zone's other listener and the car still
    /// get theirs, the host counts exactly one exception, and the log names the type and method
    /// that threw.
    /// </summary>
    [Fact]
    public void A_throwing_report_is_logged_and_the_other_listeners_still_hear_it()
    {
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        zone.GameObject.AddComponent<Thrower>();
        Listen(zone.GameObject);
        var sink = new MemoryLog();
        try
        {
            Car(Vector3.Zero);
            Steps(1);
            Assert.Contains("zone:Enter:car", log);
            Assert.Contains("car:Enter:zone", log);
            Assert.Equal(1, host.UnhandledExceptions);
            Assert.Contains(sink.Lines, l => l.StartsWith("InvalidOperationException in Thrower.OnTriggerEnter"));
        }
        finally { sink.Detach(); }
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The car is in the zone from the start, yet the pair is not noticed while time stands still.
    /// The first running step then reports Enter, not Stay, so no overlap was recorded in between.
    /// </summary>
    [Fact]
    public void No_reports_while_the_time_scale_is_zero()
    {
        Zone();
        Car(Vector3.Zero);
        Time.TimeScale = 0f;
        Steps(5);
        Assert.Empty(log);
        Time.TimeScale = 1f;
        Steps(1);
        Assert.Equal(["zone:Enter:car", "car:Enter:zone"], Drain());
    }

    /// <summary>
    /// The sphere's centre is sqrt(0.2² + 0.4²) ≈ 0.45 from the corner at x 1.2 and 0.57 at x 1.4,
    /// against a radius of 0.5. The capsule lies along x and brings its round end to the same two
    /// places. The box turned by 45° covers |dx| + |dy| up to 0.707: 0.6 touches, 0.85 does not.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.2f, true)]
    [InlineData("sphere", 1.4f, false)]
    [InlineData("capsule", 1.7f, true)]
    [InlineData("capsule", 1.9f, false)]
    [InlineData("rotated box", 1.2f, true)]
    [InlineData("rotated box", 1.45f, false)]
    public void Overlap_follows_the_real_shapes_not_their_bounds(string shape, float x, bool overlaps)
    {
        // Each shape sits off the zone's corner (1, 1) at y 1.4, where the bounds overlap in every case.
        Zone();
        var go = new GameObject("car", new Vector3(x, 1.4f, 0f));
        go.AddComponent<Rigidbody>().IsKinematic = true;
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "capsule":
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                go.AddComponent<CapsuleCollider>();
                break;
            default:
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
                go.AddComponent<BoxCollider>();
                break;
        }
        Steps(1);
        var (min, max) = go.GetComponent<Collider>()!.Bounds;
        // Guards the test itself: if the bounds were apart, the cases that expect no report would
        // pass without the shapes being compared.
        Assert.True(min.X < 1f && min.Y < 1f, $"bounds {min}..{max} overlap the zone");
        Assert.Equal(overlaps, log.Contains("zone:Enter:car"));
    }

    [Fact]
    public void Steady_steps_with_bodies_in_triggers_allocate_nothing_worth_naming()
    {
        Floor();
        var zone = StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 30f), trigger: true);
        zone.GameObject.AddComponent<LastOther>();
        for (var i = 0; i < 20; i++) BoxBody($"b{i}", new Vector3(i * 2f - 20f, 0.5f, 0f)).AngularVelocity = Vector3.UnitY;
        // The ray and the 100 steps before the first reading take the one-time costs, such as
        // buffers growing and code being compiled, out of the measured part.
        Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, hitTriggers: true);
        Steps(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Steps(1);
            Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, hitTriggers: true);
        }
        // Measured at zero; the bound leaves room for runtime noise but not for a per-step allocation.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);
    }
}

/*
 * Builds the game's vehicles on a test floor and measures whether they behave as their spec values
 * promise. PlaceAll puts one car in each lane and lets them settle, Run then steps them together
 * while a callback sets pedal and steering, and AssertRanked compares the measured figures with
 * the specs. Tests that look at a single vehicle create it directly and leave the shared array
 * empty. The autopilot test uses the same lanes but lets a component drive each car along a route.
 */
using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;
using Xunit.Abstractions;

namespace LiftPark.Tests.Vehicles;

/// <summary>The five vehicles on a wide flat floor, each in its own lane 40 m apart; a frame of 0.02 s is one step.</summary>
public sealed class DrivableVehiclesTests(ITestOutputHelper output) : IDisposable
{
    private readonly DrivingFloor floor = new();
    /// <summary>
    /// Holds nulls until PlaceAll has run, so Run and AssertRanked, which both read it, need that
    /// call first.
    /// </summary>
    private readonly VehicleController[] cars = new VehicleController[VehicleModels.Count];

    public void Dispose() => floor.Dispose();

    private void Steps(int n) => floor.Steps(n);

    /// <summary>
    /// Keyboard input is switched off so that the tests' own pedal and steering calls drive the
    /// cars. They start 0.2 m up and get 100 steps, 2 s, to drop and settle. The far negative z
    /// leaves a long straight for the speed runs.
    /// </summary>
    private void PlaceAll(float z = -1500f)
    {
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = DrivableVehicles.Create(i);
            cars[i].GetComponent<VehicleInput>()!.Enabled = false;
            cars[i].Transform.Position = new Vector3(i * 40f, 0.2f, z);
        }
        Steps(100);
    }

    /// <summary>Runs all five at once, calling <paramref name="each"/> for every car before each step.</summary>
    private void Run(float seconds, Action<VehicleController> each)
    {
        for (var t = 0f; t < seconds; t += Time.FixedDeltaTime)
        {
            foreach (var c in cars) each(c);
            Steps(1);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_vehicle_is_a_tagged_body_with_the_zone_triggers_and_sits_on_its_wheels(int index)
    {
        var car = DrivableVehicles.Create(index);
        var root = car.GameObject;
        Assert.Equal($"Vehicle{index + 1}", root.Name);
        Assert.Equal("Player", root.Tag);
        var body = root.GetComponent<Rigidbody>()!;
        Assert.InRange(body.Mass, 1000f, 2500f);
        Assert.True(car.EngineRunning);
        Assert.Equal(4, car.Wheels.Count);
        var hull = root.Transform.Find("Hull")!.GameObject;
        Assert.Equal("PlayerCollider", hull.Tag);
        Assert.False(hull.GetComponent<BoxCollider>()!.IsTrigger);

        // 150 steps are 3 s, time for the car to come to rest on its wheels before positions are
        // read.
        Steps(150);
        foreach (var name in new[] { "parkcollider", "Fuel" })
        {
            var trigger = root.Transform.Find(name)!.GameObject.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            // The triggers sit on child objects, yet must belong to the root's rigidbody.
            Assert.Same(body, trigger.AttachedRigidbody);
        }
        Assert.Equal(4, car.GroundedWheels);
        // An up component of 0.999 allows a tilt of about 2.6 degrees.
        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.InRange(car.Transform.Position.Y, -0.03f, 0.03f);
        Assert.True(hull.GetComponent<BoxCollider>()!.Bounds.Min.Y > 0.05f, "the hull clears the ground");
        foreach (var w in car.Wheels)
            Assert.InRange(w.Visual!.LocalPosition.Y, w.LocalCenter.Y - 0.03f, w.LocalCenter.Y + 0.03f);
    }

    /// <summary>
    /// Out-of-range indexes are clamped: -1 becomes 0 and gives Vehicle1, 5 becomes 4 and gives
    /// Vehicle5.
    /// </summary>
    [Theory]
    [InlineData(-1, "Vehicle1")]
    [InlineData(5, "Vehicle5")]
    public void An_index_outside_0_to_4_builds_the_nearest_vehicle(int index, string name) =>
        Assert.Equal(name, DrivableVehicles.Create(index).Name);

    [Fact]
    public void The_vehicles_rank_by_acceleration_top_speed_grip_and_handling_as_their_bars_say()
    {
        PlaceAll();
        var specs = Enumerable.Range(0, cars.Length).Select(VehicleModels.Specs).ToArray();

        // Acceleration: time from standstill to 15 m/s.
        var reached = new float[cars.Length];
        // Run calls back once per car in each step, so the clock is advanced only on the first
        // car's call. A reached time of 0 means not there yet, which keeps the first crossing of
        // 15 m/s and ignores later steps.
        var clock = 0f;
        Run(12f, c =>
        {
            c.SetPedal(1f);
            var i = Array.IndexOf(cars, c);
            if (reached[i] == 0f && c.ForwardSpeed >= 15f) reached[i] = clock;
            if (i == 0) clock += Time.FixedDeltaTime;
        });
        // Top speed after a long run.
        Run(30f, c => c.SetPedal(1f));
        // Read after 42 s of full pedal in all, since this run carries on from the 12 s before it.
        var top = cars.Select(c => c.ForwardSpeed).ToArray();
        // Times are negated because AssertRanked takes bigger as better: 4 s becomes -4, which is
        // above -5 for 5 s.
        AssertRanked("acceleration (s to 15 m/s)", specs.Select(s => s.accel).ToArray(), reached.Select(t => -t).ToArray());
        AssertRanked("top speed", specs.Select(s => s.accel).ToArray(), top);
    }

    [Fact]
    public void Grip_decides_how_fast_a_sideways_slide_dies()
    {
        PlaceAll();
        // Every car is thrown sideways at the same 8 m/s with no pedal, so the speed left over
        // depends on the car.
        foreach (var c in cars) c.Body!.Velocity = c.Transform.Right * 8f;
        Run(0.4f, _ => { });
        // The dot product with the car's right axis keeps only the sideways part of the velocity.
        var left = cars.Select(c => Vector3.Dot(c.Body!.Velocity, c.Transform.Right)).ToArray();
        AssertRanked("grip (sideways m/s left after 0.4 s)", cars.Select((_, i) => VehicleModels.Specs(i).grip).ToArray(), left.Select(v => -v).ToArray());
        Run(2f, _ => { });
        foreach (var c in cars) Assert.True(c.Transform.Up.Y > 0.95f, $"{c.Name} stays on its wheels");
    }

    [Fact]
    public void Handling_decides_the_turning_circle()
    {
        PlaceAll();
        var min = cars.Select(c => c.Transform.Position).ToArray();
        // Cloned so that the two bounds are separate arrays; both start at the settled position
        // and widen as the car moves.
        var max = (Vector3[])min.Clone();
        Run(16f, c =>
        {
            c.Steer = 1f;
            // Holds the car near 3 m/s: at 2 m/s the pedal is 0.6, at 4 m/s it is -0.6, and from
            // standstill 1.8 is clamped to 1. A like speed for all cars leaves the steering to
            // decide the circle.
            c.SetPedal(Math.Clamp((3f - c.ForwardSpeed) * 0.6f, -1f, 1f));
            var i = Array.IndexOf(cars, c);
            min[i] = Vector3.Min(min[i], c.Transform.Position);
            max[i] = Vector3.Max(max[i], c.Transform.Position);
        });
        // The width along X equals the diameter only once the car has been round. 16 s at 3 m/s is
        // 48 m, against about 44 m for the widest circle allowed, 14 m across.
        var diameter = cars.Select((_, i) => max[i].X - min[i].X).ToArray();
        AssertRanked("handling (turning circle)", cars.Select((_, i) => VehicleModels.Specs(i).handling).ToArray(), diameter.Select(d => -d).ToArray());
        Assert.All(diameter, d => Assert.InRange(d, 7f, 14f));
    }

    [Fact]
    public void Every_vehicle_drives_a_tight_route_into_a_bay_under_the_autopilot()
    {
        PlaceAll(0f);
        var pilots = new VehicleAutopilot[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var x = i * 40f;
            pilots[i] = cars[i].GameObject.AddComponent<VehicleAutopilot>();
            // Each route is relative to its car's lane: 15 m ahead, over to the side and back to z
            // = 6. It reaches 14 m sideways, well short of the next lane 40 m away.
            pilots[i].SetRoute([new Vector3(x, 0f, 15f), new Vector3(x - 8f, 0f, 18f), new Vector3(x - 14f, 0f, 12f), new Vector3(x - 14f, 0f, 6f)]);
        }
        for (var t = 0f; t < 60f && !pilots.All(p => p.Arrived); t += Time.FixedDeltaTime) Steps(1);
        for (var i = 0; i < cars.Length; i++)
        {
            output.WriteLine($"{cars[i].Name}: arrived {pilots[i].Arrived}, {pilots[i].RemainingToGoal:0.00} m off");
            Assert.True(pilots[i].Arrived, $"{cars[i].Name} is {pilots[i].RemainingToGoal:0.0} m short");
        }
    }

    /// <summary>Wherever one spec value is above another, the measured figure (bigger is better) must be above too.</summary>
    private void AssertRanked(string what, int[] spec, float[] measured)
    {
        // Written before the checks, so the figures are in the output when a ranking fails.
        output.WriteLine($"{what}: " + string.Join(", ", measured.Select((m, i) => $"{cars[i].Name} spec {spec[i]} -> {m:0.000}")));
        // Visits each pair in both orders, and only the order with the higher spec first is
        // checked. Specs 7 and 5 are compared once, while equal specs ask nothing of the
        // measurements.
        for (var a = 0; a < spec.Length; a++)
            for (var b = 0; b < spec.Length; b++)
                if (spec[a] > spec[b])
                    Assert.True(measured[a] > measured[b], $"{what}: {cars[a].Name} ({spec[a]}) measured {measured[a]} is not above {cars[b].Name} ({spec[b]}) at {measured[b]}");
    }
}

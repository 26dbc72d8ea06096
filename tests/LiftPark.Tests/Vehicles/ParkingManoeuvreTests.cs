using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;
using Xunit.Abstractions;

namespace LiftPark.Tests.Vehicles;

/// <summary>What a parking driver does most: turns at walking pace and backs up from a standstill.</summary>
public sealed class ParkingManoeuvreTests(ITestOutputHelper output)
{
    private const float WalkingPace = 5f / 3.6f;

    public static TheoryData<int, float> Turns()
    {
        var data = new TheoryData<int, float>();
        for (var i = 0; i < VehicleModels.Count; i++)
            foreach (var steer in new[] { 1f, -1f }) data.Add(i, steer);
        return data;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void At_walking_pace_full_lock_drives_the_turning_circle_the_handling_bar_promises(int index, float steer)
    {
        using var floor = new DrivingFloor();
        var car = floor.Car(index, Vector3.Zero);
        // Settle into the circle, then take the widest spread of the car's middle over a full lap and more.
        for (var i = 0; i < 250; i++) { car.Steer = steer; DrivingFloor.Cruise(car, WalkingPace); floor.Steps(1); }
        Assert.InRange(car.ForwardSpeed, WalkingPace * 0.85f, WalkingPace * 1.15f);
        var min = car.Transform.Position;
        var max = min;
        for (var i = 0; i < 1000; i++)
        {
            car.Steer = steer;
            DrivingFloor.Cruise(car, WalkingPace);
            floor.Steps(1);
            min = Vector3.Min(min, car.Transform.Position);
            max = Vector3.Max(max, car.Transform.Position);
        }
        var diameter = ((max.X - min.X) + (max.Z - min.Z)) / 2f;
        var promised = 2f * DrivableVehicles.TurningRadius(index);
        output.WriteLine($"{car.Name}: {diameter:0.00} m circle, promised {promised:0.00} m");
        Assert.InRange(diameter, promised * 0.95f, promised * 1.05f);

        // Faster, the lock eases: the same full lock at 30 km/h drives a wider circle.
        for (var i = 0; i < 400; i++) { car.Steer = steer; DrivingFloor.Cruise(car, 30f / 3.6f); floor.Steps(1); }
        var yawRate = MathF.Abs(car.Body!.AngularVelocity.Y);
        Assert.True(car.ForwardSpeed / yawRate > diameter / 2f * 1.1f, $"at 30 km/h the radius is {car.ForwardSpeed / yawRate:0.00} m");
    }

    public static TheoryData<int, float> Standstills()
    {
        var data = new TheoryData<int, float>();
        for (var i = 0; i < VehicleModels.Count; i++)
            foreach (var creep in new[] { 0f, 0.4f }) data.Add(i, creep);
        return data;
    }

    /// <summary>Held on the keyboard from a standstill, or from the creep of a car not quite stopped: no brake phase first.</summary>
    [Theory]
    [MemberData(nameof(Standstills))]
    public void Reverse_held_from_a_standstill_engages_within_0_3_s_and_reaches_parking_speed_within_1_s(int index, float creep)
    {
        using var floor = new DrivingFloor();
        var car = floor.Car(index, Vector3.Zero);
        car.GetComponent<VehicleInput>()!.Enabled = true;
        car.Body!.Velocity = car.Transform.Forward * creep;
        var start = car.Transform.Position;
        var keys = floor.Host.Headless();
        keys.KeyDown(KeyCode.S);
        float engaged = -1f, parking = -1f;
        for (var t = Time.FixedDeltaTime; t <= 1f + 1e-4f; t += Time.FixedDeltaTime)
        {
            floor.Steps(1);
            var backward = Vector3.Dot(car.Transform.Position - start, -car.Transform.Forward);
            if (engaged < 0f && car.Reverse && car.ForwardSpeed < -0.1f && backward > 0f) engaged = t;
            if (parking < 0f && car.ForwardSpeed <= -WalkingPace) parking = t;
        }
        keys.KeyUp(KeyCode.S);
        output.WriteLine($"{car.Name} from {creep} m/s: backing at {engaged:0.00} s, 5 km/h at {parking:0.00} s");
        Assert.InRange(engaged, 0f, 0.3f);
        Assert.InRange(parking, 0f, 1f);
    }

    /// <summary>
    /// Rolling forward onto a lift at a crawl, a short tap of reverse takes the car back a little: at parking pace the
    /// brake and the reverse gear work together instead of the brake alone using up the tap.
    /// </summary>
    public static TheoryData<int> Vehicles() => [.. Enumerable.Range(0, VehicleModels.Count)];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_short_tap_of_reverse_while_crawling_forward_moves_the_car_back(int index)
    {
        using var floor = new DrivingFloor();
        var car = floor.Car(index, Vector3.Zero);
        for (var i = 0; i < 150; i++) { DrivingFloor.Cruise(car, 1f); floor.Steps(1); }
        car.GetComponent<VehicleInput>()!.Enabled = true;
        var keys = floor.Host.Headless();
        var start = car.Transform.Position;
        keys.KeyDown(KeyCode.S);
        floor.Host.Seconds(0.3f, Time.FixedDeltaTime);
        keys.KeyUp(KeyCode.S);
        floor.Host.Seconds(1.5f, Time.FixedDeltaTime);
        var moved = Vector3.Dot(car.Transform.Position - start, car.Transform.Forward);
        output.WriteLine($"{car.Name}: a 0.3 s tap of reverse at 1 m/s moved it {moved:0.00} m");
        Assert.InRange(moved, -1f, -0.03f);
    }

    public static TheoryData<int, float, float, float> Stops()
    {
        var data = new TheoryData<int, float, float, float>();
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            data.Add(i, 10f, 0.1f, 1f);
            data.Add(i, 15f, 0.3f, 1.2f);
            data.Add(i, 15f, 1f, 1f);
        }
        return data;
    }

    /// <summary>
    /// At parking speed a short press of Space (or letting go after it) stops the car within a metre or so, where a lift
    /// deck leaves half a metre to spare at each end, and stopped it stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void A_short_brake_at_parking_speed_stops_the_car_within_a_metre_and_it_stays(int index, float kmh, float hold, float within)
    {
        using var floor = new DrivingFloor();
        var car = floor.Car(index, Vector3.Zero);
        for (var i = 0; i < 200; i++) { DrivingFloor.Cruise(car, kmh / 3.6f); floor.Steps(1); }
        car.GetComponent<VehicleInput>()!.Enabled = true;
        var keys = floor.Host.Headless();
        var start = car.Transform.Position;
        keys.KeyDown(KeyCode.Space);
        floor.Host.Seconds(hold, Time.FixedDeltaTime);
        keys.KeyUp(KeyCode.Space);
        floor.Host.Seconds(2f, Time.FixedDeltaTime);
        var stopped = Vector3.Distance(car.Transform.Position, start);
        floor.Host.Seconds(2f, Time.FixedDeltaTime);
        var crept = Vector3.Distance(car.Transform.Position, start) - stopped;
        output.WriteLine($"{car.Name} at {kmh} km/h, Space {hold} s: stopped after {stopped:0.00} m, then {crept:0.000} m");
        Assert.InRange(stopped, 0f, within);
        Assert.InRange(crept, -0.02f, 0.02f);
    }
}

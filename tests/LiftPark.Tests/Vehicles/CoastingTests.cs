using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;
using Xunit.Abstractions;

namespace LiftPark.Tests.Vehicles;

/// <summary>
/// A tap of throttle from a standstill and then no pedal, as a player edging up to a lift or into a bay: the car
/// rolls on a short, predictable way after the key is let go, and stops.
/// </summary>
public sealed class CoastingTests(ITestOutputHelper output)
{
    // Before the creep brake reached past parking pace, 1 s rolled on 3.9 to 9.4 m and 2 s 20 to 38 m.
    public static TheoryData<int, float, float> Taps()
    {
        var data = new TheoryData<int, float, float>();
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            data.Add(i, 0.3f, 0.6f);
            data.Add(i, 1f, 6f);
            data.Add(i, 2f, 26f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void After_a_tap_of_throttle_the_car_rolls_on_a_short_way_and_stops(int index, float hold, float within)
    {
        using var floor = new DrivingFloor();
        var car = floor.Car(index, Vector3.Zero);
        car.GetComponent<VehicleInput>()!.Enabled = true;
        var keys = floor.Host.Headless();
        keys.KeyDown(KeyCode.UpArrow);
        floor.Host.Seconds(hold, Time.FixedDeltaTime);
        keys.KeyUp(KeyCode.UpArrow);
        var released = car.Transform.Position;
        var speed = car.ForwardSpeed;
        var stoppedAt = -1f;
        for (var t = 0f; t < 6f && stoppedAt < 0f; t += Time.FixedDeltaTime)
        {
            floor.Steps(1);
            if (MathF.Abs(car.ForwardSpeed) < 0.05f) stoppedAt = t;
        }
        var rolled = Vector3.Dot(car.Transform.Position - released, car.Transform.Forward);
        output.WriteLine($"{car.Name}: {hold} s of throttle, let go at {speed * 3.6f:0.0} km/h, rolled {rolled:0.00} m in {stoppedAt:0.00} s");
        Assert.InRange(rolled, 0f, within);
        Assert.InRange(stoppedAt, 0f, 4f);
    }
}

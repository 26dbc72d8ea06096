/*
 * Checks that the autopilot drives a car along a route, stops at its end and gives control back
 * when switched off. Most tests put a car at the origin facing +z, attach a pilot through Pilot
 * and step physics in RunUntilArrived until the pilot reports arrival or simulated time runs out.
 * The others run for a fixed time and look at the car's input, position or speed.
 */
using System.Numerics;
using Engine.Vehicles;
using Xunit.Abstractions;

namespace Engine.Tests.VehicleTests;

public sealed class VehicleAutopilotTests(ITestOutputHelper output) : VehicleScene
{
    /// <summary>
    /// The car starts at the origin facing +z, so its right is -x: the right turn ends at x = -15.
    /// </summary>
    public static TheoryData<string, Vector3[]> Routes => new()
    {
        { "straight ahead", [new(0f, 0f, 30f)] },
        { "right turn", [new(0f, 0f, 20f), new(-15f, 0f, 20f)] },
        { "left turn and back", [new(0f, 0f, 15f), new(12f, 0f, 15f), new(12f, 0f, 0f)] },
        { "slalom", [new(3f, 0f, 10f), new(-3f, 0f, 20f), new(3f, 0f, 30f), new(0f, 0f, 40f)] },
        { "goal behind", [new(0f, 0f, -8f)] },
        { "goal behind and aside", [new(3f, 0f, -10f)] },
        { "goal beside", [new(-6f, 0f, 1f)] },
        { "short hop", [new(0f, 0f, 2.5f)] },
    };

    /// <summary>
    /// Adding the component and setting the route are enough to start driving; no separate start
    /// call is made.
    /// </summary>
    private VehicleAutopilot Pilot(VehicleController car, Vector3[] route)
    {
        var pilot = car.GameObject.AddComponent<VehicleAutopilot>();
        pilot.SetRoute(route);
        return pilot;
    }

    /// <summary>
    /// Steps one fixed step at a time and stops at the first one that reports arrival, so later
    /// checks see the car as it was at that moment. The limit is in simulated seconds, and running
    /// out returns false.
    /// </summary>
    private bool RunUntilArrived(VehicleAutopilot pilot, float limit)
    {
        for (var t = 0f; t < limit; t += Time.FixedDeltaTime)
        {
            Steps(1);
            if (pilot.Arrived) { output.WriteLine($"arrived after {t:0.0} s"); return true; }
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_autopilot_drives_the_route_and_stops_on_the_last_point(string route, Vector3[] points)
    {
        var car = Car(at: new Vector3(0f, 0.3f, 0f));
        Seconds(1f);
        var pilot = Pilot(car, points);
        Assert.True(RunUntilArrived(pilot, 60f), $"{route}: still {pilot.RemainingToGoal:0.0} m away at waypoint {pilot.NextWaypoint}");
        Assert.True(pilot.RemainingToGoal <= pilot.ArriveRadius);
        Seconds(1f);
        // The extra 0.1 m allows for settling after arrival, but not for rolling on.
        Assert.True(pilot.RemainingToGoal <= pilot.ArriveRadius + 0.1f, "it stays stopped");
        Assert.True(car.Transform.Up.Y > 0.98f);
    }

    [Fact]
    public void Nose_against_a_wall_it_shunts_back_and_gets_round_the_end()
    {
        var wall = new GameObject("wall", new Vector3(0f, 1f, 3.2f)).AddComponent<BoxCollider>();
        // The wall's near face is at z = 3 and it spans x from -6 to 6, so the goal at (-10, 6)
        // lies behind it and past its right end as the car sees it.
        wall.Size = new Vector3(12f, 2f, 0.4f);
        var car = Car(at: new Vector3(0f, 0.3f, 0f));
        Seconds(1f);
        var pilot = Pilot(car, [new Vector3(-10f, 0f, 6f)]);
        Assert.True(RunUntilArrived(pilot, 40f), $"still {pilot.RemainingToGoal:0.0} m away, at {car.Transform.Position}");
    }

    [Fact]
    public void Switching_the_autopilot_on_and_off_hands_the_car_back_to_the_player()
    {
        var car = Car(at: new Vector3(0f, 0.3f, 0f));
        var input = car.GameObject.AddComponent<VehicleInput>();
        var pilot = Pilot(car, [new Vector3(0f, 0f, 30f)]);
        // The player's input was on the car first, and attaching the pilot switched it off.
        Assert.False(input.Enabled);
        Seconds(2f);
        Assert.True(car.ForwardSpeed > 2f);
        pilot.Enabled = false;
        Assert.True(input.Enabled);
        // No throttle may be left over from the pilot, or the car would drive on without a command
        // from the player.
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void An_empty_route_counts_as_arrived_and_holds_the_car()
    {
        var car = Car(at: new Vector3(0f, 0.3f, 0f));
        var pilot = Pilot(car, []);
        Seconds(1f);
        Assert.True(pilot.Arrived);
        // The car may shift by no more than 2 cm along z, so arriving at once must also mean
        // standing still.
        Assert.InRange(car.Transform.Position.Z, -0.02f, 0.02f);
    }

    [Fact]
    public void It_drives_up_a_ramp_onto_a_deck_and_the_car_holds_still_on_the_slope()
    {
        // A 12 degree ramp from z = 5 rising to a 2.5 m high deck that starts at z = 16.8.
        const float slope = 12f * MathUtil.Deg2Rad;
        // The box's centre is 5.9 m up the slope and half its thickness below, about y = 0.74, z =
        // 10.77, which brings the upper end of its top face to about y = 2.47, just under the
        // deck.
        var ramp = new GameObject("ramp", new Vector3(0f, 5.9f * MathF.Sin(slope) - 0.5f * MathF.Cos(slope), 5f + 5.9f * MathF.Cos(slope)));
        // The negative angle about X lifts the +z end.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 12f);
        // The centre is half the 1 m thickness below 2.5, so the deck's top is at y = 2.5.
        var deck = new GameObject("deck", new Vector3(0f, 2.5f - 0.5f, 16.5f + 10f)).AddComponent<BoxCollider>();
        deck.Size = new Vector3(12f, 1f, 20f);
        var car = Car(at: new Vector3(0f, 0.3f, 0f));
        Seconds(1f);
        var pilot = Pilot(car, [new Vector3(0f, 0f, 10f), new Vector3(0f, 2.5f, 24f)]);
        Assert.True(RunUntilArrived(pilot, 40f), $"still {pilot.RemainingToGoal:0.0} m away, at {car.Transform.Position}");
        Assert.InRange(car.Transform.Position.Y, 2.4f, 2.6f);

        // The new goal lies behind the car and partway down the ramp, where the surface is about
        // 1.3 m high, so the car has to stop on the slope.
        pilot.SetRoute([new Vector3(0f, 1.3f, 11f)]);
        Assert.True(RunUntilArrived(pilot, 40f), $"still {pilot.RemainingToGoal:0.0} m away, at {car.Transform.Position}");
        var held = car.Transform.Position;
        Seconds(3f);
        // On a slope a car that is not held would roll, so three seconds with under 5 cm of
        // movement show that it is.
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.05f, $"crept from {held} to {car.Transform.Position}");
    }

    [Fact]
    public void A_frozen_car_waits_and_carries_on_when_released()
    {
        var car = Car(at: new Vector3(0f, 0.3f, 0f));
        Seconds(1f);
        var pilot = Pilot(car, [new Vector3(0f, 0f, 25f)]);
        Seconds(1.5f);
        // A kinematic body is not moved by forces, so the pilot's driving has no effect and the
        // position below must match exactly.
        car.Body!.IsKinematic = true;
        var held = car.Transform.Position;
        Seconds(2f);
        Assert.Equal(held, car.Transform.Position);
        car.Body.IsKinematic = false;
        // The route is not set again: the pilot has to keep it through the freeze.
        Assert.True(RunUntilArrived(pilot, 30f), $"still {pilot.RemainingToGoal:0.0} m away");
    }
}

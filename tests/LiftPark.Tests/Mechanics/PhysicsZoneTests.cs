/*
 * Runs the parking, fuel and pick-up zones through real physics steps instead of hand-sent trigger
 * reports. Level builds a rig with a floor and a vehicle that has gravity, a hull box and sensors,
 * then lets each test add its zones. After StartPlay the tests run frames of one fixed step each
 * and read fills, objectives and objects.
 */
using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>The zones driven by the physics step's own trigger reports, with the vehicle's sensor objects.</summary>
[Collection(MechanicsCollection.Name)]
public sealed class PhysicsZoneTests
{
    private static LevelRig Level(Action<LevelRig> zones) => new(levelIndex: 0, build: r =>
    {
        // A second objective gives CurrentObjective somewhere to go, so a filled zone shows as a
        // change from 0 to 1.
        r.Handler.AllMissions[0] = new Mission(new Objective(), new Objective());
        var floor = new GameObject("Floor", new Vector3(0f, -0.5f, 0f));
        // Centred at -0.5 and 1 high, the floor has its top at y = 0.
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var vehicle = r.Vehicles[0];
        vehicle.GetComponent<Rigidbody>()!.UseGravity = true;
        vehicle.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        ZoneKit.AddSensors(vehicle, new Vector3(1.6f, 0.8f, 3.6f));
        zones(r);
    });

    [Fact]
    public void A_car_resting_in_the_parking_zone_finishes_the_objective_after_167_steps()
    {
        ParksDetector zone = null!;
        using var rig = Level(r => zone = ZoneKit.Parking("Bay", r.Starts[0].Position + new Vector3(0, 0.6f, 0), 0f, new Vector3(3f, 2f, 5.5f)));
        rig.StartPlay();
        // The start (time scale 1 for one frame before the briefing froze it) may hold a step already.
        var steps = 0;
        while (rig.Handler.CurrentObjective == 0 && steps < 400)
        {
            // One fixed step of time per frame makes the frame count a step count; the cap of 400
            // ends a run that never fills.
            rig.Host.RunFrame(Time.FixedDeltaTime);
            steps++;
        }
        Assert.InRange(steps, 165, 168);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Equal(1, rig.LogCount("progressed0"));
    }

    [Fact]
    public void Only_the_fuel_sensor_fills_the_fuel_zone_and_the_hull_starts_the_pick_up_stop()
    {
        FuelPointContainer fuel = null!;
        PicknDropController stop = null!;
        GameObject controls = null!;
        using var rig = Level(r =>
        {
            var at = r.Starts[0].Position + new Vector3(0, 0.6f, 0);
            fuel = ZoneKit.Fuel("Pump", at, 0f, new Vector3(3f, 2f, 5.5f));
            // Twenty units ahead keeps the car out of the stop while the pump fills.
            stop = ZoneKit.PickupStop("TaxiStop", at + new Vector3(0, 0, 20f), 0f, new Vector3(4f, 2f, 4f));
            controls = new GameObject("Controls");
            stop.Controls = controls;
        });
        rig.StartPlay();
        rig.Host.Seconds(10f, Time.FixedDeltaTime);
        // At about 0.001 a stay this means 450 to 510 stays; a second collider counting too would
        // roughly double the fill.
        Assert.InRange(fuel.Fill, 0.45f, 0.51f);
        Assert.True(controls.ActiveSelf);
        // Drop the car into the stop: the hull, tagged "Player", enters.
        rig.Vehicles[0].Transform.Position = stop.Transform.Position;
        rig.Host.Frames(3, Time.FixedDeltaTime);
        Assert.False(controls.ActiveSelf);
        // Just past the 2.3 second halt.
        rig.Host.Seconds(2.4f, Time.FixedDeltaTime);
        Assert.True(controls.ActiveSelf);
        Assert.True(stop.GameObject.IsDestroyed);
    }
}

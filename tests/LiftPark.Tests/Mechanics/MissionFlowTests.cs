/*
 * Plays one level from start to win with real colliders, trigger zones and physics steps instead
 * of calling the handler's report methods directly. Build lays out a floor, sensors on the
 * vehicles and four zones, and replaces mission 0 with two objectives. Each objective names only
 * its first zone; that zone then switches on the parking bay that completes it. The test places
 * the car in each zone in turn and lets simulated time pass, so the waits must cover the zones'
 * own timers and the steps must stay in this order.
 */
using System.Numerics;
using Engine;
using LiftPark.game;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>
/// A whole level run through the real physics step: fuel up, park, pick up a passenger, park again, and win,
/// with the mission interface, the countdown and the extra-activity panel in play.
/// </summary>
[Collection(MechanicsCollection.Name)]
public sealed class MissionFlowTests
{
    /// <summary>
    /// Holds the zones and the timer made inside the scene callback, so that the test can reach
    /// them afterwards.
    /// </summary>
    private sealed class Course
    {
        public FuelPointContainer Pump = null!;
        public ParksDetector Bay1 = null!, Bay2 = null!;
        public PicknDropController Stop = null!;
        public TimeController Timer = null!;
    }

    private static (LevelRig, Course) Build()
    {
        var c = new Course();
        var rig = new LevelRig(levelIndex: 0, build: r =>
        {
            // The box is 1 high and centred at -0.5, which puts the floor's surface at y = 0.
            var floor = new GameObject("Floor", new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            foreach (var v in r.Vehicles)
            {
                v.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
                ZoneKit.AddSensors(v, new Vector3(1.6f, 0.8f, 3.6f));
            }
            var hud = MissionHud.Build(UiKit.Canvas().Transform, r.Handler);
            var zoneSize = new Vector3(3f, 2f, 5.5f);
            c.Pump = ZoneKit.Fuel("Pump", new Vector3(0f, 0.6f, 30f), 0f, zoneSize, hud);
            c.Bay1 = ZoneKit.Parking("Bay1", new Vector3(20f, 0.6f, 30f), 90f, zoneSize, hud);
            c.Stop = ZoneKit.PickupStop("TaxiStop", new Vector3(-20f, 0.6f, 30f), 0f, new Vector3(4f, 2f, 4f));
            c.Bay2 = ZoneKit.Parking("Bay2", new Vector3(-40f, 0.6f, 30f), 0f, zoneSize, hud);
            // These links make the chain: the pump leads to Bay1 and the taxi stop to Bay2. Four
            // stops therefore count as two objectives.
            c.Pump.ParkingPt = c.Bay1.GameObject;
            c.Stop.ParkingPt = c.Bay2.GameObject;
            c.Stop.Controls = new GameObject("Controls");
            // All zones start switched off, so a zone becomes active only through its objective or
            // the zone before it.
            foreach (var zone in new MonoBehaviour[] { c.Pump, c.Bay1, c.Stop, c.Bay2 }) zone.GameObject.SetActive(false);
            r.Handler.AllMissions[0] = new Mission(
                new Objective(ObjectiveTypes.secure, new AssociateObject(c.Pump.GameObject)),
                new Objective(ObjectiveTypes.rescue, new AssociateObject(c.Stop.GameObject)));
            c.Timer = r.Controller!.GameObject.AddComponent<TimeController>();
        });
        return (rig, c);
    }

    private static void DriveTo(LevelRig rig, Component zone)
    {
        var car = rig.Handler.Player!;
        // Zones are centred 0.6 above the ground, so the same amount is taken off to put the car
        // at y = 0. It also takes the zone's heading and loses its speed, so that it counts as
        // standing properly in the zone.
        car.Transform.Position = zone.Transform.Position - new Vector3(0f, 0.6f, 0f);
        car.Transform.EulerAngles = zone.Transform.EulerAngles;
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Fuel_park_pick_up_and_park_again_wins_the_level_in_time()
    {
        var (rig, c) = Build();
        using var _ = rig;
        // The winnings are checked as a difference from this amount, so cash already stored does
        // not matter.
        var cash = PlayerPrefs.GetInt(ProgressKeys.TotalEarning);
        rig.StartPlay();
        Assert.Equal("0 / 2", rig.Handler.enemycount!.Value);
        Assert.True(c.Pump.GameObject.ActiveSelf);
        Assert.False(c.Bay1.GameObject.ActiveSelf);

        DriveTo(rig, c.Pump);
        // Each frame lasts exactly one fixed step, so physics and frame time advance together.
        rig.Host.Seconds(15.2f, Time.FixedDeltaTime);
        // The petrol-station panel holds the car at the pump and stops the clock; fuelling waits with it.
        Assert.True(rig.Handler.PetrolStationCanvas!.ActiveSelf);
        // A second passes with the panel open, and the pump must still be there for the fuelling
        // that follows the button press.
        rig.Host.Seconds(1f, Time.FixedDeltaTime);
        rig.Host.ClickButton(MissionHud.PetrolOkButton);
        Assert.False(rig.Handler.PlayerFrozen);
        // Fuelling finishes within these six seconds; the pump is then destroyed and its bay
        // switched on.
        rig.Host.Seconds(6f, Time.FixedDeltaTime);
        Assert.True(c.Pump.IsDestroyed);
        Assert.True(c.Bay1.GameObject.ActiveSelf);

        DriveTo(rig, c.Bay1);
        rig.Host.Seconds(3.6f, Time.FixedDeltaTime);
        Assert.Equal("1 / 2", rig.Handler.enemycount!.Value);
        Assert.False(c.Bay1.GameObject.ActiveSelf);
        Assert.True(c.Stop.GameObject.ActiveSelf);

        DriveTo(rig, c.Stop);
        rig.Host.Seconds(0.1f, Time.FixedDeltaTime);
        // The driving controls are hidden while the passenger gets in and return when the stop is
        // done.
        Assert.False(c.Stop.Controls!.ActiveSelf);
        rig.Host.Seconds(2.4f, Time.FixedDeltaTime);
        Assert.True(c.Stop.Controls.ActiveSelf);
        Assert.True(c.Bay2.GameObject.ActiveSelf);

        DriveTo(rig, c.Bay2);
        rig.Host.Seconds(3.6f, Time.FixedDeltaTime);
        Assert.Equal(1, rig.LogCount("progressed1"));
        // Success is shown with a delay after the last report, so the panel is checked only after
        // another 1.1 seconds.
        rig.Host.Seconds(1.1f, Time.FixedDeltaTime);
        Assert.True(rig.Controller!.Sucesspanel!.ActiveSelf);
        // The last task counts before the success panel covers the counter.
        Assert.Equal("2 / 2", rig.Handler.enemycount!.Value);
        Assert.Equal(cash + ProgressKeys.LevelWinCash, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.False(TimeController.isTimeOver);
        Assert.True(c.Timer.timeToCompleteLevel > 400f);
        Assert.Equal(0, rig.Host.UnhandledExceptions);
    }
}

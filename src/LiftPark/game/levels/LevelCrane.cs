using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.content;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>The crane of a level and its take-outs: which lift stores take-out k's car, and the car handed out for it.</summary>
public sealed record LevelCraneParts(CraneBuilder.Crane Crane, int[] StoredLifts, GameObject[] HandedOut);

/// <summary>
/// Puts the level's crane in place and wires its objectives: a parking zone on the lift at the working position for
/// each crane visit ("crane", "crane2"), and for each take-out k a stored car on its lift, the drivable car handed out
/// at the crane exit ("car" + k) and the bay it must be driven to ("takeout" + k).
/// </summary>
public static class LevelCrane
{
    public const int Lifts = 6;
    // Stored cars sit two and four lifts round from the one at the working position, so each take-out is a real turn.
    private static readonly int[] StoreOn = [2, 4];

    public static LevelCraneParts? Build(LevelData d, int levelIndex, CraneBuilder.SceneRefs scene, MissionHud.Parts hud,
        Dictionary<string, GameObject> goals, Transform parent)
    {
        if (d.Crane is not { } site) return null;
        var crane = CraneBuilder.Build("Crane", LevelMath.Ground(site.At), site.Yaw, scene, Lifts);
        crane.Root.Transform.SetParent(parent);
        if (site.Exit is { } exit)
        {
            crane.Exit.Position = exit.Position with { Y = crane.Exit.Position.Y };
            crane.Exit.EulerAngles = new Vector3(0f, exit.Yaw, 0f);
        }
        CraneLane.Paint(crane);
        goals[LevelFileCheck.CraneId] = LiftZone(LevelFileCheck.CraneId, crane, hud);
        var takeOuts = LevelFileCheck.TakeOutCount(levelIndex);
        if (takeOuts == 2) goals[LevelFileCheck.SecondCraneId] = LiftZone(LevelFileCheck.SecondCraneId, crane, hud);

        var stored = new int[takeOuts];
        var handedOut = new GameObject[takeOuts];
        var alternation = false;
        for (var k = 0; k < takeOuts; k++)
        {
            var index = P_CraneManager.TakeOutIndex(levelIndex, ref alternation);
            var model = (levelIndex + k + 1) % VehicleModels.Count;
            var car = HandedOutCar(k, model, crane.Exit, parent);
            var bay = site.TakeOutBays[k];
            var destination = new GameObject("TakeOutDestination" + k, bay.Position, parent).Transform;
            destination.EulerAngles = new Vector3(0f, bay.Yaw, 0f);
            // The bay already waits at its destination, so a car handed out by any route meets it there.
            var zone = ZoneKit.Parking(LevelFileCheck.TakeOutBayId + k, bay.Position + new Vector3(0f, LevelZones.Lift, 0f), bay.Yaw,
                LevelZones.Trigger(LevelZones.TakeOutBay), hud);
            ZoneLook.Dress(zone.Transform, LevelZones.TakeOutBay, LevelZones.Lift, ZoneLook.ParkGlow, "P");
            zone.GameObject.SetActive(false);
            crane.StoreCar(StoreOn[k], index, car.Transform, zone.Transform, destination, model);
            stored[k] = StoreOn[k];
            handedOut[k] = car;
            goals[LevelFileCheck.HandedOutCarId + k] = car;
            goals[LevelFileCheck.TakeOutBayId + k] = zone.GameObject;
        }
        return new LevelCraneParts(crane, stored, handedOut);
    }

    /// <summary>
    /// The lift zone's trigger: the car's park sensor reaches it while the car's middle is anywhere over the deck, so
    /// a car standing on the lift a little off centre still fills the bar (and the deck's outline shows green).
    /// </summary>
    public static readonly Vector3 LiftTrigger = new(CraneBuilder.Deck.X - 0.6f, 2f * LevelZones.Lift, CraneBuilder.Deck.Y - 1.4f);

    /// <summary>The parking zone on the lift deck at the working position; it counts only once a permitted park closed the crane view.</summary>
    private static GameObject LiftZone(string id, CraneBuilder.Crane crane, MissionHud.Parts hud)
    {
        var at = crane.WorkingPosition.Position + new Vector3(0f, LevelZones.Lift, 0f);
        var zone = ZoneKit.Parking(id, at, crane.Root.Transform.EulerAngles.Y, LiftTrigger, hud);
        ZoneLook.Dress(zone.Transform, CraneBuilder.Deck, LevelZones.Lift - CraneBuilder.DeckTop, ZoneLook.CraneGlow, "P");
        zone.GameObject.AddComponent<CraneParkGate>().Crane = crane;
        zone.GameObject.SetActive(false);
        return zone.GameObject;
    }

    /// <summary>A drivable car waiting, switched off, at the crane exit until its objective switches it on.</summary>
    private static GameObject HandedOutCar(int k, int model, Transform exit, Transform parent)
    {
        var car = DrivableVehicles.Create(model, parent);
        car.GameObject.Name = "HandedOutCar" + k;
        car.Transform.Position = exit.Position + new Vector3(0f, 0.05f, 0f);
        car.Transform.Rotation = exit.Rotation;
        LevelVehicles.AddDamage(car.GameObject, model);
        car.GameObject.SetActive(false);
        return car.GameObject;
    }
}

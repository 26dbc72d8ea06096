using Engine;
using Engine.Vehicles;
using LiftPark.game.content;

namespace LiftPark.game.levels;

/// <summary>
/// The five player vehicles of a level scene, vehicle 1 on and the others off (the missions handler picks and places
/// the one the player drives), and the camera that follows whichever of them is the player's.
/// </summary>
public static class LevelVehicles
{
    public static GameObject[] Build(Transform parent)
    {
        var vehicles = new GameObject[VehicleModels.Count];
        for (var i = 0; i < vehicles.Length; i++)
        {
            vehicles[i] = DrivableVehicles.Create(i, parent).GameObject;
            AddDamage(vehicles[i], i);
            vehicles[i].SetActive(i == 0);
        }
        return vehicles;
    }

    /// <summary>The damage sensor and wreck of a drivable vehicle, sized to its hull.</summary>
    public static void AddDamage(GameObject vehicle, int model)
    {
        var hull = vehicle.Transform.Find("Hull")?.GameObject.GetComponent<BoxCollider>();
        var sensor = HazardBuilder.AddPlayerDamage(vehicle, VehicleModels.Paint(model), hull?.Size ?? new System.Numerics.Vector3(1.8f, 1.4f, 4.4f));
        // Round the hull, not from the ground up: a sensor reaching into the floor would touch it.
        if (hull is not null) sensor.Transform.LocalPosition = hull.Center;
    }

    /// <summary>The follow camera rig, off until the run starts (the level controller switches it on).</summary>
    public static FollowCamera Camera(GameObject firstVehicle)
    {
        var follow = FollowCamera.Create("AsActionCam", firstVehicle.Transform, depth: 1);
        follow.GameObject.AddComponent<FollowPlayer>();
        FollowPlayer.RememberMode(follow);
        var lens = follow.GetComponentInChildren<Camera>()!;
        lens.ClearColor = LevelWorld.SkyClear;
        // The hazards find the follow camera two levels above the main camera.
        lens.GameObject.Tag = "MainCamera";
        follow.GameObject.SetActive(false);
        return follow;
    }
}

using System.Numerics;
using Engine;
using Engine.Minimap;

namespace LiftPark.mechanics;

/// <summary>
/// Builders for the zones' working parts: a trigger volume, the component and its radar marker, wired to the mission
/// interface when given; and the sensor objects a player vehicle carries. The zones' looks are the level's own.
/// </summary>
public static class ZoneKit
{
    public const string PlayerTag = PicknDropController.PlayerTag;

    public static ParksDetector Parking(string name, Vector3 position, float yawDegrees, Vector3 size, MissionHud.Parts? hud = null)
    {
        var park = Volume(name, position, yawDegrees, size, MarkerKind.ParkingPoint).AddComponent<ParksDetector>();
        if (hud is not null) MissionHud.Wire(park, hud.ParkingBar, hud.ZoneSounds);
        return park;
    }

    public static FuelPointContainer Fuel(string name, Vector3 position, float yawDegrees, Vector3 size, MissionHud.Parts? hud = null)
    {
        var fuel = Volume(name, position, yawDegrees, size, MarkerKind.FuelPoint).AddComponent<FuelPointContainer>();
        if (hud is not null) MissionHud.Wire(fuel, hud.FuelBar, hud.ZoneSounds);
        return fuel;
    }

    public static PicknDropController PickupStop(string name, Vector3 position, float yawDegrees, Vector3 size) =>
        Volume(name, position, yawDegrees, size, MarkerKind.PickupStop).AddComponent<PicknDropController>();

    /// <summary>Tags the vehicle "Player" and gives it the "parkcollider" and "Fuel" trigger objects the zones look for.</summary>
    public static void AddSensors(GameObject vehicle, Vector3 size, Vector3 centre = default)
    {
        vehicle.Tag = PlayerTag;
        Sensor(vehicle, ParksDetector.ParkColliderName, size, centre);
        Sensor(vehicle, FuelPointContainer.FuelColliderName, size, centre);
    }

    private static void Sensor(GameObject vehicle, string name, Vector3 size, Vector3 centre)
    {
        var box = new GameObject(name, centre, vehicle.Transform).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private static GameObject Volume(string name, Vector3 position, float yawDegrees, Vector3 size, MarkerKind marker)
    {
        var go = new GameObject(name, position);
        go.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<MinimapMarker>().Kind = marker;
        return go;
    }
}

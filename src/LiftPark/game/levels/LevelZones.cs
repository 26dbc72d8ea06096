using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// The level's parking, fuel and pick-up zones from its data, dressed as glowing bays, wired to the mission's bars and
/// to the bay each fuel or pick-up zone opens. All start switched off; the objectives switch them on.
/// </summary>
public static class LevelZones
{
    /// <summary>How far the zone's trigger stands above its floor; it reaches from the floor to twice this.</summary>
    public const float Lift = 1f;
    /// <summary>The painted size of the bay a handed-out car is parked in.</summary>
    public static readonly Vector2 TakeOutBay = new(3.4f, 6.2f);
    // The car's park sensor is a small box in its middle: shrink the trigger so the car must sit well inside the bay.
    private const float SideAllowance = 1.5f;
    private const float EndAllowance = 3f;

    public static Dictionary<string, GameObject> Build(LevelData d, MissionHud.Parts hud, GameObject? controls)
    {
        var built = new Dictionary<string, GameObject>();
        foreach (var z in d.Zones) built[z.Id] = Zone(z, hud, controls);
        foreach (var z in d.Zones)
        {
            if (z.Opens is null) continue;
            var opens = built[z.Opens];
            var zone = built[z.Id];
            if (zone.GetComponent<FuelPointContainer>() is { } fuel) fuel.ParkingPt = opens;
            if (zone.GetComponent<PicknDropController>() is { } stop) stop.ParkingPt = opens;
        }
        foreach (var zone in built.Values) zone.SetActive(false);
        return built;
    }

    private static GameObject Zone(Zone z, MissionHud.Parts hud, GameObject? controls)
    {
        var at = LevelMath.Ground(z.At, z.Y + Lift);
        var size = LevelMath.Flat(z.Size);
        switch (z.Kind)
        {
            case "fuel":
            {
                var fuel = ZoneKit.Fuel(z.Id, at, z.Yaw, Trigger(size) + new Vector3(0f, 0f, 2f * FuelCapReach), hud);
                ZoneLook.Dress(fuel.Transform, size, Lift, ZoneLook.FuelGlow, "F");
                Station(fuel.Transform, size);
                return fuel.GameObject;
            }
            case "pickup":
            {
                // The stop reaches past its boom at both ends, so a car that meets the boom from outside is at the stop.
                var stop = ZoneKit.PickupStop(z.Id, at, z.Yaw, new Vector3(size.X, 2f * Lift, size.Y + 2f * BoomReach));
                ZoneLook.Dress(stop.Transform, size, Lift, ZoneLook.PickupGlow, "T");
                stop.Controls = controls;
                stop.Passenger = Passenger(stop.Transform, size);
                stop.StopCol = Boom(stop.Transform, size);
                return stop.GameObject;
            }
            default:
            {
                var park = ZoneKit.Parking(z.Id, at, z.Yaw, Trigger(size), hud);
                ZoneLook.Dress(park.Transform, size, Lift, ZoneLook.ParkGlow, "P");
                return park.GameObject;
            }
        }
    }

    private const float BoomReach = 1.5f;
    // The fuel sensor sits towards the car's tail, not in its middle: the pump's trigger reaches that much further
    // each way, so a car standing in the painted bay fills from either end as a parking bay would.
    private const float FuelCapReach = 0.9f;

    public static Vector3 Trigger(Vector2 bay) =>
        new(MathF.Max(0.4f, bay.X - SideAllowance), 2f * Lift, MathF.Max(0.6f, bay.Y - EndAllowance));

    /// <summary>
    /// A petrol pump beside the bay under an open canopy whose two slim columns stand on the pump's island. Like the
    /// pump they have no collider: nothing solid stands round the bay, so a car that comes in at an angle or from the
    /// pump's side cannot wedge itself against the station.
    /// </summary>
    private static void Station(Transform zone, Vector2 size)
    {
        var side = size.X / 2 + 0.7f;
        // Scenery of its own, so the station stands before its objective opens and after the tank is full.
        var pump = new GameObject("PetrolStation", zone.TransformPoint(new Vector3(side, -Lift, 0f)));
        pump.Transform.Rotation = zone.Rotation;
        var r = pump.AddComponent<MeshRenderer>();
        var roof = new Color(240, 240, 236);
        var stripe = new Color(220, 40, 40);
        var posts = new[] { -size.Y / 2 + 0.6f, size.Y / 2 - 0.6f };
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshBuilder.Box(new Vector3(0.7f, 1.7f, 0.9f), stripe), Matrix4x4.CreateTranslation(0f, 0.85f, 0f)),
            (MeshBuilder.Box(new Vector3(0.72f, 0.5f, 0.6f), new Color(240, 240, 240)), Matrix4x4.CreateTranslation(0f, 1.3f, 0f)),
            (MeshBuilder.Box(new Vector3(0.9f, 0.15f, 1.1f), new Color(90, 90, 96)), Matrix4x4.CreateTranslation(0f, 0.07f, 0f)),
            (MeshBuilder.Box(new Vector3(size.X + 2.2f, 0.35f, size.Y + 1.2f), roof), Matrix4x4.CreateTranslation(-side + 0.4f, CanopyHeight, 0f)),
            (MeshBuilder.Box(new Vector3(size.X + 2.25f, 0.2f, size.Y + 1.25f), stripe), Matrix4x4.CreateTranslation(-side + 0.4f, CanopyHeight - 0.2f, 0f)),
        };
        foreach (var z in posts)
            parts.Add((MeshBuilder.Cylinder(0.15f, CanopyHeight, 12, roof), Matrix4x4.CreateTranslation(0f, CanopyHeight / 2f, z)));
        r.Mesh = MeshBuilder.Merge([.. parts]);
        // Slim posts and a roof with no colliders: the camera looks through them rather than into them.
        var fade = pump.AddComponent<FadeWhenOccluding>();
        foreach (var (mesh, placement) in parts) fade.AddPart(mesh, placement);
    }

    private const float CanopyHeight = 4.2f;

    /// <summary>The waiting passenger: a simple figure at the kerb, shown while boarding.</summary>
    private static GameObject Passenger(Transform zone, Vector2 size)
    {
        var figure = new GameObject("Passenger", new Vector3(-size.X / 2 - 0.8f, -Lift, 0f), zone);
        var r = figure.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Merge(
            (MeshBuilder.Cylinder(0.25f, 1.0f, 10, new Color(40, 90, 200)), Matrix4x4.CreateTranslation(0f, 1.0f, 0f)),
            (MeshBuilder.Sphere(0.2f, 10, 8, new Color(236, 196, 160)), Matrix4x4.CreateTranslation(0f, 1.72f, 0f)),
            (MeshBuilder.Box(new Vector3(0.4f, 0.5f, 0.2f), new Color(40, 40, 48)), Matrix4x4.CreateTranslation(0f, 0.25f, 0f)));
        figure.SetActive(false);
        return figure;
    }

    /// <summary>A striped boom across the stop's far end that holds the car until the passenger is aboard.</summary>
    private static GameObject Boom(Transform zone, Vector2 size)
    {
        var boom = new GameObject("StopBoom", new Vector3(0f, 0.9f - Lift, size.Y / 2 + 0.4f), zone);
        var r = boom.AddComponent<MeshRenderer>();
        var parts = new List<(Mesh, Matrix4x4)>();
        var stripes = Math.Max(2, (int)(size.X / 0.6f));
        for (var i = 0; i < stripes; i++)
            parts.Add((MeshBuilder.Box(new Vector3(size.X / stripes, 0.14f, 0.14f), i % 2 == 0 ? new Color(230, 40, 40) : Color.White),
                Matrix4x4.CreateTranslation(-size.X / 2 + size.X / stripes * (i + 0.5f), 0f, 0f)));
        r.Mesh = MeshBuilder.Merge([.. parts]);
        boom.AddComponent<BoxCollider>().Size = new Vector3(size.X, 0.6f, 0.3f);
        return boom;
    }
}

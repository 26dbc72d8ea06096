using System.Numerics;
using Engine;
using Engine.Minimap;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// The level's hazards from its data: swinging barriers and shuttling cars that shove and damage the vehicle, death
/// volumes, and rival cars that count as objectives when touched (returned by id, off until their objective starts).
/// </summary>
public static class LevelHazards
{
    private static readonly Color RivalPaint = new(150, 30, 200);
    private static readonly Color ArmRed = new(220, 40, 40);
    private static readonly Color Water = new(40, 110, 170);

    public static Dictionary<string, GameObject> Build(LevelData d, Transform parent)
    {
        var rivals = new Dictionary<string, GameObject>();
        foreach (var h in d.Hazards)
        {
            switch (h.Kind)
            {
                case "rival": rivals[h.Id] = Rival(h, parent); break;
                case "barrier": Barrier(h, parent); break;
                case "car": ShuttleCar(h, parent); break;
                default: Death(h, parent); break;
            }
        }
        return rivals;
    }

    /// <summary>The sensor each player vehicle carries: touching a rival or a death volume is judged here.</summary>
    public static void AddSensor(GameObject vehicle)
    {
        var hull = vehicle.GetComponentInChildren<BoxCollider>();
        var sensor = new GameObject("DamageSensor", hull?.Center ?? new Vector3(0f, 0.7f, 0f), vehicle.Transform);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = (hull?.Size ?? new Vector3(1.8f, 1.2f, 4.2f)) + new Vector3(0.3f, 0.1f, 0.3f);
        box.IsTrigger = true;
        sensor.AddComponent<PlayerDamageGiver>();
    }

    private static GameObject Rival(Hazard h, Transform parent)
    {
        var rival = new GameObject(h.Id, LevelMath.Ground(h.At), parent) { Tag = PlayerDamageGiver.RivalTag };
        rival.Transform.EulerAngles = new Vector3(0f, h.Yaw, 0f);
        var look = new StaticBatch(rival.Transform);
        LevelProps.ParkedCarLook(look, Vector3.Zero, 0f, RivalPaint);
        look.Flush("Look");
        var solid = rival.AddComponent<BoxCollider>();
        solid.Size = new Vector3(h.Size[0], h.Size[1], h.Size[2]);
        solid.Center = new Vector3(0f, h.Size[1] / 2, 0f);
        rival.AddComponent<MinimapMarker>().Kind = MarkerKind.Rival;
        ZoneLook.Beacon(rival.Transform, 1.6f, ZoneLook.RivalGlow, "R");
        rival.SetActive(false);
        return rival;
    }

    /// <summary>A boom on a post that swings to <see cref="Hazard.Yaw"/> and back; its arm shoves and damages.</summary>
    private static void Barrier(Hazard h, Transform parent)
    {
        var post = new GameObject(h.Id, LevelMath.Ground(h.At), parent);
        Look(post, MeshBuilder.Box(new Vector3(0.5f, 1.2f, 0.5f), new Color(60, 60, 66)), new Vector3(0f, 0.6f, 0f));
        var arm = new GameObject("Arm", new Vector3(0f, 1f, 0f), post.Transform);
        var length = h.Size[2];
        Look(arm, Striped(new Vector3(h.Size[0], h.Size[1], length)), new Vector3(0f, 0f, length / 2));
        Hurt(arm, new Vector3(h.Size[0] + 0.4f, h.Size[1] + 0.6f, length), new Vector3(0f, 0f, length / 2));
        var swing = arm.AddComponent<HorizontalRotation>();
        swing.axis = "y";
        swing.value = h.Yaw;
        swing.time = h.Seconds / 2;
        swing.easeType = Ease.InOutSine;
    }

    /// <summary>A car driving forth and back between two points; touching it shoves and damages.</summary>
    private static void ShuttleCar(Hazard h, Transform parent)
    {
        var from = LevelMath.Ground(h.At);
        var to = LevelMath.Ground(h.To);
        var track = new GameObject(h.Id, from, parent);
        track.Transform.EulerAngles = new Vector3(0f, LevelMath.YawOf(to - from), 0f);
        var car = new GameObject("Car", track.Transform);
        var look = new StaticBatch(car.Transform);
        LevelProps.ParkedCarLook(look, Vector3.Zero, 0f, new Color(236, 176, 30));
        look.Flush("Look");
        Hurt(car, new Vector3(h.Size[0], h.Size[1], h.Size[2]), new Vector3(0f, h.Size[1] / 2, 0f));
        var drive = car.AddComponent<HorizontalMovement>();
        drive.axis = "z";
        drive.value = (to - from).Length();
        drive.time = h.Seconds / 2;
        drive.easeType = Ease.InOutSine;
    }

    /// <summary>A flooded pit: driving in loses the run at once.</summary>
    private static void Death(Hazard h, Transform parent)
    {
        var pit = new GameObject(h.Id, LevelMath.Ground(h.At), parent) { Tag = PlayerDamageGiver.DeathTag };
        pit.Transform.EulerAngles = new Vector3(0f, h.Yaw, 0f);
        var size = new Vector3(h.Size[0], h.Size[1], h.Size[2]);
        Look(pit, MeshBuilder.Plane(size.X, size.Z, 2, 1f, Water), new Vector3(0f, 0.05f, 0f));
        var box = pit.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2, 0f);
        box.IsTrigger = true;
    }

    private static void Hurt(GameObject go, Vector3 size, Vector3 centre)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.IsTrigger = true;
        go.AddComponent<EnemyDamageGiver>();
    }

    private static Mesh Striped(Vector3 size)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var n = Math.Max(2, (int)(size.Z / 0.8f));
        for (var i = 0; i < n; i++)
            parts.Add((MeshBuilder.Box(new Vector3(size.X, size.Y, size.Z / n), i % 2 == 0 ? ArmRed : Color.White),
                Matrix4x4.CreateTranslation(0f, 0f, -size.Z / 2 + size.Z / n * (i + 0.5f))));
        return MeshBuilder.Merge([.. parts]);
    }

    private static void Look(GameObject go, Mesh mesh, Vector3 offset)
    {
        var part = new GameObject("Look", offset, go.Transform);
        part.AddComponent<MeshRenderer>().Mesh = mesh;
    }
}

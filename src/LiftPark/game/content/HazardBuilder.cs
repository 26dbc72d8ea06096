using System.Numerics;
using Engine;
using Engine.Minimap;
using LiftPark.mechanics;

namespace LiftPark.game.content;

/// <summary>
/// Builds the level hazards: sliding blocks, swinging barriers and cars that damage the player's hull, rival cars that
/// count as objectives when touched, death volumes that end the run, and the player vehicle's damage sensor and wreck.
/// Positions and yaws are in world axes; every moving part loops on its own.
/// </summary>
public static class HazardBuilder
{
    private static readonly Color Stripe = new(230, 40, 40);
    private static readonly Color Warning = new(255, 200, 30);

    /// <summary>A striped block that slides <paramref name="travel"/> metres forth and back across its local x axis.</summary>
    public static EnemyDamageGiver MovingObstacle(string name, Vector3 position, float yawDegrees, float travel = 6f, float seconds = 2.5f,
        Vector3? size = null)
    {
        var anchor = Anchor(name, position, yawDegrees);
        var s = size ?? new Vector3(1.6f, 1.2f, 1.6f);
        var block = Damaging(name + "Block", anchor.Transform, new Vector3(-travel / 2f, s.Y / 2f, 0f), s);
        block.GameObject.AddComponent<MeshRenderer>().Mesh = StripedBlock(s);
        Sweep<HorizontalMovement>(block.GameObject, "x", travel / 2f, seconds);
        return block;
    }

    /// <summary>A post with a boom that swings <paramref name="swingDegrees"/> about the post, forth and back.</summary>
    public static EnemyDamageGiver SwingingBarrier(string name, Vector3 position, float yawDegrees, float length = 6f, float swingDegrees = 90f,
        float seconds = 1.8f)
    {
        var anchor = Anchor(name, position, yawDegrees);
        var post = new GameObject("Post", anchor.Transform);
        post.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Merge(
            (MeshBuilder.Box(new Vector3(0.5f, 1.6f, 0.5f), CraneParts.SteelDark), Matrix4x4.CreateTranslation(0, 0.8f, 0)),
            (MeshBuilder.Box(new Vector3(0.7f, 0.5f, 0.7f), Warning), Matrix4x4.CreateTranslation(0, 1.3f, 0)));
        Surfaces.Post(post, 0.3f, 1.6f).Center = new Vector3(0, 0.8f, 0);
        var arm = new GameObject("Arm", new Vector3(0f, 1.2f, 0f), anchor.Transform);
        arm.Transform.LocalEulerAngles = new Vector3(0f, -swingDegrees / 2f, 0f);
        var boom = Damaging(name + "Boom", arm.Transform, new Vector3(-length / 2f - 0.3f, 0f, 0f), new Vector3(length, 0.9f, 0.6f));
        boom.GameObject.AddComponent<MeshRenderer>().Mesh = StripedBoom(length);
        Sweep<HorizontalRotation>(arm, "y", swingDegrees / 2f, seconds);
        return boom;
    }

    /// <summary>Another car that drives forth and back along its lane, <paramref name="travel"/> metres each way.</summary>
    public static EnemyDamageGiver HazardCar(string name, Vector3 position, float yawDegrees, int model = 2, float travel = 16f, float seconds = 4f)
    {
        var anchor = Anchor(name, position, yawDegrees);
        var car = VehicleModels.Build(model, anchor.Transform);
        car.Name = name + "Car";
        car.Transform.LocalPosition = new Vector3(0f, 0f, -travel / 2f);
        var hit = Damaging(name + "Bumper", car.Transform, new Vector3(0f, 0.8f, 0f), new Vector3(2.1f, 1.4f, 4.8f));
        Sweep<HorizontalMovement>(car, "z", travel / 2f, seconds);
        return hit;
    }

    /// <summary>A rival car tagged "Rival": touching it with the player's car finishes one objective, once.</summary>
    public static GameObject Rival(string name, Vector3 position, float yawDegrees, int model = 0, float patrol = 0f, float seconds = 3f)
    {
        var anchor = Anchor(name, position, yawDegrees);
        var car = VehicleModels.Build(model, anchor.Transform);
        car.Name = name;
        car.Tag = PlayerDamageGiver.RivalTag;
        Surfaces.Box(car, new Vector3(2f, 1.5f, 4.6f), 0.45f).Center = new Vector3(0f, 0.75f, 0f);
        var arrow = new GameObject("RivalMarker", new Vector3(0f, 3f, 0f), car.Transform);
        var mesh = arrow.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshBuilder.Cone(0.45f, 0.8f, 16, Stripe);
        // A goal like a bay: seen through buildings and shown on the radar.
        mesh.Material = new Material { Unlit = true, Emission = Stripe, DrawOnTop = true };
        arrow.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        arrow.AddComponent<Rotator>().speed = 120f;
        arrow.AddComponent<WaySign>();
        car.AddComponent<MinimapMarker>().Kind = MarkerKind.Rival;
        if (patrol > 0f)
        {
            car.Transform.LocalPosition = new Vector3(0f, 0f, -patrol / 2f);
            Sweep<HorizontalMovement>(car, "z", patrol / 2f, seconds);
        }
        return car;
    }

    /// <summary>A volume tagged "DeathCollider" that ends the run at once: a pool of water behind a striped kerb.</summary>
    public static GameObject DeathVolume(string name, Vector3 position, float yawDegrees, Vector3 size)
    {
        var pool = Anchor(name, position, yawDegrees);
        pool.Tag = PlayerDamageGiver.DeathTag;
        var box = pool.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f - 0.6f, 0f);
        box.IsTrigger = true;
        var water = new GameObject("Water", new Vector3(0f, 0.03f, 0f), pool.Transform);
        var surface = water.AddComponent<MeshRenderer>();
        surface.Mesh = MeshBuilder.Plane(size.X, size.Z, 4, size.X / 4f, new Color(40, 110, 170));
        surface.Material = new Material { Texture = ProceduralTextures.Checker(64, 4, new Color(235, 245, 255), new Color(200, 225, 250)) };
        water.AddComponent<Animationtexture>().Animationspeed = new Vector2(0.08f, 0.03f);
        var kerb = new List<(Mesh, Matrix4x4)>();
        foreach (var side in new[] { -1f, 1f })
        {
            kerb.Add((MeshBuilder.Box(new Vector3(size.X + 0.6f, 0.25f, 0.3f), Warning), Matrix4x4.CreateTranslation(0, 0.12f, side * (size.Z / 2f + 0.15f))));
            kerb.Add((MeshBuilder.Box(new Vector3(0.3f, 0.25f, size.Z), Warning), Matrix4x4.CreateTranslation(side * (size.X / 2f + 0.15f), 0.12f, 0)));
        }
        new GameObject("Kerb", pool.Transform).AddComponent<MeshRenderer>().Mesh = MeshBuilder.Merge([.. kerb]);
        return pool;
    }

    /// <summary>
    /// Gives a player vehicle its damage sensor (rivals and death volumes) and its wreck: explosion, crash sound and
    /// flying pieces of <paramref name="paint"/>, the size of the vehicle's body.
    /// </summary>
    public static PlayerDamageGiver AddPlayerDamage(GameObject vehicle, Color paint, Vector3 size)
    {
        var wreck = vehicle.GetComponent<ShowDamageCar>() ?? vehicle.AddComponent<ShowDamageCar>();
        wreck.Explosionfxdummy = WreckEffects.Explosion();
        wreck.Deadprefab = WreckEffects.Wreck(paint, size);
        wreck.Damage = WreckEffects.Crash;
        var sensor = new GameObject("DamageSensor", new Vector3(0f, size.Y / 2f, 0f), vehicle.Transform);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = size + new Vector3(0.3f, 0.2f, 0.3f);
        box.IsTrigger = true;
        return sensor.AddComponent<PlayerDamageGiver>();
    }

    private static GameObject Anchor(string name, Vector3 position, float yawDegrees)
    {
        var go = new GameObject(name, position);
        go.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        return go;
    }

    private static EnemyDamageGiver Damaging(string name, Transform parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, at, parent);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<EnemyDamageGiver>();
    }

    private static void Sweep<T>(GameObject go, string axis, float to, float seconds) where T : PingPongTween, new()
    {
        var sweep = go.AddComponent<T>();
        sweep.axis = axis;
        sweep.value = to;
        sweep.time = seconds;
        sweep.easeType = Ease.InOutSine;
    }

    private static Mesh StripedBlock(Vector3 s)
    {
        var parts = new List<(Mesh, Matrix4x4)> { (MeshBuilder.Box(s, Color.White), Matrix4x4.Identity) };
        for (var i = 0; i < 3; i++)
            parts.Add((MeshBuilder.Box(new Vector3(s.X + 0.02f, s.Y * 0.16f, s.Z + 0.02f), Stripe), Matrix4x4.CreateTranslation(0, -s.Y * 0.33f + i * s.Y * 0.33f, 0)));
        return MeshBuilder.Merge([.. parts]);
    }

    private static Mesh StripedBoom(float length)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var n = Math.Max(2, (int)(length / 0.8f));
        for (var i = 0; i < n; i++)
            parts.Add((MeshBuilder.Box(new Vector3(length / n, 0.32f, 0.24f), i % 2 == 0 ? Stripe : Color.White),
                Matrix4x4.CreateTranslation(-length / 2f + (i + 0.5f) * length / n, 0, 0)));
        return MeshBuilder.Merge([.. parts]);
    }
}

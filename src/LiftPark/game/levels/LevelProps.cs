using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>Builders for what stands on a lot: cones, road barriers, trees, street lamps, buildings and parked cars.</summary>
public static class LevelProps
{
    private static readonly Color ConeOrange = new(255, 110, 20);
    private static readonly Color BarrierWhite = new(232, 232, 226);
    private static readonly Color BarrierRed = new(210, 40, 40);
    private static readonly Color Trunk = new(110, 78, 50);
    private static readonly Color Leaves = new(58, 120, 56);
    private static readonly Color Pole = new(70, 74, 82);
    private static readonly Color LampGlow = new(255, 236, 180);
    private static readonly Color Glass = new(40, 58, 84);
    private static readonly Color[] CarPaints =
    [
        new(200, 40, 44), new(40, 90, 190), new(230, 230, 226), new(40, 40, 44), new(120, 126, 136), new(236, 176, 30), new(30, 120, 84),
    ];

    /// <summary>A traffic cone with a white band; light, so it is drawn only (cars brush through it).</summary>
    public static void Cone(StaticBatch batch, float[] at)
    {
        var p = LevelMath.Ground(at);
        batch.Add(MeshBuilder.Box(new Vector3(0.5f, 0.04f, 0.5f), ConeOrange), p + new Vector3(0f, 0.02f, 0f));
        batch.Add(MeshBuilder.Cone(0.2f, 0.7f, MeshBuilder.Detail(12), ConeOrange), p + new Vector3(0f, 0.04f, 0f));
        batch.Add(MeshBuilder.Cylinder(0.13f, 0.1f, MeshBuilder.Detail(12), Color.White), p + new Vector3(0f, 0.38f, 0f));
    }

    /// <summary>A concrete road barrier along a segment with red and white blocks; solid.</summary>
    public static void Barrier(StaticBatch batch, Segment s)
    {
        var from = LevelMath.Ground(s.From, s.Y);
        var to = LevelMath.Ground(s.To, s.Y);
        var along = to - from;
        var length = along.Length();
        if (length < 0.1f) return;
        var yaw = LevelMath.YawOf(along);
        var dir = along / length;
        var blocks = Math.Max(1, (int)MathF.Round(length / 2f));
        var block = length / blocks;
        for (var i = 0; i < blocks; i++)
        {
            var c = from + dir * (block * (i + 0.5f));
            batch.Add(MeshBuilder.Box(new Vector3(0.6f, 0.5f, block - 0.06f), i % 2 == 0 ? BarrierRed : BarrierWhite), c + new Vector3(0f, 0.25f, 0f), yaw);
            batch.Add(MeshBuilder.Box(new Vector3(0.34f, 0.42f, block - 0.06f), i % 2 == 0 ? BarrierRed : BarrierWhite), c + new Vector3(0f, 0.7f, 0f), yaw);
        }
        batch.Solid("Barrier", (from + to) / 2 + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, length), new Vector3(0f, yaw, 0f), 0.25f);
    }

    public static void Tree(StaticBatch batch, float[] at, int seed)
    {
        var p = LevelMath.Ground(at);
        var scale = 0.85f + (seed * 37 % 10) / 20f;
        batch.Add(MeshBuilder.Cylinder(0.18f * scale, 2f * scale, 8, Trunk), p + new Vector3(0f, scale, 0f));
        var round = MeshBuilder.Detail(10);
        batch.Add(MeshBuilder.Sphere(1.4f * scale, round, round - 2, Leaves), p + new Vector3(0f, 2.6f * scale, 0f));
        batch.Add(MeshBuilder.Sphere(1f * scale, round, round - 2, Shade(Leaves, 1.12f)), p + new Vector3(0.5f * scale, 3.4f * scale, 0.2f * scale));
        batch.Post("Trunk", p, 0.22f, 2f);
    }

    /// <summary>
    /// A street lamp: pole, arm and a glowing head. It is its own object, out of the merged batch, so that a follow
    /// camera can see through it rather than jump in front of it.
    /// </summary>
    public static void Lamp(StaticBatch batch, float[] at)
    {
        var p = LevelMath.Ground(at);
        var lamp = batch.Post("LampPost", p, 0.14f, 3f);
        var foot = Matrix4x4.CreateTranslation(0f, -1.5f, 0f);
        (Mesh, Matrix4x4)[] steel =
        [
            (MeshBuilder.Cylinder(0.09f, 6f, 8, Pole), Matrix4x4.CreateTranslation(0f, 3f, 0f) * foot),
            (MeshBuilder.Box(new Vector3(0.1f, 0.1f, 1.2f), Pole), Matrix4x4.CreateTranslation(0f, 5.95f, 0.55f) * foot),
        ];
        (Mesh, Matrix4x4)[] head = [(MeshBuilder.Box(new Vector3(0.34f, 0.12f, 0.6f), LampGlow), Matrix4x4.CreateTranslation(0f, 5.85f, 1.05f) * foot)];
        var fade = lamp.AddComponent<FadeWhenOccluding>();
        Look(lamp, "Pole", steel, new Material(), fade);
        Look(lamp, "Head", head, new Material { Unlit = true }, fade);
    }

    private static void Look(GameObject owner, string name, (Mesh, Matrix4x4)[] parts, Material material, FadeWhenOccluding fade)
    {
        var look = new GameObject(name, owner.Transform).AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.Merge(parts);
        look.Material = material;
        foreach (var (mesh, placement) in parts) fade.AddPart(mesh, placement);
    }

    /// <summary>A block with floors of windows and a roof edge; solid.</summary>
    public static void Building(StaticBatch batch, Building b)
    {
        var size = new Vector3(b.Size[0], b.Size[1], b.Size[2]);
        var wall = LevelMath.ColorOf(b.Color, new Color(176, 170, 160));
        var foot = LevelMath.Ground(b.At);
        batch.Box(foot + new Vector3(0f, size.Y / 2, 0f), size, wall, edgeRadius: 0.4f);
        batch.Add(MeshBuilder.Box(new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f), Shade(wall, 0.75f)), foot + new Vector3(0f, size.Y + 0.15f, 0f));
        for (var y = 1.6f; y < size.Y - 0.8f; y += 3.2f)
            batch.Add(MeshBuilder.Box(new Vector3(size.X + 0.04f, 1.2f, size.Z + 0.04f), Glass), foot + new Vector3(0f, y, 0f));
    }

    /// <summary>A parked car in one of a few paints; solid.</summary>
    public static void ParkedCar(StaticBatch batch, Vector3 at, float yaw, int seed)
    {
        ParkedCarLook(batch, at, yaw, CarPaints[(seed * 5 + 3) % CarPaints.Length]);
        var frame = LevelMath.Place(at, yaw);
        batch.Solid("ParkedCar", Vector3.Transform(new Vector3(0f, 0.75f, 0f), frame), new Vector3(1.8f, 1.5f, 4.2f), new Vector3(0f, yaw, 0f), 0.45f);
    }

    /// <summary>
    /// A car's look only: body, cabin, windows and wheels, 1.8 × 1.5 × 4.2 m, standing on <paramref name="at"/>. Each
    /// axle's pair of wheels is one box through the body, dark underneath like a shadow, and the side windows are panes
    /// just off the cabin: the same look from outside in about two thirds of the triangles.
    /// </summary>
    private static void ParkedCarLook(StaticBatch batch, Vector3 at, float yaw, Color paint)
    {
        var frame = LevelMath.Place(at, yaw);
        batch.Add(MeshBuilder.Box(new Vector3(1.8f, 0.62f, 4.2f), paint), Matrix4x4.CreateTranslation(0f, 0.55f, 0f) * frame);
        batch.Add(MeshBuilder.Box(new Vector3(1.6f, 0.55f, 2.2f), paint), Matrix4x4.CreateTranslation(0f, 1.13f, -0.2f) * frame);
        var pane = MeshBuilder.Stripe(0.36f, 2.0f, Glass);
        foreach (var side in new[] { 1f, -1f })
            batch.Add(pane, Matrix4x4.CreateRotationZ(-side * MathF.PI / 2) * Matrix4x4.CreateTranslation(side * 0.81f, 1.16f, -0.2f) * frame);
        var axle = MeshBuilder.Box(new Vector3(1.9f, 0.62f, 0.62f), new Color(28, 28, 30));
        foreach (var z in new[] { 1.3f, -1.3f })
            batch.Add(axle, Matrix4x4.CreateTranslation(0f, 0.31f, z) * frame);
    }

    private static Color Shade(Color c, float f) => Color.FromFloats(
        MathF.Min(1f, c.R / 255f * f), MathF.Min(1f, c.G / 255f * f), MathF.Min(1f, c.B / 255f * f));
}

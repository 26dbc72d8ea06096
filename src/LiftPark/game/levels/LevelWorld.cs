using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>
/// The static world of a level from its data: sky, sun, an overview camera on the start, and every lot, road, bay,
/// building, deck and prop, merged into a few meshes (lit, grass, paving, paint) plus static colliders. Lamps
/// stand apart, so the follow camera can see through them. The grass is apart from the lit solids so it can be drawn
/// after everything that stands on it, and roads go into the paving before the lots they cross, so the lot
/// underneath fails the depth test instead of being shaded and then painted over.
/// </summary>
public static class LevelWorld
{
    public static readonly Color SkyClear = new(140, 190, 235);

    public static GameObject Build(LevelData d)
    {
        var root = new GameObject("Level");
        var r = root.Transform;
        Sky(r, d);
        var lit = new StaticBatch(r);
        var paving = new Paving(r);
        var paint = new StaticBatch(r);
        var grass = new StaticBatch(r);

        var outer = d.Lots[0];
        LevelGeometry.Ground(grass, outer);
        LevelGeometry.BoundaryWall(lit, outer);
        foreach (var road in d.Roads) LevelGeometry.RoadWithLanes(paving, paint, road);
        foreach (var lot in d.Lots) LevelGeometry.Lot(paving, lot);
        foreach (var kerb in d.Kerbs) LevelGeometry.Kerb(lit, kerb);
        for (var i = 0; i < d.Bays.Length; i++) LevelGeometry.Bays(paint, lit, d.Bays[i], i * 5);
        foreach (var b in d.Buildings) LevelProps.Building(lit, b);
        foreach (var deck in d.Decks) GarageDeck.Build(lit, deck);
        foreach (var b in d.Barriers) LevelProps.Barrier(lit, b);
        foreach (var c in d.Cones) LevelProps.Cone(lit, c);
        for (var i = 0; i < d.Trees.Length; i++) LevelProps.Tree(lit, d.Trees[i], i);
        foreach (var l in d.Lamps) LevelProps.Lamp(lit, l);

        lit.Flush("LevelSolids");
        grass.Flush("LevelGrass");
        paving.Flush();
        paint.Flush("LevelPaint", new Material { Unlit = true });
        return root;
    }

    private static void Sky(Transform root, LevelData d)
    {
        var start = d.Start!.Position;
        var sky = new GameObject("Sky", start, root).AddComponent<MeshRenderer>();
        sky.Mesh = MeshBuilder.SkyDome(450f, new Color(70, 130, 210), new Color(200, 222, 240), new Color(120, 140, 150));
        sky.Material = new Material { Unlit = true };
        sky.CastShadows = false;
        var sun = new GameObject("Sun", start + new Vector3(30f, 40f, -20f), root);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Ambient = new Color(120, 128, 148);
        sun.Transform.LookAt(start);
        // Shows the start behind the briefing, from high behind the car and looking down the way it faces; the follow
        // camera takes over when the run starts. Starts stand at least a few metres inside the wall.
        var yaw = d.Start.Yaw * MathUtil.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var overview = new GameObject("SceneCamera", start - ahead * 5f + new Vector3(0f, 9f, 0f), root);
        overview.AddComponent<Camera>().ClearColor = SkyClear;
        overview.Transform.LookAt(start + ahead * 18f);
    }
}

using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>Builders for the ground a level stands on: grass, paved lots with a boundary wall, roads with lane markings, kerbs and painted bays.</summary>
public static class LevelGeometry
{
    public const float WallHeight = 1.1f;
    private static readonly Color Grass = new(92, 140, 70);
    private static readonly Color AsphaltTint = new(112, 114, 120);
    private static readonly Color RoadTint = new(88, 90, 96);
    private static readonly Color Paint = new(240, 240, 232);
    private static readonly Color Lane = new(250, 204, 40);
    // Road lines lie a little above the road's top (0.02), clear of its flicker.
    private const float LinePaint = 0.035f;
    private static readonly Color KerbColor = new(205, 205, 196);
    private static readonly Color WallColor = new(168, 170, 176);

    /// <summary>Grass around the first lot and the floor everything drives on (its top is y = 0).</summary>
    public static void Ground(StaticBatch batch, Area outer)
    {
        var centre = LevelMath.Ground(outer.At);
        var size = LevelMath.Flat(outer.Size);
        var grass = Math.Max(size.X, size.Y) * 3f;
        batch.Add(MeshBuilder.Plane(grass, grass, 1, grass / 6f, Grass), centre - new Vector3(0f, 0.02f, 0f));
        batch.Solid("Floor", centre - new Vector3(0f, 0.5f, 0f), new Vector3(grass, 1f, grass), Vector3.Zero);
    }

    /// <summary>A paved area.</summary>
    public static void Lot(Paving paving, Area lot) => paving.Lot(LevelMath.Ground(lot.At, 0.01f), lot.Size[0], lot.Size[1], AsphaltTint);

    /// <summary>A low wall round the first lot that keeps cars on the level.</summary>
    public static void BoundaryWall(StaticBatch batch, Area outer)
    {
        var c = LevelMath.Ground(outer.At, WallHeight / 2);
        float w = outer.Size[0], d = outer.Size[1];
        batch.Box(c + new Vector3(0f, 0f, d / 2 + 0.3f), new Vector3(w + 1.2f, WallHeight, 0.6f), WallColor, edgeRadius: 0.25f);
        batch.Box(c - new Vector3(0f, 0f, d / 2 + 0.3f), new Vector3(w + 1.2f, WallHeight, 0.6f), WallColor, edgeRadius: 0.25f);
        batch.Box(c + new Vector3(w / 2 + 0.3f, 0f, 0f), new Vector3(0.6f, WallHeight, d), WallColor, edgeRadius: 0.25f);
        batch.Box(c - new Vector3(w / 2 + 0.3f, 0f, 0f), new Vector3(0.6f, WallHeight, d), WallColor, edgeRadius: 0.25f);
    }

    /// <summary>A road: darker paving, a dashed centre line and solid edge lines in the paint batch.</summary>
    public static void RoadWithLanes(Paving paving, StaticBatch paint, Road road)
    {
        var from = LevelMath.Ground(road.From);
        var to = LevelMath.Ground(road.To);
        var along = to - from;
        var length = along.Length();
        if (length < 0.1f) return;
        var yaw = LevelMath.YawOf(along);
        var mid = (from + to) / 2;
        paving.Road(MeshBuilder.Box(new Vector3(road.Width, 0.02f, length), RoadTint, 0.25f), mid + new Vector3(0f, 0.01f, 0f), yaw);
        var dir = along / length;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        // Flat stripes: a box's centimetre-high sides are never seen yet cost as much to set up as its top.
        for (var s = 1.5f; s < length - 1.5f; s += 5f)
            paint.Add(MeshBuilder.Stripe(0.15f, 2.2f, Lane), from + dir * (s + 1.1f) + new Vector3(0f, LinePaint, 0f), yaw);
        foreach (var sign in new[] { -1f, 1f })
            paint.Add(MeshBuilder.Stripe(0.12f, length, Paint), mid + side * sign * (road.Width / 2 - 0.35f) + new Vector3(0f, LinePaint, 0f), yaw);
    }

    /// <summary>A kerb stone along a segment; low enough to roll over, so it is not solid.</summary>
    public static void Kerb(StaticBatch batch, Segment kerb)
    {
        var from = LevelMath.Ground(kerb.From, kerb.Y);
        var to = LevelMath.Ground(kerb.To, kerb.Y);
        var along = to - from;
        if (along.LengthSquared() < 0.01f) return;
        batch.Add(MeshBuilder.Box(new Vector3(0.3f, 0.14f, along.Length()), KerbColor), (from + to) / 2 + new Vector3(0f, 0.07f, 0f), LevelMath.YawOf(along));
    }

    /// <summary>
    /// A row of painted bays, entered from −z of the row's yaw; the listed bays get a parked car that blocks them.
    /// </summary>
    public static void Bays(StaticBatch paint, StaticBatch solids, BayRow row, int seed)
    {
        var frame = LevelMath.Place(LevelMath.Ground(row.At, row.Y), row.Yaw);
        var outline = MeshBuilder.BayOutline(row.Width, row.Depth, 0.12f, Paint);
        // Side by side, each bay after the first shares the line of the bay before.
        var shared = MeshBuilder.BayOutline(row.Width, row.Depth, 0.12f, Paint, leftLine: false);
        for (var i = 0; i < row.Count; i++)
        {
            var local = new Vector3((i - (row.Count - 1) / 2f) * row.Width, 0.02f, 0f);
            paint.Add(i == 0 ? outline : shared, Matrix4x4.CreateTranslation(local) * frame);
            if (Array.IndexOf(row.Parked, i) >= 0)
                LevelProps.ParkedCar(solids, Vector3.Transform(local, frame), row.Yaw + (i % 2 == 0 ? 0f : 180f), seed + i);
        }
    }
}

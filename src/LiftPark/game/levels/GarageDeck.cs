using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>
/// A multi-storey garage deck: a concrete slab on pillars with a parapet round it, and ramps that climb along their
/// yaw from the ground to the slab's edge, where the parapet leaves a gap for each.
/// </summary>
public static class GarageDeck
{
    public const float SlabThickness = 0.35f;
    private const float ParapetHeight = 0.9f;
    private static readonly Color Slab = new(150, 152, 158);
    private static readonly Color PillarColor = new(128, 130, 138);
    private static readonly Color Parapet = new(196, 190, 170);
    private static readonly Color Stripe = new(250, 204, 40);

    public static void Build(StaticBatch batch, Deck deck)
    {
        var centre = LevelMath.Ground(deck.At, deck.Height);
        float w = deck.Size[0], d = deck.Size[1], h = deck.Height;
        batch.Box(centre - new Vector3(0f, SlabThickness / 2, 0f), new Vector3(w, SlabThickness, d), Slab);
        Pillars(batch, centre, w, d, h);
        var tops = new List<(Vector2 At, float Gap)>();
        foreach (var ramp in deck.Ramps)
        {
            var dir = Direction(ramp.Yaw);
            var foot = LevelMath.Ground(ramp.At);
            var top = foot + dir * ramp.Length;
            tops.Add((new Vector2(top.X, top.Z), ramp.Width + 1f));
            Ramp(batch, foot, dir, ramp, h);
        }
        Parapets(batch, centre, w, d, tops);
    }

    private static void Pillars(StaticBatch batch, Vector3 centre, float w, float d, float h)
    {
        var height = h - SlabThickness;
        var pillar = MeshBuilder.Cylinder(0.28f, height, 12, PillarColor);
        for (var x = -w / 2 + 0.4f; x <= w / 2 - 0.3f; x += Spacing(w))
            foreach (var z in new[] { -d / 2 + 0.4f, d / 2 - 0.4f })
            {
                var foot = new Vector3(centre.X + x, 0f, centre.Z + z);
                batch.Add(pillar, foot + new Vector3(0f, height / 2, 0f));
                batch.Post("Pillar", foot, 0.28f, height);
            }
    }

    // Spread the pillars about 10 m apart, end to end.
    private static float Spacing(float w) => (w - 0.8f) / Math.Max(1, (int)MathF.Round((w - 0.8f) / 10f));

    /// <summary>The four parapets, each with a gap where a ramp's top meets it.</summary>
    private static void Parapets(StaticBatch batch, Vector3 c, float w, float d, List<(Vector2 At, float Gap)> tops)
    {
        var y = c.Y + ParapetHeight / 2;
        // Each edge as (start, end) along x or z.
        var edges = new (Vector2 From, Vector2 To)[]
        {
            (new(c.X - w / 2, c.Z - d / 2), new(c.X + w / 2, c.Z - d / 2)),
            (new(c.X - w / 2, c.Z + d / 2), new(c.X + w / 2, c.Z + d / 2)),
            (new(c.X - w / 2, c.Z - d / 2), new(c.X - w / 2, c.Z + d / 2)),
            (new(c.X + w / 2, c.Z - d / 2), new(c.X + w / 2, c.Z + d / 2)),
        };
        foreach (var (from, to) in edges)
        {
            var along = to - from;
            var length = along.Length();
            var dir = along / length;
            // Gaps along this edge, as distances from its start, in order.
            var gaps = new List<(float From, float To)>();
            foreach (var (at, gap) in tops)
            {
                var t = Vector2.Dot(at - from, dir);
                if (MathF.Abs(Cross(dir, at - from)) < 1.5f && t > 0f && t < length) gaps.Add((t - gap / 2, t + gap / 2));
            }
            gaps.Sort();
            var s = 0f;
            foreach (var (g0, g1) in gaps)
            {
                Wall(batch, from + dir * s, from + dir * MathF.Max(s, g0), y);
                s = MathF.Min(length, g1);
            }
            Wall(batch, from + dir * s, to, y);
        }
    }

    private static void Wall(StaticBatch batch, Vector2 from, Vector2 to, float y)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 0.2f) return;
        var mid = (from + to) / 2;
        var yaw = LevelMath.YawOf(new Vector3(along.X, 0f, along.Y));
        batch.Box(new Vector3(mid.X, y, mid.Y), new Vector3(0.25f, ParapetHeight, length), Parapet, yaw, 0.1f);
        batch.Add(MeshBuilder.Box(new Vector3(0.27f, 0.12f, length), Stripe), new Vector3(mid.X, y + ParapetHeight / 2 - 0.1f, mid.Y), yaw);
    }

    /// <summary>
    /// The ramp as a wedge to look at and a tilted slab to drive on, with low side walls. The wedge is solid below the
    /// slab too: a car coming out from under the deck must not wedge itself in the narrowing space under the ramp.
    /// </summary>
    private static void Ramp(StaticBatch batch, Vector3 foot, Vector3 dir, Ramp ramp, float h)
    {
        float length = ramp.Length, width = ramp.Width;
        var mid = foot + dir * (length / 2);
        batch.Add(MeshBuilder.Ramp(width, h, length, Slab), mid, ramp.Yaw);
        var slopeDegrees = MathF.Atan2(h, length) * MathUtil.Rad2Deg;
        var tilt = MathUtil.FromEuler(-slopeDegrees, ramp.Yaw, 0f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        const float thickness = 0.4f;
        var slopeLength = MathF.Sqrt(length * length + h * h);
        // A little longer than the slope so its ends tuck under the ground and the deck.
        batch.Solid("Ramp", mid + new Vector3(0f, h / 2, 0f) - up * (thickness / 2), new Vector3(width, thickness, slopeLength + 0.6f),
            new Vector3(-slopeDegrees, ramp.Yaw, 0f));
        // Just inside the slab's top and under its side walls, so the slab stays the surface the wheels meet.
        float x = width / 2 + 0.275f, z = length / 2;
        batch.Convex("RampBody", mid, ramp.Yaw,
        [
            new(-x, -0.05f, -z), new(x, -0.05f, -z), new(-x, -0.05f, z), new(x, -0.05f, z), new(-x, h - 0.15f, z), new(x, h - 0.15f, z),
        ]);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        foreach (var sign in new[] { -1f, 1f })
        {
            var wallMid = mid + side * sign * (width / 2 + 0.15f) + new Vector3(0f, h / 2 + 0.3f, 0f);
            batch.Add(MeshBuilder.Box(new Vector3(0.25f, 0.6f, slopeLength), Parapet), Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(wallMid));
            batch.Solid("RampWall", wallMid, new Vector3(0.25f, 0.6f, slopeLength), new Vector3(-slopeDegrees, ramp.Yaw, 0f), 0.1f);
        }
    }

    private static Vector3 Direction(float yawDegrees) =>
        new(MathF.Sin(yawDegrees * MathUtil.Deg2Rad), 0f, MathF.Cos(yawDegrees * MathUtil.Deg2Rad));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

using System.Numerics;
using Engine;

namespace LiftPark.game.content;

/// <summary>Meshes of the parking crane, in the crane's own axes: steel beams, the wheel, lift pallets, motor and base.</summary>
internal static class CraneParts
{
    public static readonly Color Steel = new(70, 86, 108);
    public static readonly Color SteelDark = new(44, 52, 66);
    public static readonly Color Safety = new(255, 190, 30);
    public static readonly Color Concrete = new(150, 150, 146);
    public static readonly Color Plate = new(92, 98, 106);

    /// <summary>A square beam from one point to another.</summary>
    public static (Mesh, Matrix4x4) Beam(Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        var rot = MathUtil.LookRotation(d, MathF.Abs(Vector3.Normalize(d).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var box = MeshBuilder.Box(new Vector3(thickness, thickness, d.Length()), color);
        return (box, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) / 2));
    }

    public static (Mesh, Matrix4x4) Block(Vector3 size, Vector3 at, Color color) =>
        (MeshBuilder.Box(size, color), Matrix4x4.CreateTranslation(at));

    /// <summary>
    /// The tower's parts: four corner columns, braced sides, a roof, the two A-frames that carry the axle, the motor.
    /// Without <paramref name="details"/> (the look from afar) the axle, the motor's drum, top plate and grille go.
    /// </summary>
    public static (Mesh, Matrix4x4)[] Frame(float hubY, float halfWidth, float halfDepth, float height, bool details = true)
    {
        var p = new List<(Mesh, Matrix4x4)>();
        foreach (var x in new[] { -halfWidth, halfWidth })
        foreach (var z in new[] { -halfDepth, halfDepth })
            p.Add(Beam(new Vector3(x, 0, z), new Vector3(x, height, z), 0.42f, Steel));
        for (var level = 1; level <= 3; level++)
        {
            var y = height * level / 3f;
            foreach (var x in new[] { -halfWidth, halfWidth })
                p.Add(Beam(new Vector3(x, y, -halfDepth), new Vector3(x, y, halfDepth), 0.3f, Steel));
            foreach (var z in new[] { -halfDepth, halfDepth })
                p.Add(Beam(new Vector3(-halfWidth, y, z), new Vector3(halfWidth, y, z), 0.3f, Steel));
            var below = height * (level - 1) / 3f;
            foreach (var x in new[] { -halfWidth, halfWidth })
            {
                p.Add(Beam(new Vector3(x, below, -halfDepth), new Vector3(x, y, halfDepth), 0.16f, SteelDark));
                p.Add(Beam(new Vector3(x, below, halfDepth), new Vector3(x, y, -halfDepth), 0.16f, SteelDark));
            }
        }
        // The A-frames stand just outside the wheel, one at each end of the axle.
        foreach (var z in new[] { -halfDepth + 0.35f, halfDepth - 0.35f })
        {
            foreach (var x in new[] { -halfWidth + 0.4f, halfWidth - 0.4f })
                p.Add(Beam(new Vector3(x, 0, z), new Vector3(0, hubY, z), 0.36f, Safety));
            p.Add(Block(new Vector3(1.1f, 1.1f, 0.5f), new Vector3(0, hubY, z), SteelDark));
        }
        if (details)
            p.Add((MeshBuilder.Cylinder(0.28f, halfDepth * 2f - 0.2f, MeshBuilder.Detail(16), SteelDark),
                Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, hubY, -halfDepth + 0.1f)));
        p.Add(Block(new Vector3(halfWidth * 2f + 0.8f, 0.3f, halfDepth * 2f + 0.8f), new Vector3(0, height + 0.15f, 0), SteelDark));
        p.Add(Block(new Vector3(halfWidth * 2f + 0.4f, 0.12f, halfDepth * 2f + 0.4f), new Vector3(0, height + 0.36f, 0), Steel));
        // Signboard on the roof edge facing the approach.
        p.Add(Block(new Vector3(halfWidth * 1.4f, 1.3f, 0.2f), new Vector3(0, height + 1.1f, -halfDepth - 0.3f), new Color(24, 60, 140)));
        p.Add(Block(new Vector3(halfWidth * 1.3f, 0.16f, 0.22f), new Vector3(0, height + 1.45f, -halfDepth - 0.3f), Safety));
        p.Add(Block(new Vector3(halfWidth * 1.3f, 0.16f, 0.22f), new Vector3(0, height + 0.75f, -halfDepth - 0.3f), Safety));
        p.Add(Block(new Vector3(1.0f, 1.0f, 0.24f), new Vector3(-halfWidth * 0.5f, height + 1.1f, -halfDepth - 0.3f), Color.White));
        Motor(p, hubY, halfDepth, details);
        return [.. p];
    }

    private static void Motor(List<(Mesh, Matrix4x4)> p, float hubY, float halfDepth, bool details)
    {
        var back = halfDepth + 0.9f;
        p.Add(Block(new Vector3(2.2f, 1.8f, 1.4f), new Vector3(0, hubY, back), Safety));
        p.Add(Block(new Vector3(0.5f, hubY - 0.9f, 0.5f), new Vector3(0, (hubY - 0.9f) / 2f, back), Steel));
        if (!details) return;
        p.Add(Block(new Vector3(2.3f, 0.2f, 1.5f), new Vector3(0, hubY + 1f, back), SteelDark));
        p.Add((MeshBuilder.Cylinder(0.55f, 1.6f, MeshBuilder.Detail(20), SteelDark),
            Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-1.9f, hubY - 0.2f, back)));
        for (var i = 0; i < 5; i++)
            p.Add(Block(new Vector3(2.25f, 0.08f, 0.05f), new Vector3(0, hubY - 0.6f + i * 0.25f, back - 0.72f), SteelDark));
    }

    /// <summary>
    /// The wheel's parts: a disc of spokes and rim beams at each end of the axle, one spoke per lift; without
    /// <paramref name="details"/> the hubs are hexagons.
    /// </summary>
    public static (Mesh, Matrix4x4)[] Wheel(float radius, int slots, float halfDepth, bool details = true)
    {
        var p = new List<(Mesh, Matrix4x4)>();
        foreach (var z in new[] { -halfDepth, halfDepth })
        {
            p.Add((MeshBuilder.Cylinder(0.7f, 0.4f, details ? MeshBuilder.Detail(20) : 6, Safety), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, z - 0.2f)));
            for (var k = 0; k < slots; k++)
            {
                var a = Pivot(radius, slots, k, z);
                var b = Pivot(radius, slots, k + 1, z);
                p.Add(Beam(new Vector3(0, 0, z), a, 0.26f, Steel));
                p.Add(Beam(a, b, 0.3f, Steel));
            }
        }
        return [.. p];
    }

    /// <summary>Where lift <paramref name="k"/> hangs on the wheel; lift 0 at the bottom.</summary>
    public static Vector3 Pivot(float radius, int slots, int k, float z = 0f)
    {
        var a = 2f * MathF.PI * k / slots;
        return new Vector3(radius * MathF.Sin(a), -radius * MathF.Cos(a), z);
    }

    /// <summary>
    /// The parts of a lift pallet hanging <paramref name="hang"/> below its pivot: the crossbar, two hangers and the deck;
    /// without <paramref name="details"/> the deck has no rails or wheel tracks.
    /// </summary>
    public static (Mesh, Matrix4x4)[] Pallet(Vector2 deck, float hang, float halfDepth, bool details = true)
    {
        var p = new List<(Mesh, Matrix4x4)>
        {
            Beam(new Vector3(0, 0, -halfDepth), new Vector3(0, 0, halfDepth), 0.24f, SteelDark),
        };
        var floor = -hang;
        foreach (var z in new[] { -deck.Y / 2 - 0.05f, deck.Y / 2 + 0.05f })
        {
            p.Add(Beam(new Vector3(0, 0, z), new Vector3(-deck.X / 2, floor + 0.4f, z), 0.12f, Steel));
            p.Add(Beam(new Vector3(0, 0, z), new Vector3(deck.X / 2, floor + 0.4f, z), 0.12f, Steel));
            p.Add(Block(new Vector3(deck.X, 0.5f, 0.12f), new Vector3(0, floor + 0.2f, z), Safety));
        }
        p.Add(Block(new Vector3(deck.X, 0.1f, deck.Y), new Vector3(0, floor - 0.05f, 0), Plate));
        if (!details) return [.. p];
        foreach (var x in new[] { -deck.X / 2, deck.X / 2 })
            p.Add(Block(new Vector3(0.1f, 0.22f, deck.Y), new Vector3(x, floor + 0.06f, 0), Safety));
        foreach (var x in new[] { -0.75f, 0.75f })
            p.Add(Block(new Vector3(0.45f, 0.02f, deck.Y - 0.4f), new Vector3(x, floor + 0.005f, 0), SteelDark));
        return [.. p];
    }

    /// <summary>The concrete base with a striped kerb at the entry; without <paramref name="details"/> the slab alone.</summary>
    public static Mesh Base(float halfWidth, float halfDepth, bool details = true)
    {
        var p = new List<(Mesh, Matrix4x4)>
        {
            Block(new Vector3(halfWidth * 2f + 1.2f, 0.06f, halfDepth * 2f + 1.2f), new Vector3(0, 0.01f, 0), Concrete),
        };
        for (var i = 0; i < (details ? 10 : 0); i++)
        {
            var x = -halfWidth + 0.6f + i * (halfWidth * 2f - 1.2f) / 9f;
            p.Add(Block(new Vector3(0.5f, 0.07f, 0.4f), new Vector3(x, 0.02f, -halfDepth - 0.4f), i % 2 == 0 ? Safety : Color.Black));
        }
        return MeshTrim.MergeSolids([.. p]);
    }
}

using System.Numerics;

namespace Engine;

/// <summary>Triangles made by code: positions, normals, texture coordinates, vertex colours and indices.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    internal object? NativeHandle { get; set; }

    /// <summary>
    /// No point of any triangle lies nearer the origin than this (the least distance from the origin to a triangle's
    /// plane): a sky dome round the origin is wholly beyond a far plane nearer than it.
    /// </summary>
    public float InnerRadius => innerRadius ??= ComputeInnerRadius();
    private float? innerRadius;

    private float ComputeInnerRadius()
    {
        var least = float.MaxValue;
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Positions[Indices[i]];
            Vector3 ab = Positions[Indices[i + 1]] - a, ac = Positions[Indices[i + 2]] - a;
            var normal = Vector3.Cross(ab, ac);
            var length = normal.Length();
            // A triangle with no area (a sphere's pole) draws nothing and has no plane to go by.
            if (length <= 1e-5f * ab.Length() * ac.Length()) continue;
            least = MathF.Min(least, MathF.Abs(Vector3.Dot(normal / length, a)));
        }
        return least == float.MaxValue ? 0f : least;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = p[0];
        var max = p[0];
        foreach (var v in p) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}

/// <summary>How a surface looks: base colour, optional texture, emission, and whether light shades it.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// <summary>Shift of the texture coordinates, for scrolling surfaces such as belts and water.</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }
    public Color Emission { get; set; } = Color.Black;
    public bool Unlit { get; set; }
    public bool Transparent { get; set; }
    /// <summary>Drawn last and without the depth test, so it shows through whatever stands in front (way markers).</summary>
    public bool DrawOnTop { get; set; }
}

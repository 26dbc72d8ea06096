using System.Numerics;

namespace Engine;

/// <summary>Growing vertex and index lists that the mesh builders fill before making a <see cref="Mesh"/>.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<Color> Colors = [];
    public readonly List<int> Indices = [];

    public int VertexCount => Positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>
    /// A flat quad facing <paramref name="outward"/>: corners go round its edge in either order and are wound
    /// counter-clockwise seen from outside, as back-face culling expects.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, Vector2 uvScale = default)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(n, outward) < 0) { (b, d) = (d, b); n = -n; }
        var s = uvScale == default ? Vector2.One : uvScale;
        var i = Vertex(a, n, new Vector2(0, s.Y), color);
        Vertex(b, n, new Vector2(s.X, s.Y), color);
        Vertex(c, n, new Vector2(s.X, 0), color);
        Vertex(d, n, new Vector2(0, 0), color);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>A flat triangle facing <paramref name="outward"/>.</summary>
    public void Facet(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(n, outward) < 0) { (b, c) = (c, b); n = -n; }
        var i = Vertex(a, n, new Vector2(0, 0), color);
        Vertex(b, n, new Vector2(1, 0), color);
        Vertex(c, n, new Vector2(0.5f, 1), color);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>Copies another mesh in, moved by a row-vector transform.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        // A mirroring transform turns triangles inside out; swapping two corners keeps them facing out.
        var mirrored = transform.GetDeterminant() < 0;
        var start = Positions.Count;
        var hasColors = mesh.Colors.Length == mesh.Positions.Length;
        var hasUvs = mesh.Uvs.Length == mesh.Positions.Length;
        var hasNormals = mesh.Normals.Length == mesh.Positions.Length;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var n = hasNormals ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            Vertex(Vector3.Transform(mesh.Positions[i], transform), SafeNormalize(n),
                hasUvs ? mesh.Uvs[i] : Vector2.Zero, hasColors ? mesh.Colors[i] : Color.White);
        }
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            if (mirrored) Triangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else Triangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, [.. Positions], [.. Normals], [.. Uvs], [.. Colors], [.. Indices]);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-8f ? v / l : Vector3.UnitY;
    }
}

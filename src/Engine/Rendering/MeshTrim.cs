using System.Numerics;

namespace Engine;

/// <summary>Trims triangles nothing can see from merged static geometry, so the renderer does not set them up every frame.</summary>
public static class MeshTrim
{
    /// <summary>
    /// The mesh without its downward faces that lie wholly at or below <paramref name="height"/>: the undersides of
    /// things standing on a ground no camera goes under. Only the triangles go: the upload leaves vertices nothing uses behind.
    /// </summary>
    public static Mesh WithoutUndersides(Mesh mesh, float height)
    {
        var p = mesh.Positions;
        var source = mesh.Indices;
        var kept = new List<int>(source.Length);
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            Vector3 a = p[source[i]], b = p[source[i + 1]], c = p[source[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var down = normal.Y < 0f && normal.Y * normal.Y > 0.98f * normal.LengthSquared();
            if (down && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= height) continue;
            kept.Add(source[i]);
            kept.Add(source[i + 1]);
            kept.Add(source[i + 2]);
        }
        return kept.Count == source.Length ? mesh : new Mesh(mesh.Name, p, mesh.Normals, mesh.Uvs, mesh.Colors, [.. kept]);
    }
}

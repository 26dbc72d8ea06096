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

    private const float OnFace = 1e-3f;

    /// <summary>
    /// Merges the parts as <see cref="MeshBuilder.Merge"/> does, leaving out each triangle that lies wholly inside
    /// another part that is a closed box (beam ends in a column, a cabin's floor on the body, a wall's top under its
    /// roof) or well inside a sphere (a trunk's top in the crown): they are never seen, yet cost the renderer as much as
    /// the faces that are. A triangle lying on a box's face goes only when it faces into the box; one facing out with
    /// that face is left, so twin boxes keep their skins.
    /// </summary>
    public static Mesh MergeSolids(params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        var merged = MeshBuilder.Merge(parts);
        var solids = new List<Solid>();
        for (var i = 0; i < parts.Length; i++)
        {
            var (mesh, transform) = parts[i];
            // A sphere's faces all lie outside the ball of its inner radius, which the sphere therefore holds.
            var ball = mesh.Name == MeshBuilder.SphereName ? mesh.InnerRadius : 0f;
            if ((ball > 0f || mesh.Name == MeshBuilder.BoxName) && Matrix4x4.Invert(transform, out var toLocal))
                solids.Add(new Solid(i, toLocal, mesh.Bounds.Min, mesh.Bounds.Max, transform.GetDeterminant() < 0, ball));
        }
        if (solids.Count == 0) return merged;
        var p = merged.Positions;
        var source = merged.Indices;
        var kept = new List<int>(source.Length);
        int part = 0, partEnd = parts.Length > 0 ? parts[0].Mesh.Indices.Length : 0;
        for (var t = 0; t + 2 < source.Length; t += 3)
        {
            while (t >= partEnd && part + 1 < parts.Length) partEnd += parts[++part].Mesh.Indices.Length;
            Vector3 a = p[source[t]], b = p[source[t + 1]], c = p[source[t + 2]];
            if (Enclosed(a, b, c, part, solids)) continue;
            kept.Add(source[t]);
            kept.Add(source[t + 1]);
            kept.Add(source[t + 2]);
        }
        return kept.Count == source.Length ? merged : new Mesh(merged.Name, p, merged.Normals, merged.Uvs, merged.Colors, [.. kept]);
    }

    /// <summary>A box (<see cref="Ball"/> 0) or a sphere with the radius of the ball it holds, and the way into its own axes.</summary>
    private readonly record struct Solid(int Part, Matrix4x4 ToLocal, Vector3 Min, Vector3 Max, bool Mirrored, float Ball);

    private static bool Enclosed(Vector3 a, Vector3 b, Vector3 c, int part, List<Solid> solids)
    {
        foreach (var (owner, toLocal, min, max, mirrored, ball) in solids)
        {
            if (owner == part) continue;
            Vector3 la = Vector3.Transform(a, toLocal), lb = Vector3.Transform(b, toLocal), lc = Vector3.Transform(c, toLocal);
            if (ball > 0f)
            {
                var r = (ball - OnFace) * (ball - OnFace);
                if (la.LengthSquared() < r && lb.LengthSquared() < r && lc.LengthSquared() < r) return true;
                continue;
            }
            if (!Within(la, min, max) || !Within(lb, min, max) || !Within(lc, min, max)) continue;
            // In the box's own axes, where a mirroring placement turns the winding round.
            var facing = Vector3.Cross(lb - la, lc - la) * (mirrored ? -1f : 1f);
            if (FacesOut(la, lb, lc, facing, min, max)) continue;
            return true;
        }
        return false;
    }

    private static bool Within(Vector3 v, Vector3 min, Vector3 max) =>
        v.X >= min.X - OnFace && v.Y >= min.Y - OnFace && v.Z >= min.Z - OnFace && v.X <= max.X + OnFace && v.Y <= max.Y + OnFace && v.Z <= max.Z + OnFace;

    /// <summary>Whether the triangle lies on one of the box's faces and faces out with it.</summary>
    private static bool FacesOut(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Vector3 min, Vector3 max)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            float fa = a[axis], fb = b[axis], fc = c[axis];
            if (MathF.Abs(fa - max[axis]) < OnFace && MathF.Abs(fb - max[axis]) < OnFace && MathF.Abs(fc - max[axis]) < OnFace && facing[axis] > 0f) return true;
            if (MathF.Abs(fa - min[axis]) < OnFace && MathF.Abs(fb - min[axis]) < OnFace && MathF.Abs(fc - min[axis]) < OnFace && facing[axis] < 0f) return true;
        }
        return false;
    }
}

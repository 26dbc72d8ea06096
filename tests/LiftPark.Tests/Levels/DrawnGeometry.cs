using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace LiftPark.Tests.Levels;

/// <summary>
/// What the lens would see of the meshes drawn solid, whether they have colliders or not: an eye whose near plane cuts
/// a triangle (closer to it than the lens's corner distance) or that stands inside a closed part (the nearest surface
/// is a back face in most directions) sees a wall of one colour instead of the car.
/// </summary>
public sealed class DrawnGeometry(EngineHost host, GameObject car)
{
    private const float Cell = 1f;
    private const float InsideReach = 3f;
    // Larger meshes are a level's merged scenery, whose solid pieces have colliders of their own.
    private const float PartSize = 20f;
    private readonly MeshRenderer[] renderers = [.. host.AllObjects.SelectMany(o => o.GetComponents<MeshRenderer>())
        .Where(r => !r.Transform.IsChildOf(car.Transform))];
    private static readonly ConditionalWeakTable<Mesh, Grid> Grids = [];
    private static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The drawn part that fills the view from <paramref name="eye"/>, or null.</summary>
    public string? Covering(Vector3 eye, float near)
    {
        foreach (var r in renderers)
        {
            var go = r.GameObject;
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (r is not { Enabled: true, Mesh: { } mesh } || r.Material.Transparent || r.Material.DrawOnTop) continue;
            Matrix4x4.Invert(go.Transform.LocalToWorld, out var toLocal);
            var p = Vector3.Transform(eye, toLocal);
            var (min, max) = mesh.Bounds;
            var extent = max - min;
            if (MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) > PartSize) continue;
            if (p.X < min.X - near || p.Y < min.Y - near || p.Z < min.Z - near || p.X > max.X + near || p.Y > max.Y + near || p.Z > max.Z + near) continue;
            var grid = Grids.GetValue(mesh, m => new Grid(m));
            if (grid.Nearest(p, near) < near) return $"the near plane cuts {Name(go)}";
            var back = 0;
            foreach (var axis in Axes)
                if (grid.FirstHitIsBack(p, axis, InsideReach)) back++;
            if (back >= 5) return $"the camera is inside {Name(go)}";
        }
        return null;
    }

    /// <summary>A sign drawn over everything with the eye in or right at it, or null: it covers the screen in its colour.</summary>
    public string? SignAt(Vector3 eye, float margin)
    {
        foreach (var r in renderers)
        {
            if (r.GameObject.IsDestroyed || !r.GameObject.ActiveInHierarchy || r is not { Enabled: true, Mesh: { } mesh } || !r.Material.DrawOnTop) continue;
            Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal);
            var p = Vector3.Transform(eye, toLocal);
            var (min, max) = mesh.Bounds;
            if (p.X > min.X - margin && p.Y > min.Y - margin && p.Z > min.Z - margin && p.X < max.X + margin && p.Y < max.Y + margin && p.Z < max.Z + margin)
                return $"{Name(r.GameObject)}, drawn over everything, fills the view";
        }
        return null;
    }

    private static string Name(GameObject go) => go.Transform.Parent is { } p ? $"{p.GameObject.Name}/{go.Name}" : go.Name;

    /// <summary>A mesh's triangles filed by the cells of a uniform grid their boxes touch.</summary>
    private sealed class Grid
    {
        private readonly Mesh mesh;
        private readonly Dictionary<(int, int, int), List<int>> cells = [];

        public Grid(Mesh mesh)
        {
            this.mesh = mesh;
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var (a, b, c) = Corners(t);
                var lo = Key(Vector3.Min(a, Vector3.Min(b, c)));
                var hi = Key(Vector3.Max(a, Vector3.Max(b, c)));
                for (var x = lo.Item1; x <= hi.Item1; x++)
                for (var y = lo.Item2; y <= hi.Item2; y++)
                for (var z = lo.Item3; z <= hi.Item3; z++)
                {
                    if (!cells.TryGetValue((x, y, z), out var list)) cells[(x, y, z)] = list = [];
                    list.Add(t);
                }
            }
        }

        public float Nearest(Vector3 p, float reach)
        {
            var best = float.MaxValue;
            var lo = Key(p - new Vector3(reach));
            var hi = Key(p + new Vector3(reach));
            for (var x = lo.Item1; x <= hi.Item1; x++)
            for (var y = lo.Item2; y <= hi.Item2; y++)
            for (var z = lo.Item3; z <= hi.Item3; z++)
                if (cells.TryGetValue((x, y, z), out var list))
                    foreach (var t in list)
                    {
                        var (a, b, c) = Corners(t);
                        best = MathF.Min(best, Vector3.Distance(p, Closest(p, a, b, c)));
                    }
            return best;
        }

        /// <summary>Whether the nearest triangle along the ray, within <paramref name="reach"/>, faces away from the eye.</summary>
        public bool FirstHitIsBack(Vector3 p, Vector3 dir, float reach)
        {
            var best = float.MaxValue;
            var back = false;
            var seen = new HashSet<int>();
            for (var s = 0f; s <= reach + Cell; s += Cell * 0.5f)
            {
                if (!cells.TryGetValue(Key(p + dir * MathF.Min(s, reach)), out var list)) continue;
                foreach (var t in list)
                {
                    if (!seen.Add(t)) continue;
                    var (a, b, c) = Corners(t);
                    if (Hit(p, dir, a, b, c) is { } d && d < best && d <= reach)
                    {
                        best = d;
                        back = Vector3.Dot(Vector3.Cross(b - a, c - a), dir) > 0f;
                    }
                }
                if (best < s) break;
            }
            return best < float.MaxValue && back;
        }

        private (Vector3, Vector3, Vector3) Corners(int t) =>
            (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);

        private static (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));

        /// <summary>Möller–Trumbore: the distance along the ray to the triangle, or null.</summary>
        private static float? Hit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
        {
            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(d, e2);
            var det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f) return null;
            var s = o - a;
            var u = Vector3.Dot(s, h) / det;
            if (u < 0f || u > 1f) return null;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(d, q) / det;
            if (v < 0f || u + v > 1f) return null;
            var dist = Vector3.Dot(e2, q) / det;
            return dist > 0f ? dist : null;
        }

        /// <summary>The point of triangle abc closest to p.</summary>
        private static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
        {
            var ab = b - a;
            var ac = c - a;
            var ap = p - a;
            float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
            if (d1 <= 0f && d2 <= 0f) return a;
            var bp = p - b;
            float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
            if (d3 >= 0f && d4 <= d3) return b;
            var vc = d1 * d4 - d3 * d2;
            if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
            var cp = p - c;
            float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
            if (d6 >= 0f && d5 <= d6) return c;
            var vb = d5 * d2 - d1 * d6;
            if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
            var va = d3 * d6 - d5 * d4;
            if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
            var denom = 1f / (va + vb + vc);
            return a + ab * (vb * denom) + ac * (vc * denom);
        }
    }
}

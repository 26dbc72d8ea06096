using System.Numerics;

namespace Engine;

/// <summary>
/// Meshes made by code, centred on their origin unless said otherwise, wound counter-clockwise seen from outside.
/// Boxes, ramps and arrows are flat-shaded; round shapes are smooth. Every vertex carries a colour, so merged
/// level geometry keeps many colours in one mesh.
/// </summary>
public static class MeshBuilder
{
    public const int DefaultSegments = 24;

    /// <summary>The name of every <see cref="Box"/>: a closed box, which other merged parts may lie inside.</summary>
    public const string BoxName = "box";

    /// <summary>The name of every <see cref="Sphere"/>: closed, and round its origin.</summary>
    public const string SphereName = "sphere";

    /// <summary>Segments of round shapes when a builder is not given a count; the renderer sets it from the quality level.</summary>
    public static int DetailSegments { get; set; } = DefaultSegments;

    /// <summary>
    /// A prop's own segment count scaled down with <see cref="DetailSegments"/> below the default (half at the lowest
    /// quality), never under 8; at the default and above it stays as given.
    /// </summary>
    public static int Detail(int segments) =>
        Math.Min(segments, Math.Max(8, (int)MathF.Round(segments * MathF.Min(DetailSegments, DefaultSegments) / (float)DefaultSegments)));

    private static int Segs(int segments) => Math.Max(3, segments > 0 ? segments : DetailSegments);

    /// <summary>A box of the given size; textures repeat <paramref name="uvPerMetre"/> times per metre.</summary>
    public static Mesh Box(Vector3 size, Color color, float uvPerMetre = 1f)
    {
        var d = new MeshData();
        var h = size / 2;
        Face(d, Vector3.UnitX, Vector3.UnitY, h, size, color, uvPerMetre);
        Face(d, -Vector3.UnitX, Vector3.UnitY, h, size, color, uvPerMetre);
        Face(d, Vector3.UnitZ, Vector3.UnitY, h, size, color, uvPerMetre);
        Face(d, -Vector3.UnitZ, Vector3.UnitY, h, size, color, uvPerMetre);
        Face(d, Vector3.UnitY, Vector3.UnitZ, h, size, color, uvPerMetre);
        Face(d, -Vector3.UnitY, Vector3.UnitZ, h, size, color, uvPerMetre);
        return d.ToMesh(BoxName);
    }

    private static void Face(MeshData d, Vector3 n, Vector3 v, Vector3 half, Vector3 size, Color color, float uvPerMetre)
    {
        var u = Vector3.Cross(v, n);
        var c = n * half;
        var hu = u * half;
        var hv = v * half;
        var uvScale = new Vector2(MathF.Abs(Vector3.Dot(u, size)), MathF.Abs(Vector3.Dot(v, size))) * uvPerMetre;
        d.Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n, color, uvScale);
    }

    /// <summary>An upright cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 0, Color? color = null)
    {
        var d = new MeshData();
        var c = color ?? Color.White;
        var n = Segs(segments);
        Tube(d, radius, -height / 2, height / 2, true, c, n);
        Disc(d, height / 2, 0, radius, true, c, n);
        Disc(d, -height / 2, 0, radius, false, c, n);
        return d.ToMesh("cylinder");
    }

    /// <summary>A flat grid on XZ facing up; the texture repeats <paramref name="uvTiling"/> times across it.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, float uvTiling = 1f, Color? color = null)
    {
        var d = new MeshData();
        var c = color ?? Color.White;
        var s = Math.Max(1, subdivisions);
        for (var j = 0; j <= s; j++)
        for (var i = 0; i <= s; i++)
        {
            var u = i / (float)s;
            var v = j / (float)s;
            d.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v) * uvTiling, c);
        }
        for (var j = 0; j < s; j++)
        for (var i = 0; i < s; i++)
        {
            var a = j * (s + 1) + i;
            var b = a + 1;
            var dd = a + s + 1;
            var cc = dd + 1;
            d.Triangle(a, cc, b);
            d.Triangle(a, dd, cc);
        }
        return d.ToMesh("plane");
    }

    /// <summary>A wedge standing on y = 0, rising from nothing at −Z to <paramref name="height"/> at +Z.</summary>
    public static Mesh Ramp(float width, float height, float depth, Color? color = null)
    {
        var d = new MeshData();
        var c = color ?? Color.White;
        float x = width / 2, z = depth / 2;
        Vector3 l0 = new(x, 0, -z), r0 = new(-x, 0, -z), l1 = new(x, 0, z), r1 = new(-x, 0, z);
        Vector3 lt = new(x, height, z), rt = new(-x, height, z);
        var slopeUp = Vector3.Normalize(new Vector3(0, depth, -height));
        d.Quad(l0, r0, r1, l1, -Vector3.UnitY, c, new Vector2(width, depth));
        d.Quad(l1, r1, rt, lt, Vector3.UnitZ, c, new Vector2(width, height));
        d.Quad(l0, r0, rt, lt, slopeUp, c, new Vector2(width, MathF.Sqrt(depth * depth + height * height)));
        d.Facet(l0, l1, lt, Vector3.UnitX, c);
        d.Facet(r0, r1, rt, -Vector3.UnitX, c);
        return d.ToMesh("ramp");
    }

    /// <summary>
    /// A wheel turning about X: a tyre with side walls, a rim disc set in on each side and a hub. At the lowest quality
    /// it is <see cref="PlainWheel"/> with that quality's segments (96 triangles against 240): the software renderer's
    /// main thread sets up every triangle in view, and the hub and the rim's recess were most of the player's car's.
    /// </summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim, int segments = 0)
    {
        if (segments <= 0 && DetailSegments <= DefaultSegments / 2) return PlainWheel(radius, width, tyre, rim, Segs(0));
        var d = new MeshData();
        var n = Segs(segments);
        float w = width / 2, rimR = radius * 0.62f, inset = width * 0.12f, hubR = radius * 0.22f;
        Tube(d, radius, -w, w, true, tyre, n);
        var hub = Color.Lerp(rim, Color.Black, 0.35f);
        foreach (var side in new[] { 1f, -1f })
        {
            var up = side > 0;
            Disc(d, side * w, rimR, radius, up, tyre, n);
            Tube(d, rimR, up ? w - inset : -w, up ? w : -w + inset, false, tyre, n);
            Disc(d, side * (w - inset), hubR, rimR, up, rim, n);
            Tube(d, hubR, up ? w - inset : -w - inset * 0.3f, up ? w + inset * 0.3f : -w + inset, true, hub, n);
            Disc(d, side * (w + inset * 0.3f), 0, hubR, up, hub, n);
        }
        return Rotated(d, Matrix4x4.CreateRotationZ(-MathF.PI / 2), "wheel");
    }

    /// <summary>
    /// <see cref="Wheel"/> as seen from afar: the tyre and a flat rim on each side, about a quarter of the triangles.
    /// </summary>
    public static Mesh PlainWheel(float radius, float width, Color tyre, Color rim, int segments = 8)
    {
        var d = new MeshData();
        var n = Math.Max(3, segments);
        var w = width / 2;
        var rimR = radius * 0.62f;
        Tube(d, radius, -w, w, true, tyre, n);
        foreach (var up in new[] { true, false })
        {
            Disc(d, up ? w : -w, rimR, radius, up, tyre, n);
            Disc(d, up ? w : -w, 0, rimR, up, rim, n);
        }
        return Rotated(d, Matrix4x4.CreateRotationZ(-MathF.PI / 2), "wheel");
    }

    public static Mesh Sphere(float radius, int segments = 0, int rings = 0, Color? color = null)
    {
        var d = new MeshData();
        SphereGrid(d, radius, Segs(segments), rings > 0 ? rings : Segs(segments) / 2, color ?? Color.White, false, null);
        return d.ToMesh(SphereName);
    }

    /// <summary>A cone standing on y = 0 with its tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 0, Color? color = null)
    {
        var d = new MeshData();
        var c = color ?? Color.White;
        var n = Segs(segments);
        for (var i = 0; i < n; i++)
        {
            float t0 = Angle(i, n), t1 = Angle(i + 1, n), tm = (t0 + t1) / 2;
            var a = d.Vertex(OnCircle(t0, radius, 0), ConeNormal(t0, radius, height), new Vector2(i / (float)n, 0), c);
            d.Vertex(OnCircle(t1, radius, 0), ConeNormal(t1, radius, height), new Vector2((i + 1) / (float)n, 0), c);
            d.Vertex(new Vector3(0, height, 0), ConeNormal(tm, radius, height), new Vector2((i + 0.5f) / n, 1), c);
            d.Triangle(a, a + 1, a + 2);
        }
        Disc(d, 0, 0, radius, false, c, n);
        return d.ToMesh("cone");
    }

    /// <summary>A flat guide arrow lying on y = 0, pointing +Z, <paramref name="thickness"/> tall.</summary>
    public static Mesh Arrow(float length, float width, Color color, float thickness = 0.05f)
    {
        var d = new MeshData();
        float z0 = -length / 2, zh = length / 2 - length * 0.45f, z1 = length / 2, s = width * 0.2f, h = width / 2;
        Vector3[] outline = [new(s, 0, z0), new(s, 0, zh), new(h, 0, zh), new(0, 0, z1), new(-h, 0, zh), new(-s, 0, zh), new(-s, 0, z0)];
        var up = new Vector3(0, thickness, 0);
        foreach (var face in new[] { (y: up, n: Vector3.UnitY), (y: Vector3.Zero, n: -Vector3.UnitY) })
        {
            d.Quad(outline[0] + face.y, outline[1] + face.y, outline[5] + face.y, outline[6] + face.y, face.n, color);
            d.Facet(outline[2] + face.y, outline[3] + face.y, outline[4] + face.y, face.n, color);
        }
        var area = 0f;
        for (var i = 0; i < outline.Length; i++) area += Vector3.Cross(outline[i], outline[(i + 1) % outline.Length]).Y;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var outward = Vector3.Cross(q - p, Vector3.UnitY) * MathF.Sign(area);
            d.Quad(p, q, q + up, p + up, outward, color);
        }
        return d.ToMesh("arrow");
    }

    /// <summary>A flat ring on y = 0 facing up, for markers on the floor.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 0, Color? color = null)
    {
        var d = new MeshData();
        Disc(d, 0, innerRadius, outerRadius, true, color ?? Color.White, Segs(segments));
        return d.ToMesh("ring");
    }

    /// <summary>
    /// The painted lines of a parking bay: both sides and the far end (+Z), open at −Z, centred on the bay's edges
    /// and lifted a few millimetres so they do not flicker on the floor. Without <paramref name="leftLine"/> the −X side
    /// is left to the bay beside it, whose line lies there already.
    /// </summary>
    public static Mesh BayOutline(float width, float depth, float lineWidth, Color color, bool leftLine = true)
    {
        var d = new MeshData();
        const float lift = 0.01f;
        float x = width / 2, z = depth / 2, l = lineWidth / 2;
        Strip(d, new Vector3(x - l, lift, -z), new Vector3(x + l, lift, z + l), color);
        if (leftLine) Strip(d, new Vector3(-x - l, lift, -z), new Vector3(-x + l, lift, z + l), color);
        Strip(d, new Vector3(-x + l, lift, z - l), new Vector3(x - l, lift, z + l), color);
        return d.ToMesh("bay");
    }

    /// <summary>
    /// An inside-out sphere with a vertical gradient: <paramref name="zenith"/> overhead, <paramref name="horizon"/>
    /// at eye level, fading to <paramref name="below"/> under the horizon.
    /// </summary>
    public static Mesh SkyDome(float radius, Color zenith, Color horizon, Color below, int segments = 32)
    {
        var d = new MeshData();
        SphereGrid(d, radius, segments, segments / 2, Color.White, true, e =>
            e >= 0 ? Color.Lerp(horizon, zenith, MathF.Pow(e, 0.6f)) : Color.Lerp(horizon, below, MathF.Min(1f, -e * 5f)));
        return d.ToMesh("sky");
    }

    /// <summary>
    /// The upper half of <see cref="SkyDome"/> with the same gradient: for a sky whose frame is cleared to the
    /// horizon colour, so what lies under the horizon costs no pixels.
    /// </summary>
    public static Mesh SkyCap(float radius, Color zenith, Color horizon, int segments = 32)
    {
        var d = new MeshData();
        SphereGrid(d, radius, segments, segments / 4, Color.White, true, e => Color.Lerp(horizon, zenith, MathF.Pow(MathF.Max(e, 0f), 0.6f)), lowest: 0f);
        return d.ToMesh("sky");
    }

    /// <summary>Combines meshes, each moved by its (row-vector) transform, into one mesh: one draw call for static geometry.</summary>
    public static Mesh Merge(params (Mesh mesh, Matrix4x4 transform)[] parts)
    {
        var d = new MeshData();
        foreach (var (mesh, transform) in parts) d.Append(mesh, transform);
        return d.ToMesh("merged");
    }

    private static Mesh Rotated(MeshData d, Matrix4x4 m, string name)
    {
        var out_ = new MeshData();
        out_.Append(d.ToMesh(name), m);
        return out_.ToMesh(name);
    }

    private static float Angle(int i, int n) => MathF.Tau * i / n;

    // Angle 0 points along +Z and grows towards +X, which keeps side quads counter-clockwise from outside.
    private static Vector3 OnCircle(float t, float r, float y) => new(r * MathF.Sin(t), y, r * MathF.Cos(t));

    private static Vector3 ConeNormal(float t, float r, float h) =>
        Vector3.Normalize(new Vector3(h * MathF.Sin(t), r, h * MathF.Cos(t)));

    /// <summary>The round side of a cylinder about Y, facing out or (for holes) in.</summary>
    private static void Tube(MeshData d, float r, float y0, float y1, bool outward, Color c, int n)
    {
        var start = d.VertexCount;
        for (var i = 0; i <= n; i++)
        {
            var t = Angle(i, n);
            var normal = OnCircle(t, outward ? 1 : -1, 0);
            d.Vertex(OnCircle(t, r, y0), normal, new Vector2(i / (float)n, 0), c);
            d.Vertex(OnCircle(t, r, y1), normal, new Vector2(i / (float)n, 1), c);
        }
        for (var i = 0; i < n; i++)
        {
            int a = start + i * 2, b = a + 2, top0 = a + 1, top1 = a + 3;
            if (outward) { d.Triangle(a, b, top1); d.Triangle(a, top1, top0); }
            else { d.Triangle(a, top1, b); d.Triangle(a, top0, top1); }
        }
    }

    /// <summary>A flat disc or annulus at height y, facing up or down.</summary>
    private static void Disc(MeshData d, float y, float rIn, float rOut, bool up, Color c, int n)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var start = d.VertexCount;
        for (var i = 0; i <= n; i++)
        {
            var t = Angle(i, n);
            var o = OnCircle(t, rOut, y);
            var inner = OnCircle(t, rIn, y);
            d.Vertex(o, normal, new Vector2(0.5f + o.X / (2 * rOut), 0.5f + o.Z / (2 * rOut)), c);
            d.Vertex(inner, normal, new Vector2(0.5f + inner.X / (2 * rOut), 0.5f + inner.Z / (2 * rOut)), c);
        }
        for (var i = 0; i < n; i++)
        {
            int o0 = start + i * 2, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            if (up) { d.Triangle(o0, o1, i1); if (rIn > 0) d.Triangle(o0, i1, i0); }
            else { d.Triangle(o0, i1, o1); if (rIn > 0) d.Triangle(o0, i0, i1); }
        }
    }

    /// <summary>A sphere of rings from the elevation <paramref name="lowest"/> (radians; the bottom pole by default) to the top.</summary>
    private static void SphereGrid(MeshData d, float r, int segs, int rings, Color c, bool inside, Func<float, Color>? shade, float lowest = -MathF.PI / 2)
    {
        rings = Math.Max(2, rings);
        var start = d.VertexCount;
        for (var j = 0; j <= rings; j++)
        {
            var phi = lowest + (MathF.PI / 2 - lowest) * j / rings;
            for (var i = 0; i <= segs; i++)
            {
                var t = Angle(i, segs);
                var n = new Vector3(MathF.Cos(phi) * MathF.Sin(t), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(t));
                d.Vertex(n * r, inside ? -n : n, new Vector2(i / (float)segs, j / (float)rings), shade?.Invoke(n.Y) ?? c);
            }
        }
        // At a pole one of each quad's two triangles has no area: it is left out.
        var southPole = lowest <= -MathF.PI / 2;
        for (var j = 0; j < rings; j++)
        for (var i = 0; i < segs; i++)
        {
            int a = start + j * (segs + 1) + i, b = a + 1, dd = a + segs + 1, cc = dd + 1;
            if (j > 0 || !southPole)
            {
                if (inside) d.Triangle(a, cc, b);
                else d.Triangle(a, b, cc);
            }
            if (j < rings - 1)
            {
                if (inside) d.Triangle(a, dd, cc);
                else d.Triangle(a, cc, dd);
            }
        }
    }

    /// <summary>A flat up-facing rectangle between two corners at the same height.</summary>
    /// <summary>A flat painted rectangle facing up, <paramref name="width"/> across X and <paramref name="length"/> along Z.</summary>
    public static Mesh Stripe(float width, float length, Color color)
    {
        var d = new MeshData();
        Strip(d, new Vector3(-width / 2, 0, -length / 2), new Vector3(width / 2, 0, length / 2), color);
        return d.ToMesh("stripe");
    }

    private static void Strip(MeshData d, Vector3 min, Vector3 max, Color c) =>
        d.Quad(min, new Vector3(max.X, min.Y, min.Z), max, new Vector3(min.X, min.Y, max.Z), Vector3.UnitY, c,
            new Vector2(max.X - min.X, max.Z - min.Z));
}

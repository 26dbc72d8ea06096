using System.Numerics;

namespace Engine;

/// <summary>
/// Marks a thin prop (a post, a beam, a lattice) that a follow camera looks through instead of pulling in front of:
/// while the line from the camera to what it follows crosses one of the prop's boxes, every renderer under it draws
/// see-through. Colliders under it do not stop the camera's arm either, unless the camera would end up inside one.
/// </summary>
public sealed class FadeWhenOccluding : MonoBehaviour
{
    private readonly List<(Matrix4x4 ToBox, Vector3 Half, Vector3 Centre)> boxes = [];
    private readonly List<(MeshRenderer Renderer, Material Solid, Material SeeThrough)> swapped = [];
    // A sphere round every box in the object's own space; a negative radius until worked out.
    private Vector3 reachCentre;
    private float reach = -1f;

    /// <summary>Opacity while faded.</summary>
    public float Alpha { get; set; } = 0.25f;
    public bool Faded { get; private set; }

    /// <summary>A box of <paramref name="size"/> around <paramref name="localCentre"/>, turned by <paramref name="localRotation"/>, in the object's own space.</summary>
    public void AddBox(Vector3 localCentre, Vector3 size, Quaternion localRotation)
    {
        var fromBox = Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localCentre);
        Matrix4x4.Invert(fromBox, out var toBox);
        boxes.Add((toBox, size / 2, localCentre));
        reach = -1f;
    }

    /// <summary>The bounds of a mesh placed at <paramref name="placement"/> in the object's space, as merged meshes are built.</summary>
    public void AddPart(Mesh mesh, Matrix4x4 placement)
    {
        var (min, max) = mesh.Bounds;
        var centre = Vector3.Transform((min + max) / 2, placement);
        Matrix4x4.Decompose(placement, out var scale, out var rotation, out _);
        AddBox(centre, (max - min) * scale, rotation);
    }

    /// <summary>Whether the segment, thickened by <paramref name="margin"/>, passes through one of the boxes.</summary>
    public bool Crosses(Vector3 from, Vector3 to, float margin = 0f)
    {
        if (boxes.Count == 0) return false;
        var world = Transform.LocalToWorld;
        return !OutOfReach(world, from, to, margin) && HitsBoxes(world, from, to, margin);
    }

    /// <summary>The full test, box by box in each box's own space.</summary>
    internal bool HitsBoxes(Matrix4x4 world, Vector3 from, Vector3 to, float margin)
    {
        Matrix4x4.Invert(world, out var toLocal);
        var a = Vector3.Transform(from, toLocal);
        var b = Vector3.Transform(to, toLocal);
        foreach (var (toBox, half, _) in boxes)
            if (SegmentHitsBox(Vector3.Transform(a, toBox), Vector3.Transform(b, toBox), half + new Vector3(margin))) return true;
        return false;
    }

    /// <summary>
    /// Whether the segment surely passes clear of the sphere round every box, grown by the margin and a little more for
    /// rounding: most props are far from the sight line, and this spares them the inverse and the box tests. A matrix
    /// that cannot be inverted, or points that are not numbers, are left to the full test.
    /// </summary>
    private bool OutOfReach(Matrix4x4 world, Vector3 from, Vector3 to, float margin)
    {
        if (MathF.Abs(world.GetDeterminant()) < float.Epsilon) return false;
        if (reach < 0f) (reachCentre, reach) = SphereRound(boxes);
        // The sum of the squares of the matrix's terms bounds how much it can stretch any length.
        var stretch = MathF.Sqrt(new Vector3(world.M11, world.M12, world.M13).LengthSquared()
            + new Vector3(world.M21, world.M22, world.M23).LengthSquared() + new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        // A box grown by the margin on every axis reaches at most margin × √3 further from its centre.
        var radius = (reach + margin * 1.7320508f) * stretch * 1.01f + 1e-3f;
        return SegmentDistanceSquared(from, to, Vector3.Transform(reachCentre, world)) > radius * radius;
    }

    private static (Vector3 Centre, float Radius) SphereRound(List<(Matrix4x4 ToBox, Vector3 Half, Vector3 Centre)> boxes)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var box in boxes)
        {
            min = Vector3.Min(min, box.Centre);
            max = Vector3.Max(max, box.Centre);
        }
        var centre = (min + max) / 2;
        var radius = 0f;
        foreach (var box in boxes) radius = MathF.Max(radius, Vector3.Distance(box.Centre, centre) + box.Half.Length());
        return (centre, radius);
    }

    private static float SegmentDistanceSquared(Vector3 a, Vector3 b, Vector3 p)
    {
        var d = b - a;
        var length = d.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vector3.Dot(p - a, d) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + d * t, p);
    }

    /// <summary>Whether <paramref name="c"/> sits on or below an enabled prop of this kind.</summary>
    public static bool Covers(Collider c) => c.GetComponentInParent<FadeWhenOccluding>() is { Enabled: true };

    public void SetFaded(bool faded)
    {
        if (faded == Faded) return;
        Faded = faded;
        // The see-through copies are made once, so fading in and out as the car passes allocates nothing.
        if (faded && swapped.Count == 0)
            foreach (var r in GetComponentsInChildren<MeshRenderer>())
                if (!r.Material.Transparent) swapped.Add((r, r.Material, SeeThrough(r.Material)));
        foreach (var (r, solid, seeThrough) in swapped) r.Material = faded ? seeThrough : solid;
    }

    private Material SeeThrough(Material m) => new()
    {
        Color = m.Color with { A = (byte)Math.Clamp(Alpha * 255f, 0f, 255f) },
        Texture = m.Texture,
        TextureOffset = m.TextureOffset,
        Emission = m.Emission,
        Unlit = m.Unlit,
        Transparent = true,
    };

    protected override void OnEnable() => OccluderFading.For(EngineHost.Current).Add(this);

    protected override void OnDisable()
    {
        SetFaded(false);
        OccluderFading.For(EngineHost.Current).Remove(this);
    }

    /// <summary>Slab test of a segment against a box centred on the origin.</summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float enter = 0f, exit = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            var h = half[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var t0 = (-h - o) / v;
            var t1 = (h - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}

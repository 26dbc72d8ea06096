/*
 * Turns one row of a fixed table into a drawable vehicle. Build picks the row, then Body and
 * Lights each gather boxes and wedges as mesh and matrix pairs and merge them into one mesh, while
 * the wheels stay separate objects under the root. AddBed and AddTrim append to the list that Body
 * owns, so they must run before its merge. Measurements are in the vehicle's own space, with z = 0
 * at the middle of its length, and nearly all are derived from the row, so a changed number moves
 * the parts that depend on it.
 */
using System.Numerics;
using Engine;

namespace LiftPark.game.content;

/// <summary>
/// The five player vehicles, built from mesh parts: a painted body with cabin and windows, lights that glow,
/// and four wheels as their own objects so a driving model can turn them. Forward is +Z, the ground is y = 0.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// Must equal the number of rows in Shapes, because Valid clamps to it: a larger value would
    /// let an index run past the array, a smaller one would leave the last rows out of reach.
    /// </summary>
    public const int Count = 5;

    /// <summary>
    /// Clearance is the height of the body's underside, and CabinOffset is the cabin's centre along
    /// z, negative towards the tail. Heights stack: the hatch's body ends at 0.22 + 0.62 = 0.84 and
    /// its roof at 0.84 + 0.62 = 1.46.
    /// </summary>
    private sealed record Shape(
        string Name, Color Paint, CarSpecs Specs,
        float Length, float Width, float BodyHeight, float Clearance,
        float CabinLength, float CabinHeight, float CabinOffset,
        float WheelRadius, float WheelBase, bool Bed = false, bool Spoiler = false, bool RoofRails = false);

    // Index i is vehicle number i + 1; better specs cost more in the vehicle selection.
    private static readonly Shape[] Shapes =
    [
        new("City Hatch", new Color(245, 150, 30), new CarSpecs(45, 60, 50),
            3.6f, 1.7f, 0.62f, 0.22f, 1.9f, 0.62f, -0.35f, 0.32f, 2.3f),
        new("Touring Sedan", new Color(40, 100, 215), new CarSpecs(60, 65, 60),
            4.5f, 1.8f, 0.6f, 0.2f, 2.1f, 0.58f, -0.2f, 0.34f, 2.8f),
        new("Trail SUV", new Color(50, 135, 90), new CarSpecs(62, 55, 80),
            4.5f, 1.95f, 0.8f, 0.36f, 2.5f, 0.75f, -0.35f, 0.42f, 2.8f, RoofRails: true),
        new("Work Pickup", new Color(235, 235, 228), new CarSpecs(70, 58, 75),
            5.0f, 1.95f, 0.75f, 0.38f, 1.6f, 0.75f, 0.55f, 0.42f, 3.1f, Bed: true),
        new("GT Coupe", new Color(210, 25, 35), new CarSpecs(92, 88, 82),
            4.4f, 1.9f, 0.5f, 0.14f, 1.7f, 0.45f, -0.45f, 0.34f, 2.7f, Spoiler: true),
    ];

    private static readonly Color Glass = new(30, 42, 58);
    private static readonly Color Trim = new(38, 38, 42);
    private static readonly Color Tyre = new(28, 28, 30);
    private static readonly Color Rim = new(200, 202, 210);
    private static readonly Color HeadLight = new(255, 250, 215);
    private static readonly Color TailLight = new(235, 30, 30);
    private const float WheelDetailDistance = 18f;

    public static string Name(int index) => Shapes[Valid(index)].Name;

    public static CarSpecs Specs(int index) => Shapes[Valid(index)].Specs;

    public static Color Paint(int index) => Shapes[Valid(index)].Paint;

    /// <summary>Builds vehicle <paramref name="index"/> (0 to 4) as an object tree named "Vehicle" + its number.</summary>
    public static GameObject Build(int index, Transform? parent = null)
    {
        var s = Shapes[Valid(index)];
        // The number in the name is clamped like the shape, so index 9 builds the fifth vehicle
        // and calls it "Vehicle5".
        var root = new GameObject($"Vehicle{Valid(index) + 1}", parent);
        Part(root, "Body", Body(s), new Material());
        // Kept apart from the body because a material covers its whole mesh, and only the lamps
        // are to be unlit.
        Part(root, "Lights", Lights(s), new Material { Unlit = true });
        var tyreWidth = s.Width * 0.13f;
        // One pair of meshes serves all four wheels. Both have the same radius and tyre width, so
        // the outline holds when the far one takes over.
        var wheel = (MeshBuilder.Wheel(s.WheelRadius, tyreWidth, Tyre, Rim), MeshBuilder.PlainWheel(s.WheelRadius, tyreWidth, Tyre, Rim));
        // The tyres stand a little proud of the body so the rims show from the side.
        float x = s.Width / 2 - tyreWidth / 2 + 0.04f, z = s.WheelBase / 2;
        // The hub sits one radius up, so the tyre just touches the ground. On the hatch x is 0.85
        // - 0.1105 + 0.04 = 0.7795, which puts the tyre's outer face 0.04 beyond the body, and z
        // is 1.15.
        Wheel(root, "WheelFL", wheel, new Vector3(x, s.WheelRadius, z));
        Wheel(root, "WheelFR", wheel, new Vector3(-x, s.WheelRadius, z));
        Wheel(root, "WheelRL", wheel, new Vector3(x, s.WheelRadius, -z));
        Wheel(root, "WheelRR", wheel, new Vector3(-x, s.WheelRadius, -z));
        return root;
    }

    /// <summary>
    /// Out-of-range indices give the nearest vehicle instead of throwing: -2 becomes 0 and 7
    /// becomes 4.
    /// </summary>
    private static int Valid(int index) => Math.Clamp(index, 0, Count - 1);

    private static Mesh Body(Shape s)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Boxes are placed by their centres, hence the halves. For the SUV the body's centre is
        // 0.36 + 0.4 = 0.76 and its top 1.16, from which the cabin, spoiler and rails are
        // measured.
        float bodyY = s.Clearance + s.BodyHeight / 2, top = s.Clearance + s.BodyHeight;
        float cabinW = s.Width * 0.86f, cabinY = top + s.CabinHeight / 2;
        float cabinFront = s.CabinOffset + s.CabinLength / 2, cabinBack = s.CabinOffset - s.CabinLength / 2;
        // The windscreen's run along z. At 1.1 times its rise, it slopes at about 42 degrees
        // whatever the cabin's height.
        var screen = s.CabinHeight * 1.1f;

        Add(parts, MeshBuilder.Box(new Vector3(s.Width, s.BodyHeight, s.Length), s.Paint), new Vector3(0, bodyY, 0));
        Add(parts, MeshBuilder.Box(new Vector3(cabinW, s.CabinHeight, s.CabinLength), s.Paint), new Vector3(0, cabinY, s.CabinOffset));
        // Side windows: a dark band just proud of the cabin sides.
        Add(parts, MeshBuilder.Box(new Vector3(cabinW + 0.02f, s.CabinHeight * 0.62f, s.CabinLength * 0.84f), Glass),
            new Vector3(0, cabinY + s.CabinHeight * 0.05f, s.CabinOffset));
        // Windscreen: a glass wedge rising from the bonnet to the roof.
        Add(parts, MeshBuilder.Ramp(cabinW, s.CabinHeight, screen, Glass), new Vector3(0, top, cabinFront + screen / 2), MathF.PI);
        // An unturned wedge climbs towards +z, so its tall side meets the cabin's back; the
        // windscreen needs the half turn to face the other way. The offset of 0.4 is half of this
        // wedge's 0.8 run. A bed needs that space, so AddBed fits a flat window instead.
        if (!s.Bed)
            Add(parts, MeshBuilder.Ramp(cabinW, s.CabinHeight, screen * 0.8f, Glass), new Vector3(0, top, cabinBack - screen * 0.4f));
        else
            AddBed(parts, s, top, cabinBack);
        AddTrim(parts, s);
        if (s.Spoiler)
        {
            // The blade spans 0.25 to 0.31 above the body and the posts reach 0.26, so they
            // overlap by 0.01 and leave no gap.
            Add(parts, MeshBuilder.Box(new Vector3(s.Width * 0.9f, 0.06f, 0.35f), Trim), new Vector3(0, top + 0.28f, -s.Length / 2 + 0.25f));
            foreach (var side in new[] { 1f, -1f })
                Add(parts, MeshBuilder.Box(new Vector3(0.06f, 0.26f, 0.12f), Trim), new Vector3(side * s.Width * 0.32f, top + 0.13f, -s.Length / 2 + 0.25f));
        }
        if (s.RoofRails)
            foreach (var side in new[] { 1f, -1f })
                Add(parts, MeshBuilder.Box(new Vector3(0.06f, 0.08f, s.CabinLength * 0.9f), Trim),
                    new Vector3(side * cabinW * 0.42f, top + s.CabinHeight + 0.04f, s.CabinOffset));
        // Paint, glass and trim share one plain material, so their colours have to travel in the
        // merged mesh.
        return MeshTrim.MergeSolids([.. parts]);
    }

    private static void AddBed(List<(Mesh, Matrix4x4)> parts, Shape s, float top, float cabinBack)
    {
        // Runs from the tail to 0.1 short of the cabin. On the pickup the cabin's back is at
        // -0.25, so the bed is -0.25 + 2.5 - 0.1 = 2.15 long, centred at z = -1.425. A cabin set
        // too far back would make this negative.
        var bedLength = cabinBack + s.Length / 2 - 0.1f;
        var bedZ = -s.Length / 2 + bedLength / 2;
        const float wall = 0.07f, height = 0.38f;
        foreach (var side in new[] { 1f, -1f })
            Add(parts, MeshBuilder.Box(new Vector3(wall, height, bedLength), s.Paint), new Vector3(side * (s.Width / 2 - wall / 2), top + height / 2, bedZ));
        Add(parts, MeshBuilder.Box(new Vector3(s.Width, height, wall), s.Paint), new Vector3(0, top + height / 2, -s.Length / 2 + wall / 2));
        // The bed is not hollowed out: its walls stand on top of the full-length body, and this
        // thin dark sheet between them passes for the floor.
        Add(parts, MeshBuilder.Box(new Vector3(s.Width - 2 * wall, 0.02f, bedLength), Trim), new Vector3(0, top + 0.01f, bedZ));
        // Rear window of the cab.
        Add(parts, MeshBuilder.Box(new Vector3(s.Width * 0.6f, s.CabinHeight * 0.5f, 0.02f), Glass),
            new Vector3(0, top + s.CabinHeight * 0.6f, cabinBack - 0.005f));
    }

    private static void AddTrim(List<(Mesh, Matrix4x4)> parts, Shape s)
    {
        var bumper = new Vector3(s.Width + 0.04f, s.BodyHeight * 0.32f, 0.16f);
        // Puts the bumper's underside level with the body's.
        var y = s.Clearance + bumper.Y / 2;
        // Centred 0.04 past the end and 0.16 deep, so 0.12 sticks out and 0.04 stays sunk in the
        // body.
        Add(parts, MeshBuilder.Box(bumper, Trim), new Vector3(0, y, s.Length / 2 + 0.04f));
        Add(parts, MeshBuilder.Box(bumper, Trim), new Vector3(0, y, -s.Length / 2 - 0.04f));
        Add(parts, MeshBuilder.Box(new Vector3(s.Width * 0.5f, s.BodyHeight * 0.3f, 0.03f), Trim),
            new Vector3(0, s.Clearance + s.BodyHeight * 0.55f, s.Length / 2 + 0.01f));
        foreach (var side in new[] { 1f, -1f })
        {
            var x = side * (s.Width / 2 + 0.01f);
            // Sills between the wheels, dark wells round them, door seams and mirrors.
            Add(parts, MeshBuilder.Box(new Vector3(0.04f, 0.12f, s.WheelBase - s.WheelRadius * 2.2f), Trim), new Vector3(x, s.Clearance + 0.08f, 0));
            // The dark plates reach from the body's underside to this height, so 1.3 radii must
            // exceed the clearance: the SUV has 0.546 against 0.36. They stand out only 0.015,
            // which keeps them behind the tyre's face.
            var archTop = s.WheelRadius * 1.3f;
            foreach (var end in new[] { 1f, -1f })
                Add(parts, MeshBuilder.Box(new Vector3(0.02f, archTop - s.Clearance, s.WheelRadius * 2.3f), Trim),
                    new Vector3(side * (s.Width / 2 + 0.005f), (archTop + s.Clearance) / 2, end * s.WheelBase / 2));
            var top = s.Clearance + s.BodyHeight;
            // The seams line up with the cabin's front and back edges.
            foreach (var seam in new[] { s.CabinOffset + s.CabinLength / 2, s.CabinOffset - s.CabinLength / 2 })
                Add(parts, MeshBuilder.Box(new Vector3(0.02f, s.BodyHeight * 0.6f, 0.025f), Trim), new Vector3(x, top - s.BodyHeight * 0.4f, seam));
            Add(parts, MeshBuilder.Box(new Vector3(0.16f, 0.1f, 0.08f), s.Paint),
                new Vector3(side * (s.Width / 2 + 0.06f), top + 0.08f, s.CabinOffset + s.CabinLength / 2 + 0.05f));
        }
    }

    private static Mesh Lights(Shape s)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var y = s.Clearance + s.BodyHeight * 0.7f;
        var size = new Vector3(s.Width * 0.2f, s.BodyHeight * 0.2f, 0.04f);
        foreach (var side in new[] { 1f, -1f })
        {
            // Leaves 0.06 between the lamp's outer edge and the body's side: on the hatch 0.85 -
            // 0.17 - 0.06 = 0.62.
            var x = side * (s.Width / 2 - size.X / 2 - 0.06f);
            Add(parts, MeshBuilder.Box(size, HeadLight), new Vector3(x, y, s.Length / 2 + 0.01f));
            Add(parts, MeshBuilder.Box(size, TailLight), new Vector3(x, y, -s.Length / 2 - 0.01f));
        }
        return MeshBuilder.Merge([.. parts]);
    }

    /// <summary>
    /// Row-vector matrices apply left to right, so the part turns about its own origin and then
    /// moves. Swapped, the windscreen's half turn would swing it to the tail.
    /// </summary>
    private static void Add(List<(Mesh, Matrix4x4)> parts, Mesh mesh, Vector3 at, float yaw = 0f) =>
        parts.Add((mesh, Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at)));

    /// <summary>
    /// Takes no position, since the merged vertices are already in vehicle space.
    /// </summary>
    private static void Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// The object's origin is the hub, so turning the object spins the wheel about its axle.
    /// </summary>
    private static void Wheel(GameObject root, string name, (Mesh Near, Mesh Far) look, Vector3 at)
    {
        var go = new GameObject(name, at, root.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = look.Near;
        // Past this the hub and the rim's recess are a pixel or two.
        r.Distant = look.Far;
        r.DistantFrom = WheelDetailDistance;
    }
}

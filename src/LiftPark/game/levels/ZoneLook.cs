using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// How a zone shows on the lot: a glowing bay (a lit floor sheet inside a bright frame) whose frame turns green while
/// the car is inside its fill bar's reach, and a beacon hovering above it that bobs and turns and shows through
/// buildings. Parts are children of the zone, so they come and go with it.
/// </summary>
public static class ZoneLook
{
    public static readonly Color ParkGlow = new(60, 150, 255);
    public static readonly Color FuelGlow = new(255, 150, 30);
    public static readonly Color PickupGlow = new(255, 214, 40);
    public static readonly Color CraneGlow = new(60, 200, 255);

    /// <summary>Dresses a zone whose object stands <paramref name="lift"/> above the floor.</summary>
    public static void Dress(Transform zone, Vector2 size, float lift, Color glow, string sign)
    {
        var floor = new GameObject("Glow", new Vector3(0f, -lift + 0.04f, 0f), zone);
        var sheet = new GameObject("Sheet", floor.Transform);
        Unlit(sheet, MeshBuilder.Plane(size.X - 0.3f, size.Y - 0.3f, 1, 1f, glow.WithAlpha(0.55f)), transparent: true);
        var frame = new GameObject("Frame", floor.Transform);
        var edge = Unlit(frame, Frame(size));
        // Coloured, not near-white: a pale frame reads as the painted lines of the empty bay beside it.
        edge.Material.Color = Color.Lerp(glow, Color.White, 0.12f);
        // A shaft of light from the bay up to its beacon ties the beacon, seen over rooftops, to this bay.
        var beam = new GameObject("Beam", new Vector3(0f, BeaconHeight / 2f, 0f), floor.Transform);
        Unlit(beam, MeshBuilder.Box(new Vector3(0.2f, BeaconHeight, 0.2f), glow.WithAlpha(0.6f)), transparent: true);
        // The sheet breathes slowly; the frame stays put so the bay's edges read clearly.
        sheet.AddComponent<bubbleEffect>();
        var beacon = Beacon(zone, BeaconHeight - lift, glow, sign);
        if (zone.GetComponent<FillZone>() is not null)
        {
            var outline = zone.GameObject.AddComponent<BayOutline>();
            (outline.Frame, outline.Beacon) = (edge, beacon);
        }
    }

    /// <summary>Above a parked van's roof, so the beacon reads as floating over the bay.</summary>
    public const float BeaconHeight = 3.4f;

    /// <summary>A sign hovering <paramref name="height"/> above the object that bobs and faces the viewer, marking it from afar.</summary>
    private static WaySign Beacon(Transform owner, float height, Color glow, string sign)
    {
        var beacon = new GameObject("Beacon", new Vector3(0f, height, 0f), owner);
        Unlit(beacon, BeaconMesh(glow, sign)).Material.DrawOnTop = true;
        var bob = beacon.AddComponent<VerticalMovement>();
        bob.axis = "y";
        bob.value = height + 0.5f;
        bob.time = 0.9f;
        bob.easeType = Ease.InOutSine;
        // Drawn over everything, a turning plate would show its letter mirrored through itself.
        var way = beacon.AddComponent<WaySign>();
        way.FacesViewer = true;
        return way;
    }

    /// <summary>A white frame; its material gives the colour, so the outline can change it.</summary>
    private static Mesh Frame(Vector2 size)
    {
        float w = size.X, d = size.Y, t = 0.3f;
        var bright = Color.White;
        return MeshBuilder.Merge(
            (MeshBuilder.Box(new Vector3(w, 0.03f, t), bright), Matrix4x4.CreateTranslation(0f, 0f, d / 2 - t / 2)),
            (MeshBuilder.Box(new Vector3(w, 0.03f, t), bright), Matrix4x4.CreateTranslation(0f, 0f, -d / 2 + t / 2)),
            (MeshBuilder.Box(new Vector3(t, 0.03f, d), bright), Matrix4x4.CreateTranslation(w / 2 - t / 2, 0f, 0f)),
            (MeshBuilder.Box(new Vector3(t, 0.03f, d), bright), Matrix4x4.CreateTranslation(-w / 2 + t / 2, 0f, 0f)));
    }

    /// <summary>An arrow pointing down at the bay with a plate under it; the plate's pattern tells the zone's kind.</summary>
    private static Mesh BeaconMesh(Color glow, string sign)
    {
        var down = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshBuilder.Arrow(1.6f, 1.3f, glow, 0.22f), down * Matrix4x4.CreateTranslation(0f, 0.2f, 0f)),
            (MeshBuilder.Arrow(1.6f, 1.3f, glow, 0.22f), down * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.2f, 0f)),
            (MeshBuilder.Box(new Vector3(1.5f, 1.5f, 0.08f), Color.White), Matrix4x4.CreateTranslation(0f, 1.55f, 0f)),
        };
        parts.AddRange(Glyph(sign, glow));
        return MeshBuilder.Merge([.. parts]);
    }

    /// <summary>Block letters P (parking), F (fuel) and T (taxi stop) on the plate's front, the side that faces the viewer.</summary>
    private static IEnumerable<(Mesh, Matrix4x4)> Glyph(string sign, Color color)
    {
        (float x, float y, float w, float h)[] bars = sign switch
        {
            "F" => [(-0.25f, 0f, 0.2f, 1.1f), (0.05f, 0.45f, 0.6f, 0.2f), (0f, 0.05f, 0.5f, 0.18f)],
            "T" => [(0f, 0f, 0.2f, 1.1f), (0f, 0.45f, 0.9f, 0.2f)],
            _ => [(-0.25f, 0f, 0.2f, 1.1f), (0.05f, 0.45f, 0.6f, 0.2f), (0.05f, 0.05f, 0.6f, 0.18f), (0.3f, 0.25f, 0.18f, 0.5f)],
        };
        foreach (var (x, y, w, h) in bars)
            yield return (MeshBuilder.Box(new Vector3(w, h, 0.04f), color), Matrix4x4.CreateTranslation(x, 1.55f + y, 0.06f));
    }

    private static MeshRenderer Unlit(GameObject go, Mesh mesh, bool transparent = false)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Unlit = true, Transparent = transparent };
        r.CastShadows = false;
        return r;
    }
}

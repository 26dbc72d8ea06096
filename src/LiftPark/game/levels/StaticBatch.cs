using System.Numerics;
using Engine;
using LiftPark.game.content;

namespace LiftPark.game.levels;

/// <summary>
/// Collects a level's static pieces and merges them into one mesh per material, so a whole lot draws in a few calls;
/// solid pieces also get a static collider each, slick and with rounded edges where a car may rub along them.
/// </summary>
public sealed class StaticBatch
{
    // Downward faces this low stand on the ground (box bottoms, trunk and cone feet): no camera sees them.
    private const float GroundFaces = 0.05f;
    private readonly List<(Mesh, Matrix4x4)> parts = [];
    private readonly Transform parent;

    public StaticBatch(Transform parent) => this.parent = parent;

    public void Add(Mesh mesh, Matrix4x4 transform) => parts.Add((mesh, transform));

    public void Add(Mesh mesh, Vector3 at, float yawDegrees = 0f) => parts.Add((mesh, LevelMath.Place(at, yawDegrees)));

    /// <summary>A box drawn and collided with; <paramref name="centre"/> is its middle.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float yawDegrees = 0f, float edgeRadius = 0f)
    {
        Add(MeshBuilder.Box(size, color), centre, yawDegrees);
        Solid("Solid", centre, size, new Vector3(0f, yawDegrees, 0f), edgeRadius);
    }

    /// <summary>A static box collider with no look of its own; a driving surface keeps sharp edges so its joints stay flush.</summary>
    public GameObject Solid(string name, Vector3 centre, Vector3 size, Vector3 eulerDegrees, float edgeRadius = 0f)
    {
        var go = new GameObject(name, centre, parent);
        go.Transform.EulerAngles = eulerDegrees;
        Surfaces.Box(go, size, edgeRadius);
        return go;
    }

    /// <summary>A static upright cylinder with no look of its own, standing on <paramref name="foot"/>.</summary>
    public GameObject Post(string name, Vector3 foot, float radius, float height)
    {
        var go = new GameObject(name, foot + new Vector3(0f, height / 2, 0f), parent);
        Surfaces.Post(go, radius, height);
        return go;
    }

    /// <summary>A static, slick convex hull of <paramref name="points"/> given in the frame of <paramref name="at"/> turned by the yaw.</summary>
    public GameObject Convex(string name, Vector3 at, float yawDegrees, Vector3[] points)
    {
        var go = new GameObject(name, at, parent);
        go.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        var hull = go.AddComponent<ConvexCollider>();
        hull.Points = points;
        hull.Material = Surfaces.Slick;
        return go;
    }

    /// <summary>Merges everything added so far into one drawn object, without the faces under it or hidden in its boxes, and starts afresh.</summary>
    public GameObject Flush(string name, Material? material = null)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshTrim.WithoutUndersides(MeshTrim.MergeSolids([.. parts]), GroundFaces);
        if (material is not null) renderer.Material = material;
        parts.Clear();
        return go;
    }
}

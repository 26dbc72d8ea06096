using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>
/// Collects a level's static pieces and merges them into one mesh per material, so a whole lot draws in a few calls;
/// solid pieces also get a static box collider each.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<(Mesh, Matrix4x4)> parts = [];
    private readonly Transform parent;

    public StaticBatch(Transform parent) => this.parent = parent;

    public void Add(Mesh mesh, Matrix4x4 transform) => parts.Add((mesh, transform));

    public void Add(Mesh mesh, Vector3 at, float yawDegrees = 0f) => parts.Add((mesh, LevelMath.Place(at, yawDegrees)));

    /// <summary>A box drawn and, unless <paramref name="solid"/> is false, collided with; <paramref name="centre"/> is its middle.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float yawDegrees = 0f, bool solid = true)
    {
        Add(MeshBuilder.Box(size, color), centre, yawDegrees);
        if (solid) Solid("Solid", centre, size, new Vector3(0f, yawDegrees, 0f));
    }

    /// <summary>A static box collider with no look of its own.</summary>
    public GameObject Solid(string name, Vector3 centre, Vector3 size, Vector3 eulerDegrees)
    {
        var go = new GameObject(name, centre, parent);
        go.Transform.EulerAngles = eulerDegrees;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Merges everything added so far into one drawn object and starts afresh.</summary>
    public GameObject Flush(string name, Material? material = null)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Merge([.. parts]);
        if (material is not null) renderer.Material = material;
        parts.Clear();
        return go;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>The convex hull of a point cloud in the object's local space, such as a mesh's vertex positions.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] points = [];

    public Vector3[] Points { get => points; set { points = value ?? []; Changed(); } }

    /// <summary>Takes the hull of the mesh's positions.</summary>
    public void SetMesh(Mesh mesh) => Points = mesh.Positions;

    internal override RigidBodyShape BuildShape(Vector3 lossyScale)
    {
        if (points.Length < 4) throw new ArgumentException($"a convex collider needs at least 4 points, has {points.Length}");
        var scaled = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++) scaled[i] = (points[i] * lossyScale).ToJ();
        return new PointCloudShape(scaled);
    }
}

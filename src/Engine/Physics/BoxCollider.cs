using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Collider.Center"/>; non-uniform scale stretches it along its own axes.
/// With an <see cref="EdgeRadius"/> its edges and corners are rounded within the same outside size.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private float edgeRadius;

    public Vector3 Size { get => size; set { if (size != value) { size = value; Changed(); } } }

    /// <summary>Radius of the rounded edges in metres (after scaling); kept within half the smallest side.</summary>
    public float EdgeRadius { get => edgeRadius; set { if (edgeRadius != value) { edgeRadius = value; Changed(); } } }

    internal override RigidBodyShape BuildShape(Vector3 lossyScale)
    {
        var s = Vector3.Max(Vector3.Abs(size * lossyScale), new Vector3(MinExtent));
        var r = MathF.Min(edgeRadius, 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z)) - MinExtent);
        return r > MinExtent ? new RoundedBoxShape(s.ToJ(), r) : new BoxShape(s.X, s.Y, s.Z);
    }
}

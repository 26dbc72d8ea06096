using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// An upright cylinder along the object's Y axis around <see cref="Collider.Center"/>, for posts, pillars and trunks:
/// a round side lets a car glance off instead of catching on a corner.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }

    internal override RigidBodyShape BuildShape(Vector3 lossyScale)
    {
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z)), MinExtent);
        return new CylinderShape(MathF.Max(MathF.Abs(height * lossyScale.Y), MinExtent), r);
    }
}

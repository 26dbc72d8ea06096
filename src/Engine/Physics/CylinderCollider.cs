using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// An upright cylinder along the object's Y axis around <see cref="Collider.Center"/>, for posts, pillars and trunks:
/// a round side lets a car glance off instead of catching on a corner.
/// </summary>
public sealed class CylinderCollider : UprightCollider
{
    internal override RigidBodyShape BuildShape(Vector3 lossyScale)
    {
        var (r, h) = Scaled(lossyScale);
        return new CylinderShape(MathF.Max(h, MinExtent), r);
    }
}

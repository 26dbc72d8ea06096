using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule along the object's Y axis.</summary>
public sealed class CapsuleCollider : UprightCollider
{
    internal override RigidBodyShape BuildShape(Vector3 lossyScale)
    {
        var (r, h) = Scaled(lossyScale);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}

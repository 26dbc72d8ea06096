using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }

    internal override RigidBodyShape BuildShape(Vector3 lossyScale) =>
        new SphereShape(MathF.Max(MathF.Abs(radius) * JitterMath.MaxAbs(lossyScale), MinExtent));
}

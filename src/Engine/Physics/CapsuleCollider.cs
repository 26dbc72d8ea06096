using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule along the object's Y axis; <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }

    internal override RigidBodyShape BuildShape(Vector3 lossyScale)
    {
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z)), MinExtent);
        var h = MathF.Abs(height * lossyScale.Y);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}

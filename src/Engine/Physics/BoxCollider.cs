using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>; non-uniform scale stretches it along its own axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { if (size != value) { size = value; Changed(); } } }

    internal override RigidBodyShape BuildShape(Vector3 lossyScale)
    {
        var s = Vector3.Max(Vector3.Abs(size * lossyScale), new Vector3(MinExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

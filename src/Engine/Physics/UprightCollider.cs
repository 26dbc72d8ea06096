using System.Numerics;

namespace Engine;

/// <summary>A round shape along the object's Y axis: a radius scaled by the wider of X and Z, a height by Y.</summary>
public abstract class UprightCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    /// <summary>End to end, caps included.</summary>
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }

    private protected (float Radius, float Height) Scaled(Vector3 lossyScale) => (
        MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z)), MinExtent),
        MathF.Abs(height * lossyScale.Y));
}

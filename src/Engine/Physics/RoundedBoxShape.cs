using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A box whose edges and corners are rounded with <c>radius</c>: a smaller box swept by a sphere, so its outside is
/// as large as the plain box's. Smooth edges let a sliding body pass over corners and joints a sharp box snags on.
/// </summary>
internal sealed class RoundedBoxShape : RigidBodyShape
{
    private readonly JVector inner;
    private readonly JVector outer;
    private readonly float radius;

    /// <param name="size">Full outside size.</param>
    /// <param name="radius">Edge radius; at most half the smallest side.</param>
    public RoundedBoxShape(JVector size, float radius)
    {
        this.radius = radius;
        outer = size * 0.5f;
        inner = outer - new JVector(radius, radius, radius);
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = direction;
        var length = d.Length();
        var round = length > 1e-9f ? d * (radius / length) : JVector.Zero;
        result = new JVector(
            MathF.CopySign(inner.X, d.X) + round.X,
            MathF.CopySign(inner.Y, d.Y) + round.Y,
            MathF.CopySign(inner.Z, d.Z) + round.Z);
    }

    public override void GetCenter(out JVector point) => point = JVector.Zero;

    // The solid box's mass properties: close enough, and cheaper than sampling the surface.
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        var s = outer * 2f;
        mass = s.X * s.Y * s.Z;
        com = JVector.Zero;
        inertia = new JSymmetricMatrix(
            mass / 12f * (s.Y * s.Y + s.Z * s.Z), 0f, 0f,
            mass / 12f * (s.X * s.X + s.Z * s.Z), 0f,
            mass / 12f * (s.X * s.X + s.Y * s.Y));
    }
}

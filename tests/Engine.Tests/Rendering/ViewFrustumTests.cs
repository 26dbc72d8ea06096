using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 90° tall on a square screen, seeing 1 to 100 m.
    private static readonly ViewFrustum View = ViewFrustum.ForCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90, 1, 1, 100);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]
    [InlineData(0, 0, 105, 1f, false)]
    [InlineData(0, 0, 100.5f, 1f, true)]
    [InlineData(20, 0, 10, 1f, false)]
    [InlineData(-20, 0, 10, 1f, false)]
    [InlineData(0, 20, 10, 1f, false)]
    [InlineData(11, 0, 10, 1.5f, true)]
    [InlineData(0, 0, 0.2f, 0.5f, false)]
    public void Spheres_outside_any_plane_are_culled(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, View.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Bounding_sphere_follows_position_and_largest_scale()
    {
        var world = Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateRotationY(1f) * Matrix4x4.CreateTranslation(5, 0, 0);
        var (centre, radius) = ViewFrustum.BoundingSphere((new Vector3(-1, -1, -1), new Vector3(1, 1, 1)), world);
        Assert.Equal(5f, centre.X, 4);
        Assert.Equal(MathF.Sqrt(3) * 3, radius, 4);
    }
}

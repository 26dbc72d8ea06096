/*
 * Checks the camera's view volume: which spheres it culls, how a box becomes a world-space sphere,
 * and when the whole view fits inside a mesh. One fixed square view serves the culling and
 * containment tests, so their expected values follow from its 45° half angle and its 1 to 100 m
 * range.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 90° tall on a square screen, seeing 1 to 100 m.
    private static readonly ViewFrustum View = ViewFrustum.ForCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90, 1, 1, 100);

    /// <summary>
    /// The side planes run along |x| = z. A centre at x = 11, z = 10 is 1 / √2 ≈ 0.71 m outside, so
    /// radius 1.5 still reaches in; x = 20 is 7.07 m outside and radius 1 does not.
    /// </summary>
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
        // The box's half diagonal √3 is multiplied by the largest scale, 3, giving about 5.196;
        // the rotation does not change it.
        Assert.Equal(MathF.Sqrt(3) * 3, radius, 4);
    }

    // The view reaches 100·√3 ≈ 173 m, to the far plane's corners, though the far plane is 100 m ahead.
    [Theory]
    [InlineData(300f, 0f, 1f, true)]
    [InlineData(150f, 0f, 1f, false)]
    [InlineData(170f, 0f, 1f, false)]
    [InlineData(300f, 150f, 1f, false)]
    [InlineData(300f, -100f, 1f, true)]
    [InlineData(100f, 0f, 3f, true)]
    public void A_dome_round_the_eye_is_skipped_only_when_the_whole_view_lies_inside_it(float radius, float shift, float scale, bool inside)
    {
        // The cases fit the scaled radius less the shift, set against 173 m: 300 - 150 = 150 is
        // too little, 300 - 100 = 200 is enough.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, shift);
        var dome = MeshBuilder.SkyDome(radius, Color.White, Color.White, Color.White);
        Assert.Equal(inside, View.LiesInside(dome, world));
    }

    [Fact]
    public void Inner_radius_bounds_every_triangle_from_the_origin()
    {
        Assert.Equal(0.5f, MeshBuilder.Box(new Vector3(1, 2, 3), Color.White).InnerRadius, 4);
        var dome = MeshBuilder.SkyDome(450f, Color.White, Color.White, Color.White);
        // Flat triangles cut inside the sphere their corners lie on, so the inner radius may fall
        // a little below 450.
        Assert.InRange(dome.InnerRadius, 440f, 450f);
        Assert.False(View.LiesInside(MeshBuilder.Box(new Vector3(1, 1, 1), Color.White), Matrix4x4.Identity));
    }
}

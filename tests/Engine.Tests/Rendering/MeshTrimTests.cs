using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshTrimTests
{
    // A 1 m box's underside lies at its centre's height less 0.5 m.
    [Theory]
    [InlineData(0.5f, 10)]
    [InlineData(0.52f, 10)]
    [InlineData(0.6f, 12)]
    [InlineData(3f, 12)]
    public void Only_an_underside_on_the_ground_goes(float centreHeight, int triangles)
    {
        var merged = MeshBuilder.Merge((MeshBuilder.Box(Vector3.One, Color.White), Matrix4x4.CreateTranslation(0, centreHeight, 0)));
        Assert.Equal(triangles, MeshTrim.WithoutUndersides(merged, 0.05f).Indices.Length / 3);
    }

    [Fact]
    public void A_tilted_or_upward_face_stays()
    {
        var tilted = MeshBuilder.Merge((MeshBuilder.Box(Vector3.One, Color.White), Matrix4x4.CreateRotationX(0.5f)));
        var plane = MeshBuilder.Plane(4, 4);
        Assert.Equal(12, MeshTrim.WithoutUndersides(tilted, 10f).Indices.Length / 3);
        Assert.Same(plane, MeshTrim.WithoutUndersides(plane, 10f));
    }
}

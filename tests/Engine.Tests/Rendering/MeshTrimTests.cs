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

    public static TheoryData<string, (Mesh, Matrix4x4)[], int> Enclosures => new()
    {
        // A beam end in a column: the small box lies wholly in the big one.
        { "inside", [(Box(2f), Matrix4x4.Identity), (Box(0.5f), Matrix4x4.CreateTranslation(0.3f, 0f, 0f))], 12 },
        // Poking out, only the small box's end in the big one goes; the sides that reach out stay.
        { "poking out", [(Box(2f), Matrix4x4.Identity), (Box(0.5f), Matrix4x4.CreateTranslation(0.8f, 0f, 0f))], 22 },
        // Side by side, the two faces they share face into each other's box.
        { "abutting", [(Box(1f), Matrix4x4.Identity), (Box(1f), Matrix4x4.CreateTranslation(1f, 0f, 0f))], 20 },
        // Twins each lie on the other's faces but face out with them.
        { "twins", [(Box(1f), Matrix4x4.Identity), (Box(1f), Matrix4x4.Identity)], 24 },
        // A turned box inside still goes; a mirrored placement does not fool the facing test.
        { "turned inside", [(Box(2f), Matrix4x4.Identity), (Box(0.5f), Matrix4x4.CreateRotationY(0.7f))], 12 },
        { "mirrored twins", [(Box(1f), Matrix4x4.CreateScale(-1f, 1f, 1f)), (Box(1f), Matrix4x4.Identity)], 24 },
        // A sphere hides what lies well inside it, not what reaches its skin.
        { "in a sphere", [(MeshBuilder.Sphere(2f, 12, 6), Matrix4x4.Identity), (Box(1f), Matrix4x4.Identity)], 120 },
        { "through a sphere", [(MeshBuilder.Sphere(1f, 12, 6), Matrix4x4.Identity), (Box(0.5f), Matrix4x4.CreateScale(1f, 6f, 1f))], 120 + 12 },
        // Only closed boxes and spheres hide what is in them.
        { "in a cylinder", [(MeshBuilder.Cylinder(2f, 2f, 12), Matrix4x4.Identity), (Box(0.5f), Matrix4x4.Identity)], 48 + 12 },
    };

    [Theory]
    [MemberData(nameof(Enclosures))]
    public void Triangles_inside_another_box_go(string _, (Mesh, Matrix4x4)[] parts, int triangles) =>
        Assert.Equal(triangles, MeshTrim.MergeSolids(parts).Indices.Length / 3);

    [Fact]
    public void What_stays_is_drawn_as_merged()
    {
        (Mesh, Matrix4x4)[] parts = [(Box(1f), Matrix4x4.Identity), (Box(1f), Matrix4x4.CreateTranslation(1f, 0f, 0f))];
        var merged = MeshBuilder.Merge(parts);
        var trimmed = MeshTrim.MergeSolids(parts);
        Assert.Equal(merged.Positions, trimmed.Positions);
        Assert.Equal(merged.Colors, trimmed.Colors);
        Assert.All(trimmed.Indices.Chunk(3), t => Assert.Contains(t, merged.Indices.Chunk(3), new TriangleComparer()));
    }

    private static Mesh Box(float size) => MeshBuilder.Box(new Vector3(size), Color.White);

    private sealed class TriangleComparer : IEqualityComparer<int[]>
    {
        public bool Equals(int[]? a, int[]? b) => a!.SequenceEqual(b!);
        public int GetHashCode(int[] t) => HashCode.Combine(t[0], t[1], t[2]);
    }
}

using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

/// <summary>Materials that let a pair slide, and the round shapes that keep a body from catching on corners.</summary>
public sealed class SurfaceTests : PhysicsScene
{
    private static readonly PhysicsMaterial Slick = new() { Friction = 0.02f };

    /// <summary>
    /// A box shoved at 4 m/s along a floor: at the solver's own friction of 0.2 it stops after v² / 2μg ≈ 4.1 m; only
    /// when both sides are slick does it slide on, over 10 m in 3 s.
    /// </summary>
    [Theory]
    [InlineData(true, true, 10f, 13f)]
    [InlineData(true, false, 3.6f, 4.6f)]
    [InlineData(false, true, 3.6f, 4.6f)]
    [InlineData(false, false, 3.6f, 4.6f)]
    public void A_pair_slides_only_when_both_sides_are_slick(bool slickFloor, bool slickBox, float least, float most)
    {
        var floor = StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        if (slickFloor) floor.Material = Slick;
        var box = BoxBody("box", new Vector3(0f, 0.5f, 0f), mass: 10f);
        if (slickBox) box.GetComponent<BoxCollider>()!.Material = Slick;
        Steps(30);
        box.Velocity = new Vector3(4f, 0f, 0f);
        Steps(150);
        Assert.InRange(box.Transform.Position.X, least, most);
    }

    [Fact]
    public void A_material_out_of_range_is_logged_and_brought_into_range()
    {
        var sink = new MemoryLog();
        var box = StaticBox("wall", Vector3.Zero, Vector3.One);
        box.Material = new PhysicsMaterial { Friction = float.NaN, Bounciness = 3f };
        sink.Detach();
        Assert.Equal(new PhysicsMaterial { Friction = 0f, Bounciness = 1f }, box.Material);
        Assert.Contains(sink.Lines, l => l.Contains("material of wall"));
    }

    /// <summary>Rays past a 2 m box's corner: a rounded box keeps its outside size but lets the corner ray through.</summary>
    [Fact]
    public void A_rounded_box_has_the_plain_box_outside_and_no_sharp_corner()
    {
        var plain = StaticBox("plain", new Vector3(-10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var rounded = StaticBox("rounded", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        rounded.EdgeRadius = 0.5f;
        Steps(1);
        Assert.Equal(plain.Bounds.Max - plain.Bounds.Min, rounded.Bounds.Max - rounded.Bounds.Min);
        foreach (var (box, x) in new[] { (plain, -10f), (rounded, 10f) })
        {
            // Straight at a face: both are hit 1 m from the centre.
            Assert.True(Physics.Raycast(new Vector3(x, 0f, -5f), Vector3.UnitZ, out var face, 10f));
            Assert.Equal(4f, face.Distance, 2);
            // Down past the corner edge, 0.05 m inside both faces.
            var corner = Physics.Raycast(new Vector3(x + 0.95f, 5f, -0.95f), -Vector3.UnitY, out _, 10f);
            Assert.Equal(box == plain, corner);
        }
    }

    [Fact]
    public void A_cylinder_is_round_where_a_box_of_its_width_has_corners()
    {
        var post = new GameObject("post", Vector3.Zero).AddComponent<CylinderCollider>();
        post.Radius = 0.5f;
        post.Height = 3f;
        Steps(1);
        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Physics.Raycast(diagonal * -5f, diagonal, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 2);
        // Inside the radius and the height it is solid; just beyond either it is not.
        Assert.True(Physics.Raycast(new Vector3(0.45f, 1.4f, -5f), Vector3.UnitZ, out _, 10f));
        Assert.False(Physics.Raycast(new Vector3(0.45f, 1.6f, -5f), Vector3.UnitZ, out _, 10f));
        Assert.False(Physics.Raycast(new Vector3(0.55f, 0f, -5f), Vector3.UnitZ, out _, 10f));
    }
}

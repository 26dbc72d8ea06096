/*
 * Checks the meshes MeshBuilder makes, by their numbers and not by drawing them. Build turns a
 * name into a mesh of fixed size, and the theories run each named shape through general rules:
 * matching arrays, indices in range, no empty triangles and winding that agrees with the normals.
 * The remaining tests pin down single shapes, with expected values that follow from the sizes in
 * Build, so changing a size there means changing them too. The last two cover Merge, which places
 * several meshes in one.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A name added here is put through the general rules, and needs a case in Build or those tests
    /// throw.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "plane", "ramp", "wheel", "sphere", "cone", "arrow", "ring", "bay", "bay sharing", "stripe", "sky", "sky cap" };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 4), Color.Red),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 16),
        "plane" => MeshBuilder.Plane(10, 6, 3, 2),
        "ramp" => MeshBuilder.Ramp(3, 1, 6),
        "wheel" => MeshBuilder.Wheel(0.4f, 0.25f, Color.Black, Color.Gray, 16),
        "sphere" => MeshBuilder.Sphere(1f, 16, 8),
        "cone" => MeshBuilder.Cone(0.5f, 1f, 12),
        "arrow" => MeshBuilder.Arrow(2f, 1f, Color.Yellow),
        "ring" => MeshBuilder.Ring(0.8f, 1f, 20),
        "bay" => MeshBuilder.BayOutline(2.5f, 5f, 0.1f, Color.White),
        "bay sharing" => MeshBuilder.BayOutline(2.5f, 5f, 0.1f, Color.White, leftLine: false),
        "stripe" => MeshBuilder.Stripe(0.2f, 3f, Color.White),
        "sky" => MeshBuilder.SkyDome(1f, Color.Black, Color.White, Color.Gray),
        "sky cap" => MeshBuilder.SkyCap(1f, Color.Black, Color.White),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_array_matches_and_indices_stay_in_range(string shape)
    {
        var m = Build(shape);
        var n = m.Positions.Length;
        Assert.True(n > 0);
        Assert.Equal(n, m.Normals.Length);
        Assert.Equal(n, m.Uvs.Length);
        Assert.Equal(n, m.Colors.Length);
        // Three indices make a triangle, so a remainder would mean one is cut short.
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, n - 1));
        // Normals must have length 1 to three decimals.
        Assert.All(m.Normals, v => Assert.Equal(1f, v.Length(), 3));
    }

    /// <summary>A triangle with no area draws nothing yet costs the rasteriser its set-up every frame.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_triangle_is_without_area(string shape)
    {
        var m = Build(shape);
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            var pa = m.Positions[m.Indices[t]];
            // The cross product of two sides is twice the triangle's area, so it vanishes when two
            // corners coincide or all three lie in a line.
            var face = Vector3.Cross(m.Positions[m.Indices[t + 1]] - pa, m.Positions[m.Indices[t + 2]] - pa);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {t / 3} has no area");
        }
    }

    /// <summary>
    /// Back-face culling drops triangles wound clockwise from the viewer, so each triangle's winding must agree with
    /// its normals, and (for closed shapes) both must point away from the middle of the shape; the sky faces inwards.
    /// </summary>
    [Theory]
    [InlineData("box", 1)]
    [InlineData("cylinder", 1)]
    [InlineData("sphere", 1)]
    [InlineData("cone", 0)]
    [InlineData("ramp", 0)]
    [InlineData("wheel", 0)]
    [InlineData("arrow", 0)]
    [InlineData("sky", -1)]
    [InlineData("sky cap", 0)]
    public void Triangles_face_the_way_their_normals_point(string shape, int outwardFromCentre)
    {
        var m = Build(shape);
        var centre = (m.Bounds.Min + m.Bounds.Max) / 2;
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var pa = m.Positions[a];
            var face = Vector3.Cross(m.Positions[b] - pa, m.Positions[c] - pa);
            // Such a thin triangle has no reliable direction, so its facing is not judged here.
            if (face.LengthSquared() < 1e-12f) continue;
            // Only the sign of the dot product counts, so the sum of the corner normals serves as
            // their average without being scaled.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {t / 3} is wound against its normals");
            if (outwardFromCentre != 0)
            {
                var mid = (pa + m.Positions[b] + m.Positions[c]) / 3;
                // Multiplying by −1 turns the test round for the sky, whose faces must look
                // towards the middle.
                Assert.True(Vector3.Dot(face, mid - centre) * outwardFromCentre > 0, $"{shape}: triangle {t / 3} faces the wrong way");
            }
        }
    }

    [Fact]
    public void The_sky_cap_faces_the_eye_from_the_horizon_up_and_meets_the_cleared_horizon_colour()
    {
        var m = Build("sky cap");
        Assert.All(m.Positions, p => Assert.True(p.Y >= -1e-5f, $"{p} is under the horizon"));
        for (var i = 0; i < m.Positions.Length; i++)
        {
            // The eye is at the origin, so a position is also the direction from the eye to that
            // point, and a normal facing the eye has a negative dot product with it.
            Assert.True(Vector3.Dot(m.Normals[i], m.Positions[i]) < 0, "the cap is seen from inside");
            // White is the horizon colour given in Build and must be met exactly, or a seam would
            // show against the cleared background; black belongs to the top, at height 1.
            if (m.Positions[i].Y < 1e-5f) Assert.Equal(Color.White, m.Colors[i]);
            if (m.Positions[i].Y > 1 - 1e-5f) Assert.Equal(Color.Black, m.Colors[i]);
        }
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() > 1e-12f) Assert.True(Vector3.Dot(face, (a + b + c) / 3) < 0, $"triangle {t / 3} faces away from the eye");
        }
    }

    [Fact]
    public void Flat_and_upward_shapes_face_up()
    {
        // These shapes are flat, so the normals must equal straight up exactly, with no tolerance.
        foreach (var m in new[] { Build("plane"), Build("ring"), Build("bay"), Build("bay sharing"), Build("stripe") })
            Assert.All(m.Normals, v => Assert.Equal(Vector3.UnitY, v));
    }

    /// <summary>A bay beside another leaves its −X line to that bay's +X line, which lies in the same place.</summary>
    [Fact]
    public void A_bay_sharing_a_line_draws_the_other_two()
    {
        var own = Build("bay");
        var sharing = Build("bay sharing");
        // One line fewer is one rectangle fewer, which is two triangles.
        Assert.Equal(own.Indices.Length / 3 - 2, sharing.Indices.Length / 3);
        Assert.Equal(-1.25f - 0.05f, own.Bounds.Min.X, 4);
        Assert.Equal(-1.25f + 0.05f, sharing.Bounds.Min.X, 4);
        Assert.Equal(own.Bounds.Max, sharing.Bounds.Max);
    }

    [Fact]
    public void Box_is_flat_shaded_with_its_size()
    {
        var m = Build("box");
        // Six faces with four corners of their own make 24 positions, and two triangles for each
        // face make 36 indices. Shared corners would give fewer positions and could not keep a
        // separate normal for each face.
        Assert.Equal(24, m.Positions.Length);
        Assert.Equal(36, m.Indices.Length);
        Assert.Equal(new Vector3(-1, -0.5f, -2), m.Bounds.Min);
        Assert.Equal(new Vector3(1, 0.5f, 2), m.Bounds.Max);
        // For a normal of length 1, the parts add up to 1 only when it lies along an axis; a
        // slanted one such as (0.71, 0.71, 0) would give 1.41.
        Assert.All(m.Normals, v => Assert.Equal(1f, MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z), 5));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(32)]
    public void Segment_count_sets_round_detail(int segments)
    {
        var m = MeshBuilder.Cylinder(1, 1, segments);
        // Side: two triangles per segment; each cap: one per segment.
        Assert.Equal(segments * 4, m.Indices.Length / 3);
    }

    [Fact]
    public void Detail_setting_is_used_when_no_count_is_given()
    {
        // The setting is static and shared with other code, so it is put back in the finally block
        // even when an assertion fails.
        var before = MeshBuilder.DetailSegments;
        try
        {
            MeshBuilder.DetailSegments = 10;
            // With 10 segments there are 20 triangles round the side and 10 on each cap, 40 in
            // all.
            Assert.Equal(40, MeshBuilder.Cylinder(1, 1).Indices.Length / 3);
        }
        finally { MeshBuilder.DetailSegments = before; }
    }

    // At the lowest quality's 12 segments a wheel is the plain one; above it keeps its hub and rim recess.
    [Theory]
    [InlineData(12, 96)]
    [InlineData(20, 400)]
    public void Wheel_is_plain_at_the_lowest_detail(int detail, int triangles)
    {
        var before = MeshBuilder.DetailSegments;
        try
        {
            MeshBuilder.DetailSegments = detail;
            var wheel = MeshBuilder.Wheel(0.4f, 0.25f, Color.Black, Color.Gray);
            Assert.Equal(triangles, wheel.Indices.Length / 3);
            // The height is twice the radius of 0.4 at both levels: less detail must not change
            // the wheel's size.
            Assert.Equal(0.8f, wheel.Bounds.Max.Y - wheel.Bounds.Min.Y, 3);
        }
        finally { MeshBuilder.DetailSegments = before; }
    }

    [Fact]
    public void Wheel_turns_about_x()
    {
        var (min, max) = Build("wheel").Bounds;
        // The wheel is 0.25 wide and 0.8 across, so only the axle's direction can measure less
        // than 0.4.
        Assert.True(max.X - min.X < 0.4f);
        Assert.Equal(0.8f, max.Y - min.Y, 3);
        Assert.Equal(0.8f, max.Z - min.Z, 3);
    }

    [Fact]
    public void Ramp_rises_towards_plus_z()
    {
        var m = Build("ramp");
        // The ramp is 6 long and centred, so its high end is at z = 3; any corner above half its
        // height of 1 must be there.
        foreach (var p in m.Positions)
            if (p.Y > 0.5f) Assert.Equal(3f, p.Z, 4);
    }

    [Fact]
    public void Merge_moves_parts_keeps_their_colours_and_offsets_indices()
    {
        var red = MeshBuilder.Box(Vector3.One, Color.Red);
        var green = MeshBuilder.Box(Vector3.One, Color.Green);
        // The scale is applied before the move, so the green box spans −1 to 1 and then z −6 to
        // −4. The other way round the move would be doubled to −10.
        var merged = MeshBuilder.Merge((red, Matrix4x4.CreateTranslation(10, 0, 0)), (green, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 0, -5)));

        Assert.Equal(48, merged.Positions.Length);
        Assert.Equal(72, merged.Indices.Length);
        Assert.All(merged.Indices, i => Assert.InRange(i, 0, 47));
        Assert.Equal(new Vector3(-1, -1, -6), merged.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 1, 0.5f), merged.Bounds.Max);
        Assert.Equal(24, merged.Colors.Count(c => c == Color.Red));
        Assert.Equal(24, merged.Colors.Count(c => c == Color.Green));
        // The green box's 36 indices follow the red one's, and must start at 24 to skip the red
        // box's corners.
        Assert.Equal(24, merged.Indices.Skip(36).Min());
    }

    /// <summary>
    /// A mirroring scale such as −1 on one axis reverses the winding, so Merge has to turn the
    /// triangles back or they would be culled. The uneven scale checks that normals are still of
    /// length 1 afterwards.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(-1, 1, 1)]
    [InlineData(3, 0.5f, 1)]
    public void Merge_keeps_faces_outward_under_scale_and_mirroring(float sx, float sy, float sz)
    {
        var merged = MeshBuilder.Merge((MeshBuilder.Box(Vector3.One, Color.White), Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f)));
        var centre = (merged.Bounds.Min + merged.Bounds.Max) / 2;
        for (var t = 0; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Positions[merged.Indices[t]];
            var b = merged.Positions[merged.Indices[t + 1]];
            var c = merged.Positions[merged.Indices[t + 2]];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0);
            // Both vectors have to be of length 1 and point the same way for this product to reach
            // 1, so it catches unscaled normals as well as wrong directions.
            Assert.Equal(1f, Vector3.Dot(face, merged.Normals[merged.Indices[t]]), 3);
        }
    }
}

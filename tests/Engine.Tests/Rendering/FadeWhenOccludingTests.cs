/*
 * Checks when a prop counts as standing in a line of sight, and how its renderer changes while it
 * does. Beam makes a prop whose position in the world is easy to work out, and the line cases
 * probe just inside and outside its edges. The fading test then drives the same prop through
 * OccluderFading, which picks props by those line tests and switches their materials. The last
 * test compares Crosses with HitsBoxes over random props and lines, so that the quick rejection in
 * front of the box tests cannot alter a result.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.RenderingTests;

public sealed class FadeWhenOccludingTests : PhysicsTests.PhysicsScene
{
    /// <summary>A beam 4 m long along the local x axis, 2 m up, on an object at (10, 0, 0) turned 90° (so the beam lies along world z).</summary>
    private static FadeWhenOccluding Beam()
    {
        var go = new GameObject("beam", new Vector3(10f, 0f, 0f));
        go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var mesh = MeshBuilder.Box(new Vector3(4f, 0.2f, 0.2f), Color.White);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        var fade = go.AddComponent<FadeWhenOccluding>();
        fade.AddPart(mesh, Matrix4x4.CreateTranslation(0f, 2f, 0f));
        return fade;
    }

    /// <summary>
    /// In the world the beam spans x 9.9 to 10.1, y 1.9 to 2.1 and z −2 to 2. So z = 1.9 hits and
    /// 2.3 misses, y = 1.5 passes 0.4 m below, and a line ending at x = 9.7 stops 0.2 m before the
    /// near face.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Lines => new()
    {
        { "across the beam's middle", new(5f, 2f, 0f), new(15f, 2f, 0f), true },
        { "across near its end", new(5f, 2f, 1.9f), new(15f, 2f, 1.9f), true },
        { "past its end", new(5f, 2f, 2.3f), new(15f, 2f, 2.3f), false },
        { "under it", new(5f, 1.5f, 0f), new(15f, 1.5f, 0f), false },
        { "stopping short of it", new(5f, 2f, 0f), new(9.7f, 2f, 0f), false },
        { "down through it", new(10f, 5f, 1f), new(10f, 0f, 1f), true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_crosses_the_turned_and_moved_part_only_where_it_lies(string line, Vector3 from, Vector3 to, bool crosses)
    {
        Assert.True(Beam().Crosses(from, to) == crosses, line);
    }

    [Fact]
    public void Fading_swaps_in_a_see_through_copy_and_back_and_switching_off_unfades()
    {
        var beam = Beam();
        var look = beam.GetComponent<MeshRenderer>()!;
        // Kept by reference, because unfading must hand back this very material and not an equal
        // copy.
        var solid = look.Material;
        OccluderFading.For(host).FadeAlong(new Vector3(5f, 2f, 0f), [new Vector3(15f, 2f, 0f)]);
        Assert.True(beam.Faded);
        var seeThrough = look.Material;
        Assert.True(seeThrough.Transparent && seeThrough.Color.A < 255);
        // At 9 m up the line misses the beam, so this call alone has to undo the fade of the one
        // before.
        OccluderFading.For(host).FadeAlong(new Vector3(5f, 9f, 0f), [new Vector3(15f, 9f, 0f)]);
        Assert.Same(solid, look.Material);
        OccluderFading.For(host).FadeAlong(new Vector3(5f, 2f, 0f), [new Vector3(15f, 2f, 0f)]);
        // The second fade must reuse the first see-through copy; a new material for each fade
        // would fail here.
        Assert.Same(seeThrough, look.Material);
        beam.Enabled = false;
        Assert.Same(solid, look.Material);
        Assert.DoesNotContain(beam, OccluderFading.For(host).Props);
    }

    // Far props are ruled out by a sphere before the box tests; that must never change an answer. Props turned,
    // stretched unevenly and under a turned parent, with several boxes, against lines that pass close by.
    [Fact]
    public void Ruling_out_far_props_gives_the_same_answer_as_the_full_test()
    {
        // The fixed seed repeats the same props and lines on each run, so a failure can be
        // reproduced.
        var random = new Random(14);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 V(float lo, float hi) => new(R(lo, hi), R(lo, hi), R(lo, hi));
        var parent = new GameObject("parent");
        int crossed = 0, checkedLines = 0;
        for (var prop = 0; prop < 40; prop++)
        {
            // The parent is shared, so turning it also moves the earlier props; that does no harm,
            // as each prop is tested before the next pass changes the parent.
            parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(R(-3, 3), R(-3, 3), R(-3, 3));
            parent.Transform.LocalScale = new Vector3(R(0.5f, 2f));
            var go = new GameObject("prop", V(-5, 5), parent.Transform);
            go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(R(-3, 3), R(-3, 3), R(-3, 3));
            go.Transform.LocalScale = V(0.3f, 3f);
            var fade = go.AddComponent<FadeWhenOccluding>();
            for (var b = random.Next(1, 4); b > 0; b--)
                fade.AddBox(V(-2, 2), V(0.1f, 3f), Quaternion.CreateFromYawPitchRoll(R(-3, 3), R(-3, 3), R(-3, 3)));
            // Read only after the parent's and the prop's own turn and stretch are set, so both
            // tests see the same placement.
            var world = go.Transform.LocalToWorld;
            for (var line = 0; line < 200; line++)
            {
                // Every third line has no margin and the others up to 0.5, since the sphere must
                // grow with the margin as the boxes do.
                var margin = line % 3 == 0 ? 0f : R(0f, 0.5f);
                var from = world.Translation + V(-12, 12);
                var to = world.Translation + V(-12, 12);
                var full = fade.HitsBoxes(world, from, to, margin);
                Assert.Equal(full, fade.Crosses(from, to, margin));
                checkedLines++;
                if (full) crossed++;
            }
        }
        // Both answers came up often enough to mean something.
        Assert.InRange(crossed, checkedLines / 20, checkedLines - checkedLines / 20);
    }
}

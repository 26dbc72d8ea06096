/*
 * Checks that local and world poses agree through a transform hierarchy: following a parent,
 * setting world values, reparenting, Euler angles, path lookup and LookAt. The last two theories
 * aim at cached world values, by reading a descendant, changing something above it and reading
 * again. Positions and directions are compared through Near, rotations through the quaternion dot
 * product. The host is created first so that game objects have an engine to live in.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Vectors count as equal when they lie less than 0.001 apart, which absorbs float error from
    /// chained rotations.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_follows_parent_position_rotation_and_scale()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        // Scale comes first, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), the
        // yaw turns it to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw of 90 degrees takes forward (+Z) to +X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // The same yaw takes +X to -Z, so a Right of +Z means that the unrotated right axis is -X,
        // as befits right-handed axes with +Z forward and +Y up.
        Near(new Vector3(0, 0, 1), child.Transform.Right);
        Near(new Vector3(0, 0, 1), child.Transform.LocalPosition);
    }

    [Fact]
    public void Setting_world_pose_under_a_rotated_parent_round_trips()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(10, 45, 0);
        var child = new GameObject("c", parent.Transform);
        var target = MathUtil.FromEuler(0, 30, 0);
        child.Transform.Position = new Vector3(5, 5, 5);
        child.Transform.Rotation = target;
        Near(new Vector3(5, 5, 5), child.Transform.Position);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(target, child.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(3, 0, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(0, 0, 5);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(0, 0, 5), b.Transform.Position);
        // The world position stays at (0, 0, 5), so the local one becomes the difference from the
        // parent at (3, 0, 0).
        Near(new Vector3(-3, 0, 5), b.Transform.LocalPosition);
        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position (1, 0, 0) is what stays, and the object jumps to 3 + 1 = 4 on
        // the world X axis.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(4, 0, 0), c.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("e").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // Different angle triples can describe one rotation, so the angles read back are turned
        // into a quaternion again and the rotations compared, not the numbers.
        var back = MathUtil.FromEuler(t.LocalEulerAngles);
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Find_walks_child_paths_and_parenting_under_a_child_is_refused()
    {
        var root = new GameObject("root");
        var arm = new GameObject("arm", root.Transform);
        new GameObject("hand", arm.Transform);
        Assert.Equal("hand", root.Transform.Find("arm/hand")!.Name);
        Assert.Null(root.Transform.Find("arm/foot"));
        var lines = new MemoryLog();
        try
        {
            // The arm is already a child of root, so this would close a loop. The call must leave
            // root without a parent and log one line instead of throwing.
            root.Transform.SetParent(arm.Transform);
            Assert.Null(root.Transform.Parent);
            Assert.Single(lines.Lines);
        }
        finally { lines.Detach(); }
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(Vector3.Zero);
        // From (0, 5, -10) to the origin the way is (0, -5, 10), scaled to length one.
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward);
    }

    // World rotation and scale are cached; a change anywhere above must reach a grandchild that was read before.
    [Theory]
    [InlineData("rotate")]
    [InlineData("scale")]
    [InlineData("reparent")]
    public void Grandchild_world_rotation_and_scale_follow_changes_above(string change)
    {
        var top = new GameObject("top");
        var mid = new GameObject("mid", top.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var other = new GameObject("other");
        other.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        other.Transform.LocalScale = new Vector3(4, 4, 4);
        // These reads fill the caches before the change. Without them the values would be computed
        // for the first time afterwards, and a missed invalidation would go unnoticed.
        Near(Transform.ForwardAxis, leaf.Transform.Forward);
        Near(Vector3.One, leaf.Transform.LossyScale);

        switch (change)
        {
            case "rotate": top.Transform.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "scale": top.Transform.LocalScale = new Vector3(3, 3, 3); break;
            default: mid.Transform.SetParent(other.Transform, worldPositionStays: false); break;
        }

        // Rotating or scaling the top affects only that one value. Reparenting without keeping the
        // world pose hands the leaf both of the other object's: its half turn reverses forward,
        // and its scale of 4 carries over.
        var (forward, scale) = change switch
        {
            "rotate" => (Vector3.UnitX, Vector3.One),
            "scale" => (Transform.ForwardAxis, new Vector3(3, 3, 3)),
            _ => (-Transform.ForwardAxis, new Vector3(4, 4, 4)),
        };
        Near(forward, leaf.Transform.Forward);
        Near(scale, leaf.Transform.LossyScale);
    }

    // A parent moved again and again, with only some of a child's world values read in between, must still move the
    // child each time: the cache may skip a subtree only when it is stale already.
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("nothing")]
    public void Child_read_in_part_between_moves_of_its_parent_follows_every_move(string readBetween)
    {
        var top = new GameObject("top");
        var mid = new GameObject("mid", top.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        mid.Transform.LocalPosition = new Vector3(0, 0, 2);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        for (var step = 1; step <= 4; step++)
        {
            top.Transform.LocalPosition = new Vector3(step, 0, 0);
            top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.3f);
            top.Transform.LocalScale = new Vector3(step);
            // Each case refreshes just one of the leaf's world values and leaves the others as
            // they were; "nothing" matches no label and reads none.
            switch (readBetween)
            {
                case "position": _ = leaf.Transform.Position; break;
                case "rotation": _ = leaf.Transform.Rotation; break;
                case "scale": _ = leaf.Transform.LossyScale; break;
            }
            // This second move comes after the partial read, so a leaf that is partly fresh must
            // be marked stale again. Only the height changes, from 0 to 5.
            top.Transform.LocalPosition = new Vector3(step, 5, 0);
            // The leaf sits at (1, 0, 2) in the top's space.
            var expected = Vector3.Transform(new Vector3(1, 0, 2), Matrix4x4.CreateScale(step) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, step * 0.3f) * Matrix4x4.CreateTranslation(step, 5, 0));
            // The matrices apply from left to right. At step 2, (1, 0, 2) scales to (2, 0, 4),
            // turns by 0.6 rad to about (3.91, 0, 2.17) and moves to about (5.91, 5, 2.17).
            Near(expected, leaf.Transform.Position);
            Near(Vector3.Transform(Transform.ForwardAxis, Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.3f)), leaf.Transform.Forward);
            Near(new Vector3(step), leaf.Transform.LossyScale);
        }
    }
}

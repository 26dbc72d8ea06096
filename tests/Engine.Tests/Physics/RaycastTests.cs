/*
 * Checks ray and sphere queries against boxes at known places, so that each expected distance
 * follows from box centres and half sizes. Most tests query right after building the scene,
 * without running a step; two step first, to query colliders that have moved. The floor's top is
 * at y = 0, as PhysicsScene builds it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public sealed class RaycastTests : PhysicsScene
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void A_ray_hits_the_nearest_collider_with_point_normal_and_distance()
    {
        Floor();
        StaticBox("far", new Vector3(0f, 0.5f, 10f), Vector3.One);
        var near = StaticBox("near", new Vector3(0f, 0.5f, 5f), Vector3.One);
        // The direction is three units long on purpose: the distance must still be in world units,
        // 5 - 0.5 = 4.5 to the near face, and not a multiple of the direction.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ * 3f, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 0.5f, 4.5f), hit.Point), 3);
        Assert.Equal(0f, Vector3.Distance(-Vector3.UnitZ, hit.Normal), 3);
        // The box has a collider but no Rigidbody, so the hit names none.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The crate's top is at y 1.5, 3.5 below the start: a length of 3.4 misses it and 3.6 reaches
    /// it. The floor is 5 away, so 4.9 falls short once the crate is ignored.
    /// </summary>
    public static TheoryData<string, float, string?> Cases => new()
    {
        // ray straight down from y 5 at x = 0, through a trigger at y 3 and a crate body at y 1, onto the floor
        { "plain", float.PositiveInfinity, "crate" },
        { "hit triggers", float.PositiveInfinity, "zone" },
        { "ignore crate", float.PositiveInfinity, "floor" },
        { "too short", 3.4f, null },
        { "just reaching", 3.6f, "crate" },
        { "ignore crate, too short for the floor", 4.9f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rays_skip_triggers_and_ignored_bodies_and_stop_at_their_length(string ray, float length, string? expected)
    {
        Floor();
        StaticBox("zone", new Vector3(0f, 3f, 0f), Vector3.One, trigger: true);
        var crate = BoxBody("crate", new Vector3(0f, 1f, 0f), kinematic: true);
        var from = new Vector3(0f, 5f, 0f);
        var found = ray switch
        {
            "hit triggers" => Physics.Raycast(from, Down, out var h1, length, hitTriggers: true) ? h1.Collider.Name : null,
            "ignore crate" or "ignore crate, too short for the floor" => Physics.Raycast(from, Down, out var h2, length, crate) ? h2.Collider.Name : null,
            _ => Physics.Raycast(from, Down, out var h3, length) ? h3.Collider.Name : null,
        };
        // A null name stands for a ray that hit nothing.
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        Floor();
        var car = BoxBody("car", new Vector3(0f, 2f, 0f), kinematic: true);
        // The ray starts at the car's centre, so the car is not reported, and the floor is hit 2
        // units below.
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), Down, out var hit));
        Assert.Equal("floor", hit.Collider.Name);
        Assert.Equal(2f, hit.Distance, 3);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, hit.Normal), 3);
        Assert.NotNull(car);
    }

    [Fact]
    public void A_ray_misses_when_nothing_lies_ahead_or_the_direction_is_zero()
    {
        Floor();
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitY, out _));
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.Zero, out _));
        // A direction that is zero or not a number gives a miss, not an exception.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(float.NaN, -1f, 0f), out _));
        // A very short direction is still a direction: only its heading counts, and the ray
        // reaches the floor.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Down * 0.001f));
    }

    [Fact]
    public void Inactive_colliders_are_not_hit_and_moved_ones_are_hit_where_they_are_now()
    {
        Floor().SetActive(false);
        var post = StaticBox("post", new Vector3(0f, 0f, 5f), Vector3.One);
        // The post covers z 4.5 to 5.5, away from this ray, so only the inactive floor lies in its
        // path.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Down, out _));
        post.Transform.Position = new Vector3(0f, 0f, 8f);
        Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The near face is at 8 - 0.5 = 7.5; a collider left at the old place would give 4.5.
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_hits_a_body_where_it_has_fallen_to()
    {
        Floor();
        var box = BoxBody("box", new Vector3(3f, 4f, 0f));
        Steps(150);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), Down, out var hit));
        Assert.Same(box, hit.Rigidbody);
        // The box's top is half a unit above its centre. The distance is worked out from where the
        // body is now, so the test needs no exact resting height.
        Assert.Equal(5f - (box.Transform.Position.Y + 0.5f), hit.Distance, 2);
    }

    [Fact]
    public void Overlap_sphere_lists_the_colliders_it_touches()
    {
        Floor();
        StaticBox("near", new Vector3(1f, 0.5f, 0f), Vector3.One);
        StaticBox("far", new Vector3(5f, 0.5f, 0f), Vector3.One);
        StaticBox("zone", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
        var found = new List<Collider>();
        // A radius of 0.6 reaches the floor 0.5 below and the near box's face at x = 0.5, but not
        // the far one at 4.5. The zone overlaps too but is a trigger, so it is left out until
        // asked for.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.6f, found));
        Assert.Equal(["floor", "near"], found.Select(c => c.Name).Order());
        Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.6f, found, hitTriggers: true);
        Assert.Contains(found, c => c.Name == "zone");
    }
}

/*
 * Checks Physics.SphereCast: which collider a swept sphere meets first, how far its centre travels
 * until then, and which inputs find nothing. Scenes come from the PhysicsScene helpers and no step
 * is run, so the cast has to see colliders that were only just added.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PhysicsTests;

public sealed class SphereCastTests : PhysicsScene
{
    /// <summary>
    /// The distance is that of the sphere's centre, half a metre short of the surface. The crate's
    /// centre is at z 5.5 and its near face at 5, giving 4.5; the wall's face at 9.5 gives 9. A
    /// length of 3.9 ends before the crate.
    /// </summary>
    public static TheoryData<string, float, string?, float> Cases => new()
    {
        // a sphere of 0.5 swept along +z from the origin at y 1, past a trigger at z 2, a crate body at z 5 and a wall at z 10
        { "plain", 20f, "crate", 4.5f },
        { "ignore crate", 20f, "wall", 9f },
        { "skip the wall too", 20f, null, 0f },
        { "too short", 3.9f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sphere_stops_where_it_first_touches_passing_over_triggers_the_ignored_body_and_skipped_colliders(string sweep, float length, string? expected, float distance)
    {
        StaticBox("zone", new Vector3(0f, 1f, 2f), Vector3.One, trigger: true);
        var crate = BoxBody("crate", new Vector3(0f, 1f, 5.5f), gravity: false, kinematic: true);
        StaticBox("wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 1f));
        var ignore = sweep == "plain" || sweep == "too short" ? null : crate;
        Predicate<Collider>? skip = sweep == "skip the wall too" ? c => c.Name == "wall" : null;

        var found = Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out var hit, length, ignore, skip);

        Assert.Equal(expected, found ? hit.Collider.Name : null);
        if (found) Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void A_sphere_that_starts_touching_reports_distance_zero()
    {
        // The near face is at z 0.1, well inside the sphere's reach of 0.5.
        var wall = StaticBox("wall", new Vector3(0f, 1f, 0.6f), new Vector3(4f, 4f, 1f));
        Assert.True(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out var hit, 5f));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(0f, hit.Distance);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 5f)]
    public void Degenerate_sweeps_find_nothing(float radius, float dirZ, float length)
    {
        // The first case has no radius and no length, the second no direction. The wall's face at
        // z 2.5 is beyond either sphere at its start.
        StaticBox("wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 1f));
        Assert.False(Physics.SphereCast(new Vector3(0f, 1f, 0f), radius, new Vector3(0f, 0f, dirZ), out _, length));
    }
}

/*
 * Checks the state of each of the ten levels as LevelRun leaves it, before anyone presses start.
 * Both theories take their rows from Vehicles, build the level for that index and read its parts
 * from the LevelContent found in the scene, so the run has to exist before the lookup. The first
 * theory compares the handler, the vehicle and the start positions with the level data. The second
 * looks at which goals are on, then uses Box and Overlap to test the stops' trigger boxes against
 * the static box colliders in world axes.
 */
using System.Numerics;
using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>Each level as the "Gameplay" scene builds it: a mission the handler accepts, the right vehicle at the start, clear bays.</summary>
public sealed class LevelSceneTests
{
    public static TheoryData<int, string> Vehicles => new()
    {
        { 0, "Vehicle1" }, { 1, "Vehicle1" }, { 2, "Vehicle1" }, { 3, "Vehicle4" }, { 4, "Vehicle4" },
        { 5, "Vehicle2" }, { 6, "Vehicle1" }, { 7, "Vehicle1" }, { 8, "Vehicle1" }, { 9, "Vehicle5" },
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_level_builds_a_mission_the_handler_plays_with_its_vehicle_at_its_start(int levelIndex, string vehicle)
    {
        using var run = new LevelRun(levelIndex);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("refused") || l.Contains("cannot be built"));
        Assert.Null(LevelDataCheck.FirstContentProblem(parts.Handler));
        Assert.Same(parts.Handler, ObjectivesHandler.instance);
        Assert.Equal(parts.Data.Objectives.Length, parts.Handler.AllMissions[levelIndex].Objectives.Length);
        // The counter shows objectives done over the total, so a level with three of them must
        // open on "0 / 3".
        Assert.Equal("0 / " + parts.Data.Objectives.Length, parts.Handler.enemycount!.Value);

        var player = parts.Handler.Player!;
        Assert.Equal(vehicle, player.Name);
        Assert.Single(parts.Handler.vehicles, v => v!.ActiveSelf);
        var start = parts.Data.Start!.Position;
        // Measured on the ground plane only, so the height at which the car rests does not count.
        Assert.InRange(Vector2.Distance(new(player.Transform.Position.X, player.Transform.Position.Z), new(start.X, start.Z)), 0f, 0.3f);
        // Start position k is level k's own start.
        for (var k = 0; k < LevelLoader.LevelCount; k++)
            Assert.Equal(LevelLoader.Load(k)!.Start!.Position.X, parts.Handler.player_pos[k].p_transform!.Position.X, 3);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Only_the_first_objective_is_open_at_the_start_and_no_solid_stands_in_a_zone(int levelIndex, string _)
    {
        using var run = new LevelRun(levelIndex);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        var first = parts.Data.Objectives[0];
        // IndexOf gives -1 for an id outside the first objective, so this fails both for a first
        // goal that is off and for a later goal that is already on.
        foreach (var (id, goal) in parts.Goals)
            Assert.True(goal.ActiveSelf == (Array.IndexOf(first, id) >= 0), $"'{id}' should {(goal.ActiveSelf ? "not " : "")}be on at the start");

        var solids = new List<(GameObject, Vector3, Vector3)>();
        foreach (var go in run.Host.AllObjects)
            foreach (var c in go.GetComponents<BoxCollider>())
                if (!c.IsTrigger && go.ActiveInHierarchy && c.AttachedRigidbody is null && go.Name != "Floor")
                    solids.Add((go, c.Bounds.Min, c.Bounds.Max));
        // Goals that are still off are tested too, so a bay that opens late in the mission must be
        // clear from the start.
        foreach (var (id, goal) in parts.Goals)
        {
            if (goal.GetComponent<FillZone>() is null && goal.GetComponent<PicknDropController>() is null) continue;
            var (min, max) = Box(goal);
            // A stop's own boom stands inside its reach on purpose: it lifts once the passenger is aboard.
            foreach (var (solid, sMin, sMax) in solids)
                if (solid.Transform.Parent != goal.Transform)
                    Assert.False(Overlap(min, max, sMin, sMax), $"'{solid.Name}' stands in zone '{id}'");
        }
    }

    /// <summary>The world bounds of a zone's trigger, a little inside its faces.</summary>
    private static (Vector3, Vector3) Box(GameObject zone)
    {
        var box = zone.GetComponent<BoxCollider>()!;
        // Each face moves in by 0.05, so a solid that merely touches the zone is not reported: a
        // side of 4 gives a half of 1.95.
        var half = box.Size / 2 - new Vector3(0.05f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on X, Y and Z, so i = 5 (binary 101) is the
            // corner +X, -Y, +Z.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = zone.Transform.TransformPoint(box.Center + corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// The boxes must overlap on all three axes; the strict comparisons let boxes that only share a
    /// face pass.
    /// </summary>
    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y && aMin.Z < bMax.Z && aMax.Z > bMin.Z;
}

/*
 * Checks which vehicle a level leaves on, where it stands, and the mission text and level label
 * that go with it. Each test builds a LevelRig with a level index and sometimes a stored vehicle,
 * and the choice is already made when the constructor returns. The texts need one frame more. The
 * last test follows the player and the radar through a finished objective.
 */
using Engine;
using System.Numerics;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>
/// Shares the collection of the other mechanics tests, so they do not run at the same time.
/// </summary>
[Collection(MechanicsCollection.Name)]
public sealed class VehicleChoiceTests
{
    // Stored "Vehicle" (null: never written) → the vehicle driven at a level without a fixed vehicle.
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MaxValue, 1)]
    public void The_stored_choice_picks_one_vehicle_and_anything_else_is_vehicle_1(int? stored, int expected)
    {
        using var rig = new LevelRig(levelIndex: 0, storedVehicle: stored);
        var active = rig.ActiveVehicles();
        // Vehicle numbers start at 1 and the list at 0. Comparing the whole active list also shows
        // that the other vehicles are off.
        Assert.Equal([rig.Vehicles[expected - 1]], active);
        Assert.Same(rig.Vehicles[expected - 1], rig.Handler.Player);
    }

    // Level index, stored vehicle → the one vehicle left on, and the start position it stands on.
    [Theory]
    [InlineData(3, 1, 4, 3)]
    [InlineData(3, 4, 4, 3)]
    [InlineData(4, 3, 4, 4)]
    [InlineData(5, 5, 2, 5)]
    [InlineData(5, 1, 2, 5)]
    [InlineData(9, 2, 5, 9)]
    [InlineData(9, 1, 5, 9)]
    [InlineData(6, 1, 1, 6)]
    [InlineData(7, 3, 3, 7)]
    [InlineData(8, 2, 2, 8)]
    [InlineData(2, 1, 1, 2)]
    [InlineData(0, 5, 5, 0)]
    public void Levels_with_a_fixed_vehicle_leave_only_that_one_on(int level, int stored, int expectedVehicle, int expectedStart)
    {
        using var rig = new LevelRig(levelIndex: level, storedVehicle: stored);
        var vehicle = rig.Vehicles[expectedVehicle - 1];
        Assert.Equal([vehicle], rig.ActiveVehicles());
        Assert.Same(vehicle, rig.Handler.Player);
        Assert.Equal(rig.Starts[expectedStart].Position, vehicle.Transform.Position);
        // Start n is turned n times 10 degrees, so start 9 gives 90. Position and heading together
        // tell which start was used.
        Assert.Equal(expectedStart * 10f, vehicle.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0, ObjectivesHandler.CraneText, ":1")]
    [InlineData(1, ObjectivesHandler.CraneText, ":2")]
    [InlineData(2, ObjectivesHandler.TakeOutText, ":3")]
    [InlineData(3, ObjectivesHandler.CraneText, ":4")]
    [InlineData(7, ObjectivesHandler.CraneText, ":8")]
    [InlineData(8, ObjectivesHandler.CraneText, ":9")]
    [InlineData(9, ObjectivesHandler.CraneText, ":10")]
    [InlineData(-1, "(unset)", ":0")]
    public void Mission_text_and_level_label_follow_the_level_index(int level, string text, string levelLabel)
    {
        using var rig = new LevelRig(levelIndex: level);
        rig.Host.Frames(1);
        Assert.Equal(text, rig.MissionText.Value);
        // The label is the index plus one: 9 gives :10 and -1 gives :0.
        Assert.Equal(levelLabel, rig.LevelLabel.Value);
    }

    [Fact]
    public void The_take_out_text_has_no_blank_after_its_first_comma()
    {
        // The texts are spelled out here because the test above compares against the same
        // constants and would pass whatever they said.
        Assert.Equal("Drive Car to Parking Place,Park it on Crane And Then take out other Car from Crane.", ObjectivesHandler.TakeOutText);
        Assert.Equal("Drive Car to Parking Place, Operate Smart Parking Crane And Then Park it on Crane.", ObjectivesHandler.CraneText);
    }

    [Fact]
    public void A_negative_level_index_leaves_the_vehicle_where_the_scene_put_it()
    {
        using var rig = new LevelRig(levelIndex: -1);
        // Index -1 has no start position, so the vehicle stays at the origin.
        Assert.Equal(Vector3.Zero, rig.Vehicles[0].Transform.Position);
    }

    [Fact]
    public void After_an_objective_the_last_active_vehicle_becomes_the_player_and_the_radar_follows()
    {
        Engine.Minimap.MinimapRadar radar = null!;
        using var rig = new LevelRig(levelIndex: 0, build: r =>
        {
            // With a second objective, Progressed has a next one to move to.
            r.Handler.AllMissions[0] = new Mission(new Objective(), new Objective());
            radar = new GameObject("Radar").AddComponent<Engine.Minimap.MinimapRadar>();
            radar.vehicles = [.. r.Vehicles];
            r.Handler.minimap = radar;
        });
        rig.StartPlay();
        Assert.Same(rig.Vehicles[0], radar.Player);
        // Vehicles 0, 2 and 3 are now on.
        rig.Vehicles[2].SetActive(true);
        rig.Vehicles[3].SetActive(true);
        rig.Host.Frames(1);
        // Switching vehicles on does not change the player by itself; only the finished objective
        // makes the handler look again, and it takes the last active one in list order, index 3.
        Assert.Same(rig.Vehicles[0], rig.Handler.Player);
        rig.Handler.Progressed();
        rig.Host.Frames(1);
        Assert.Same(rig.Vehicles[3], rig.Handler.Player);
        Assert.Same(rig.Vehicles[3], radar.Player);
    }
}

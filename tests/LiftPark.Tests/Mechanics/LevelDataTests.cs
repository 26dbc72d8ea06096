/*
 * Checks the path from a JSON level file to a playable mission. LevelDataFile.Load guards
 * existence and size, Parse checks the content by itself, and LevelDataBuilder.Apply checks object
 * names against the scene before it creates zones and fills the handler's tables. A refusal at any
 * of these stages gives null and one log line, so the tests compare both. Apply is called inside
 * the rig's build callback because the tables must be ready before play starts.
 */
using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

[Collection(MechanicsCollection.Name)]
public sealed class LevelDataTests
{
    /// <summary>
    /// A valid file that also holds a comment and a trailing comma, so the parser has to accept
    /// both. Two zones open a parking zone each, and Arrow1 is not a zone, so it must come from the
    /// scene.
    /// </summary>
    private const string Good = """
        {
          // Fuel up, park, pick up a passenger, park at the crane.
          "start": { "position": [0, 0, -14], "yaw": 180 },
          "zones": [
            { "id": "pump", "kind": "fuel", "position": [10, 0.6, 0], "size": [3, 2, 5.5], "opens": "bay1" },
            { "id": "bay1", "kind": "parking", "position": [20, 0.6, 0], "yaw": 90, "size": [3, 2, 5.5] },
            { "id": "stop", "kind": "pickup", "position": [-10, 0.6, 0], "size": [4, 2, 4], "opens": "bay2" },
            { "id": "bay2", "kind": "parking", "position": [-20, 0.6, 0], "size": [3, 2, 5.5] }
          ],
          "objectives": [
            { "type": "secure", "objects": ["pump", "Arrow1"], "keep": ["Arrow1"] },
            { "type": "rescue", "objects": ["stop"] }
          ],
        }
        """;

    [Fact]
    public void A_good_file_builds_the_mission_of_its_level_with_its_zones_off_until_their_objective()
    {
        LevelDataBuilder.Built? built = null;
        GameObject arrow = null!;
        // Level indexes start at 0, so level7.json goes with index 6.
        using var rig = new LevelRig(levelIndex: 6, build: r =>
        {
            arrow = new GameObject("Arrow1");
            // Switched off first, so that finding it active later proves the first objective
            // turned it on.
            arrow.SetActive(false);
            var data = LevelDataFile.Parse(Good, "level7.json")!;
            // The last argument looks up scene objects by name. It knows Arrow1 alone, so the
            // other names must resolve to zones from the file.
            built = LevelDataBuilder.Apply(data, 6, r.Handler, null, name => name == "Arrow1" ? arrow : null);
        });
        Assert.NotNull(built);
        rig.StartPlay();
        // The casts are checks too: fuel, parking and pickup zones must each get their own
        // component type, or the test throws here.
        var pump = (FuelPointContainer)built.Zones["pump"];
        var bay1 = (ParksDetector)built.Zones["bay1"];
        var stop = (PicknDropController)built.Zones["stop"];
        Assert.Equal("0 / 2", rig.Counter.Value);
        Assert.True(pump.GameObject.ActiveSelf && arrow.ActiveSelf);
        // Neither zone belongs to the first objective: bay1 waits to be opened by the pump, and
        // stop waits for the second objective.
        Assert.False(bay1.GameObject.ActiveSelf || stop.GameObject.ActiveSelf);
        Assert.Same(bay1.GameObject, pump.ParkingPt);
        Assert.Same(built.Zones["bay2"].GameObject, stop.ParkingPt);
        Assert.Equal(90f, bay1.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 0, -14), rig.Handler.Player!.Transform.Position);

        // Moving on switches off the objects of the finished objective except those under "keep",
        // so the pump goes and the arrow stays.
        rig.Handler.Progressed();
        Assert.True(stop.GameObject.ActiveSelf);
        Assert.False(pump.GameObject.ActiveSelf);
        Assert.True(arrow.ActiveSelf);
    }

    [Fact]
    public void A_handler_with_no_tables_of_its_own_is_filled_to_the_sizes_it_reads()
    {
        // Filled in by the build callback, which has run by the time the rig's constructor
        // returns.
        var handler = (ObjectivesHandler)null!;
        using var rig = new LevelRig(levelIndex: 0, build: r =>
        {
            handler = r.Handler;
            // Emptied tables make Apply responsible for the sizes; any it left too short would be
            // reported by the size check below.
            handler.AllMissions = [];
            handler.player_pos = [];
            handler.totalenemies = [];
            LevelDataBuilder.Apply(LevelDataFile.Parse(Good, "level1.json")!, 0, handler, null, _ => new GameObject("Arrow1"));
        });
        Assert.Null(LevelDataCheck.FirstSizeProblem(handler));
        Assert.Null(LevelDataCheck.FirstContentProblem(handler));
        Assert.Equal(2, handler.AllMissions[0].Objectives.Length);
    }

    /// <summary>
    /// Each case breaks a rule that the file alone can show, from syntax to links between zones.
    /// Whether a named object exists in the scene cannot be known here and is left to Apply. The
    /// reasons quote the id or index at fault, so changing a message means changing its case.
    /// </summary>
    [Theory]
    [InlineData("not json", "not a level file")]
    [InlineData("null", "the file is empty")]
    [InlineData("""{ "objectives": [ { "objects": ["x"] } ] }""", "the start needs a position of three numbers")]
    [InlineData("""{ "start": { "position": [0, 0] }, "objectives": [ { "objects": ["x"] } ] }""", "the start needs a position of three numbers")]
    [InlineData("""{ "start": { "position": [0, 0, 0] } }""", "the mission has no objectives")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "zones": [ { "id": "a", "kind": "crane", "position": [0,0,0], "size": [1,1,1] } ], "objectives": [ { "objects": ["a"] } ] }""",
        "zone 'a' has kind 'crane'; kinds are parking, fuel, pickup")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "zones": [ { "id": "a", "kind": "parking", "position": [0,0,0], "size": [1,0,1] } ], "objectives": [ { "objects": ["a"] } ] }""",
        "zone 'a' needs a size of three positive numbers")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "zones": [ { "id": "a", "kind": "parking", "position": [0,0,0], "size": [1,1,1] }, { "id": "a", "kind": "fuel", "position": [0,0,0], "size": [1,1,1] } ], "objectives": [ { "objects": ["a"] } ] }""",
        "zone id 'a' is used twice")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "zones": [ { "id": "f", "kind": "fuel", "position": [0,0,0], "size": [1,1,1], "opens": "g" }, { "id": "g", "kind": "pickup", "position": [0,0,0], "size": [1,1,1] } ], "objectives": [ { "objects": ["f"] } ] }""",
        "zone 'f' opens 'g', which is not a parking zone of this level")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "objectives": [ { "type": "kill", "objects": [] } ], "enemyTotal": 2 }""", "kill objective 0 has no enemies")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "objectives": [ { "type": "kill", "objects": ["Rival1"] } ] }""", "kill objective 0 needs an enemy total")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "objectives": [ { "type": "kill", "objects": ["Rival1", ""] }], "enemyTotal": 2 }""", "objective 0 names an empty object")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "objectives": [ { "type": "escort", "objects": ["x"] } ] }""", "objective 0 has type 'escort'; types are kill, rescue, secure")]
    [InlineData("""{ "start": { "position": [0, 0, 0] }, "objectives": [ { "objects": ["x"], "keep": ["y"] } ] }""", "objective 0 keeps 'y', which is not one of its objects")]
    public void A_file_the_handler_could_not_play_is_refused_with_one_line(string json, string reason)
    {
        var log = new MemoryLog();
        try
        {
            Assert.Null(LevelDataFile.Parse(json, "bad.json"));
            // Single also fails on a second line, so the parser must stop at the first problem.
            // The prefix check leaves room for further detail after the reason.
            var line = Assert.Single(log.Lines);
            Assert.StartsWith($"level data bad.json refused: {reason}", line);
        }
        finally { log.Detach(); }
    }

    [Fact]
    public void An_objective_naming_an_object_the_scene_lacks_is_refused_and_nothing_is_built()
    {
        LevelDataBuilder.Built? built = null;
        var zonesBefore = 0;
        using var rig = new LevelRig(levelIndex: 0, build: r =>
        {
            // Counted just before Apply; an equal count afterwards shows that names are checked
            // before any zone is created.
            zonesBefore = r.Host.AllObjects.Count;
            // The lookup finds nothing. The pump still resolves as a zone of the file, so Arrow1
            // is the name reported.
            built = LevelDataBuilder.Apply(LevelDataFile.Parse(Good, "level1.json")!, 0, r.Handler, null, _ => null);
            Assert.Equal(zonesBefore, r.Host.AllObjects.Count);
        });
        Assert.Null(built);
        Assert.Contains("level data refused: objective 0 names 'Arrow1', which is neither a zone of the level nor in the scene", rig.Log.Lines);
    }

    [Fact]
    public void Loading_reports_a_missing_or_oversized_file()
    {
        var log = new MemoryLog();
        var folder = HeadlessHost.NewDataFolder();
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Null(LevelDataFile.Load(Path.Combine(folder, "level1.json")));
            var big = Path.Combine(folder, "level2.json");
            // One byte over the limit, since a space takes one byte in UTF-8. Blank text is not
            // valid JSON either, so the expected message shows that size is checked before the
            // content is parsed.
            File.WriteAllText(big, new string(' ', LevelDataFile.MaxBytes + 1));
            Assert.Null(LevelDataFile.Load(big));
            var good = Path.Combine(folder, "level3.json");
            File.WriteAllText(good, Good);
            Assert.NotNull(LevelDataFile.Load(good));
            // The whole log is compared, so the good file must have loaded without writing a line.
            Assert.Equal(
                ["level data level1.json refused: the file does not exist", $"level data level2.json refused: the file is larger than {LevelDataFile.MaxBytes} bytes"],
                log.Lines);
        }
        finally
        {
            log.Detach();
            Directory.Delete(folder, recursive: true);
        }
    }
}

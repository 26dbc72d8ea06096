/*
 * Checks the level loader from both sides: the ten packed levels go through LevelLoader.Load, and
 * small JSON texts made from Valid go through LevelLoader.Parse. Acceptance means a result and an
 * empty log; refusal means null and exactly one log line that names the problem. The refusal cases
 * are made by replacing a piece of Valid, so they depend on its exact wording.
 */
using Engine;
using LiftPark.game.levels;

namespace LiftPark.Tests.Levels;

/// <summary>Our level files load, and a file missing what the level's components read is refused with one clear line.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the log is listening before the loader runs
    /// and holds the lines of that case alone.
    /// </summary>
    private readonly MemoryLog log = new();

    public void Dispose() => log.Detach();

    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_packed_level_loads_and_passes_its_checks(int levelIndex)
    {
        var data = LevelLoader.Load(levelIndex);
        Assert.NotNull(data);
        Assert.Empty(log.Lines);
        Assert.NotEmpty(data.Objectives);
        // A level without a crane counts as having 0 take-out bays, so it passes only if its index
        // calls for none.
        Assert.Equal(LevelFileCheck.TakeOutCount(levelIndex), data.Crane?.TakeOutBays.Length ?? 0);
        // Every objective is driven to by the route, so the proof covers the whole mission.
        foreach (var ids in data.Objectives)
            Assert.Contains(data.Route, leg => Array.IndexOf(ids, leg.Goal) >= 0 || ids.Any(id => Opens(data, id, leg.Goal)));
    }

    /// <summary>
    /// Lets a leg count for an objective when it ends at the bay that the objective's zone opens:
    /// an objective naming a fuel zone that opens "bay1" is covered by a leg to "bay1".
    /// </summary>
    private static bool Opens(LevelData d, string zone, string goal) => Array.Exists(d.Zones, z => z.Id == zone && z.Opens == goal);

    // A small level that passes: one bay, driven to.
    private const string Valid = """
        { "start": { "at": [0, -20] }, "lots": [{ "at": [0, 0], "size": [40, 60] }],
          "zones": [{ "id": "bay1", "kind": "park", "at": [0, 10], "size": [3, 6] }],
          "objectives": [["bay1"]], "route": [{ "goal": "bay1", "via": [[0, 0]] }] }
        """;

    /// <summary>
    /// Each row holds a label, the edited JSON and a piece of the expected message. Replace returns
    /// the text unchanged when it finds no match, so rewording Valid without these rows leaves a
    /// good file that is accepted, and the case fails.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "not json", "{ start", "is not valid level data" },
        { "no start", Valid.Replace("\"start\": { \"at\": [0, -20] },", ""), "no start position" },
        { "start without z", Valid.Replace("[0, -20]", "[0]"), "no start position" },
        { "no lot", Valid.Replace("\"lots\": [{ \"at\": [0, 0], \"size\": [40, 60] }],", ""), "no paved lot" },
        { "zone without size", Valid.Replace(", \"size\": [3, 6]", ""), "zone 'bay1' needs at [x, z] and size [w, d]" },
        { "zone of unknown kind", Valid.Replace("\"park\"", "\"wash\""), "kind 'wash'" },
        { "fuel that opens nothing", Valid.Replace("\"park\"", "\"fuel\""), "fuel zone 'bay1' must open a parking zone" },
        { "objective naming nothing", Valid.Replace("[[\"bay1\"]]", "[[\"bay9\"]]"), "objective 0 names 'bay9'" },
        { "no objectives", Valid.Replace("[[\"bay1\"]]", "[]"), "no objectives" },
        { "crane objective without crane", Valid.Replace("[[\"bay1\"]]", "[[\"bay1\"], [\"crane\"]]"), "an objective uses the crane but there is no crane" },
        { "route to nowhere", Valid.Replace("\"goal\": \"bay1\"", "\"goal\": \"exit\""), "route leg 0 drives to an unknown goal" },
        { "death volume without size", Valid.Replace("\"objectives\"", "\"hazards\": [{ \"id\": \"pool\", \"kind\": \"death\", \"at\": [5, 5] }], \"objectives\""),
            "death volume 'pool' needs size" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_missing_what_the_level_reads_is_refused_with_one_line(string _, string json, string problem)
    {
        Assert.Null(LevelLoader.Parse(json, "level0.json", 0));
        // Single also fails on a second line, so one fault must not set off a string of follow-up
        // messages.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("level data refused: level0.json", line);
        Assert.Contains(problem, line);
    }

    /// <summary>
    /// The control for the cases above: as Valid passes untouched, each refusal comes from its
    /// edit.
    /// </summary>
    [Fact]
    public void The_small_level_is_accepted()
    {
        Assert.NotNull(LevelLoader.Parse(Valid, "level0.json", 0));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The number of take-outs comes from the level index and not from the file: the same JSON at
    /// index 4 must report 2 stored cars against 0 bays.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(8, 2)]
    public void A_take_out_level_without_its_take_outs_is_refused(int levelIndex, int takeOuts)
    {
        // The same small level, ending at the crane, but with no take-out bays.
        var json = Valid.Replace("[[\"bay1\"]]", "[[\"bay1\"], [\"crane\"]]")
            .Replace("\"objectives\"", "\"crane\": { \"at\": [0, 25] }, \"objectives\"");
        Assert.Null(LevelLoader.Parse(json, "level.json", levelIndex));
        Assert.Contains($"hands out {takeOuts} stored car(s) but has 0 take-out bay(s)", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The nearest indices on either side of 0 to 9; both must give null and a log line, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_level_index_outside_the_ten_is_refused(int levelIndex)
    {
        Assert.Null(LevelLoader.Load(levelIndex));
        Assert.Contains($"no level {levelIndex}", Assert.Single(log.Lines));
    }
}

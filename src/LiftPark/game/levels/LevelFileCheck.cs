/*
 * Checks a parsed level for missing or malformed data and answers with the first problem as a
 * sentence, or null when it finds none. FirstProblem tests the start, lots and plain scenery lists
 * itself, then chains the checks for zones, hazards, crane, objectives and route. The chain's
 * order matters: the later checks look ids up in the zone and hazard lists without null tests,
 * relying on the earlier ones having passed. TakeOutCount ties the crane rules to the level index,
 * and LevelCrane uses the same count and id constants when it builds.
 */
namespace LiftPark.game.levels;

/// <summary>
/// What a level file must hold before the level is built: every point and size the builders and zones read, zones that
/// open an existing bay, objectives that name existing objects, a crane where an objective uses it, one take-out bay per
/// car the crane hands out at that level, and a route leg per objective.
/// </summary>
public static class LevelFileCheck
{
    /// <summary>
    /// LevelCrane files its objects in the goals dictionary under these ids and level files name
    /// them in objectives, so changing a value here breaks existing files.
    /// </summary>
    public const string CraneId = "crane";
    public const string SecondCraneId = "crane2";
    /// <summary>
    /// Only a prefix, like the bay id below: the take-out number is appended, so take-out 0 is
    /// "car0" and "takeout0".
    /// </summary>
    public const string HandedOutCarId = "car";
    public const string TakeOutBayId = "takeout";

    /// <summary>
    /// Null means no problem was found. Checking stops at the first failure, so a file with several
    /// faults reveals them one at a time.
    /// </summary>
    public static string? FirstProblem(LevelData d, int levelIndex)
    {
        if (d.Start is null || !Point(d.Start.At)) return "no start position [x, z]";
        if (d.Lots is null || d.Lots.Length == 0) return "no paved lot";
        for (var i = 0; i < d.Lots.Length; i++)
            if (d.Lots[i] is not { } lot || !Point(lot.At) || !Size(lot.Size, 2)) return $"lot {i} needs at [x, z] and size [w, d]";
        // Each gives null when all entries pass, so "is int" matches only on a failure, index 0
        // included.
        if (Each(d.Roads, r => Point(r.From) && Point(r.To) && r.Width > 0f) is int road) return $"road {road} needs from, to and a width";
        // Parked may be empty but not null, because LevelGeometry.Bays searches it for every bay.
        if (Each(d.Bays, b => Point(b.At) && b.Count > 0 && b.Width > 0f && b.Depth > 0f && b.Parked is not null) is int row)
            return $"bay row {row} needs at, a count and a bay size";
        if (Each(d.Buildings, b => Point(b.At) && Size(b.Size, 3) && b.Color is not null) is int building) return $"building {building} needs at and size [w, h, d]";
        if (Each(d.Barriers, s => Point(s.From) && Point(s.To)) is int barrier) return $"barrier {barrier} needs from and to";
        if (Each(d.Kerbs, s => Point(s.From) && Point(s.To)) is int kerb) return $"kerb {kerb} needs from and to";
        if (Each(d.Cones, Point) is int cone) return $"cone {cone} needs [x, z]";
        if (Each(d.Trees, Point) is int tree) return $"tree {tree} needs [x, z]";
        if (Each(d.Lamps, Point) is int lamp) return $"lamp {lamp} needs [x, z]";
        // The explicit length test is needed because Each lets an absent or empty ramp list pass.
        // The inner Each gives null when all ramps are good, and "is null" turns that into the
        // deck's pass.
        if (Each(d.Decks, k => Point(k.At) && Size(k.Size, 2) && k.Height > 0f && k.Ramps is { Length: > 0 }
                && Each(k.Ramps, r => Point(r.At) && r.Length > 0f && r.Width > 0f) is null) is int deck)
            return $"deck {deck} needs at, size, a height and ramps with a foot, length and width";
        // Each ?? runs the next check only if the one before returned null, which is what lets
        // Known read the zones and hazards freely.
        return Zones(d) ?? Hazards(d) ?? Crane(d, levelIndex) ?? Objectives(d, levelIndex) ?? Route(d, levelIndex);
    }

    /// <summary>How many cars the crane hands out at a level index: one at 2, two at 4, 6, 7 and 8.</summary>
    public static int TakeOutCount(int levelIndex) => levelIndex switch
    {
        2 => 1,
        4 or 6 or 7 or 8 => 2,
        _ => 0,
    };

    private static string? Zones(LevelData d)
    {
        if (d.Zones is null) return "no zone list";
        var ids = new HashSet<string>();
        for (var i = 0; i < d.Zones.Length; i++)
        {
            var z = d.Zones[i];
            if (z is null || string.IsNullOrEmpty(z.Id)) return $"zone {i} has no id";
            // Add returns false for an id already in the set. The crane's own id is refused with
            // the same message, since the lift zone takes that key.
            if (!ids.Add(z.Id) || z.Id == CraneId) return $"zone id '{z.Id}' is used twice";
            if (z.Kind is not ("park" or "fuel" or "pickup")) return $"zone '{z.Id}' has kind '{z.Kind}', not park, fuel or pickup";
            if (!Point(z.At) || !Size(z.Size, 2)) return $"zone '{z.Id}' needs at [x, z] and size [w, d]";
        }
        // A second pass, so a zone may open one listed after it and the search meets no null
        // entries.
        foreach (var z in d.Zones)
        {
            if (z.Kind == "park") continue;
            if (z.Opens is null || Array.Find(d.Zones, o => o.Id == z.Opens && o.Kind == "park") is null)
                return $"{z.Kind} zone '{z.Id}' must open a parking zone, not '{z.Opens}'";
        }
        return null;
    }

    private static string? Hazards(LevelData d)
    {
        if (d.Hazards is null) return "no hazard list";
        for (var i = 0; i < d.Hazards.Length; i++)
        {
            var h = d.Hazards[i];
            if (h is null || string.IsNullOrEmpty(h.Id)) return $"hazard {i} has no id";
            if (h.Kind is not ("block" or "barrier" or "car" or "rival" or "death")) return $"hazard '{h.Id}' has kind '{h.Kind}'";
            if (!Point(h.At)) return $"hazard '{h.Id}' needs at [x, z]";
            if (h.Kind == "death" && !Size(h.Size, 3)) return $"death volume '{h.Id}' needs size [w, h, d]";
            // A rival is left out because it may stand still with length 0; a death volume is
            // measured by its size instead.
            if (h.Kind is "block" or "barrier" or "car" && (h.Length <= 0f || h.Seconds <= 0f)) return $"hazard '{h.Id}' needs a length and a period";
        }
        return null;
    }

    private static string? Crane(LevelData d, int levelIndex)
    {
        // Tolerates null objectives, since this runs before the check that reports them.
        var usesCrane = d.Objectives is not null && Array.Exists(d.Objectives, o => o is not null && Array.IndexOf(o, CraneId) >= 0);
        if (!usesCrane) return TakeOutCount(levelIndex) > 0 ? "a take-out level must end at the crane" : null;
        if (d.Crane is null || !Point(d.Crane.At)) return "an objective uses the crane but there is no crane at [x, z]";
        var bays = d.Crane.TakeOutBays ?? [];
        var needed = TakeOutCount(levelIndex);
        // The count must match exactly because LevelCrane reads one bay per take-out by index:
        // level 4 needs two, so one or three are refused.
        if (bays.Length != needed) return $"level {levelIndex} hands out {needed} stored car(s) but has {bays.Length} take-out bay(s)";
        for (var i = 0; i < bays.Length; i++)
            if (bays[i] is null || !Point(bays[i].At)) return $"take-out bay {i} needs at [x, z]";
        if (d.Crane.Exit is { } exit && !Point(exit.At)) return "the crane exit needs at [x, z]";
        // With two take-outs this looks for car0, takeout0, car1 and takeout1, each in any
        // objective.
        for (var k = 0; k < needed; k++)
            foreach (var id in new[] { HandedOutCarId + k, TakeOutBayId + k })
                if (!Array.Exists(d.Objectives!, o => o is not null && Array.IndexOf(o, id) >= 0))
                    return $"the handed-out car {k} is never driven to its bay: no objective names '{id}'";
        if (needed == 2 && !Array.Exists(d.Objectives!, o => o is not null && Array.IndexOf(o, SecondCraneId) >= 0))
            return $"the second take-out needs a second crane visit: no objective names '{SecondCraneId}'";
        return null;
    }

    /// <summary>
    /// The crane's own objective ids at a level: "crane" (park on a lift), and per take-out k the handed-out car
    /// "car" + k and its bay "takeout" + k; with two take-outs, "crane2" for the second visit.
    /// </summary>
    public static bool IsCraneId(string id, int levelIndex)
    {
        // Level 2 knows crane, car0 and takeout0; level 4 adds crane2, car1 and takeout1; a level
        // without take-outs knows just crane.
        var n = TakeOutCount(levelIndex);
        if (id == CraneId) return true;
        if (id == SecondCraneId) return n == 2;
        for (var k = 0; k < n; k++)
            if (id == HandedOutCarId + k || id == TakeOutBayId + k) return true;
        return false;
    }

    private static string? Objectives(LevelData d, int levelIndex)
    {
        if (d.Objectives is null || d.Objectives.Length == 0) return "no objectives";
        for (var i = 0; i < d.Objectives.Length; i++)
        {
            var ids = d.Objectives[i];
            if (ids is null || ids.Length == 0) return $"objective {i} names no object";
            foreach (var id in ids)
                if (!Known(d, id, levelIndex)) return $"objective {i} names '{id}', which is no zone, rival or crane part";
        }
        return null;
    }

    private static string? Route(LevelData d, int levelIndex)
    {
        if (d.Route is null) return "no route";
        for (var i = 0; i < d.Route.Length; i++)
        {
            var leg = d.Route[i];
            if (leg is null || !Known(d, leg.Goal, levelIndex)) return $"route leg {i} drives to an unknown goal";
            if (leg.Via is null || Each(leg.Via, Point) is not null) return $"route leg {i} has a waypoint that is not [x, z]";
        }
        return null;
    }

    /// <summary>
    /// Crane ids count only when the level has a crane, and of the hazards only a rival can be a
    /// goal. Call it after Zones and Hazards have passed, as the lookups dereference every entry.
    /// </summary>
    private static bool Known(LevelData d, string id, int levelIndex) =>
        d.Crane is not null && IsCraneId(id, levelIndex)
        || Array.Exists(d.Zones, z => z.Id == id)
        || Array.Exists(d.Hazards, h => h.Id == id && h.Kind == "rival");

    /// <summary>
    /// Exactly two finite numbers: [3, -4] passes, while [3, 0, -4] or a NaN fails.
    /// </summary>
    private static bool Point(float[]? p) => p is { Length: 2 } && float.IsFinite(p[0]) && float.IsFinite(p[1]);

    /// <summary>
    /// The length must equal n, and zero fails as well as negatives, so [4, 0] is no size.
    /// </summary>
    private static bool Size(float[]? s, int n) => s is not null && s.Length == n && Array.TrueForAll(s, v => v > 0f && float.IsFinite(v));

    /// <summary>The index of the first entry that fails, or null when all pass (an absent list passes).</summary>
    private static int? Each<T>(T[]? items, Func<T, bool> ok) where T : class
    {
        if (items is null) return null;
        for (var i = 0; i < items.Length; i++)
            if (items[i] is null || !ok(items[i])) return i;
        return null;
    }
}

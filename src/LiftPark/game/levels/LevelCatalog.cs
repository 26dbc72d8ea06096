using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// The ten levels' files seen together: the start position of each level (start position k is level k's start, as
/// the missions handler numbers them) and the length of each level's mission.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Cars start this far above the ground and settle onto their wheels; the hull would touch the floor if placed on it.</summary>
    public const float SpawnLift = 0.25f;

    private readonly LevelData?[] levels = new LevelData?[LevelLoader.LevelCount];

    private LevelCatalog() { }

    public static LevelCatalog Load()
    {
        var c = new LevelCatalog();
        for (var i = 0; i < c.levels.Length; i++) c.levels[i] = LevelLoader.Load(i);
        return c;
    }

    public LevelData? this[int levelIndex] => levelIndex >= 0 && levelIndex < levels.Length ? levels[levelIndex] : null;

    /// <summary>Ten placement objects; a refused level's start falls back to the origin so the others still play.</summary>
    public PlayerPositions[] StartPositions(Transform parent)
    {
        var starts = new PlayerPositions[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var start = levels[i]?.Start;
            var go = new GameObject("Start" + i, (start?.Position ?? default) + new System.Numerics.Vector3(0f, SpawnLift, 0f), parent);
            go.Transform.EulerAngles = new System.Numerics.Vector3(0f, start?.Yaw ?? 0f, 0f);
            starts[i] = new PlayerPositions(go.Transform);
        }
        return starts;
    }

    /// <summary>
    /// One mission per level index. The level being built gets <paramref name="current"/>; the others keep their
    /// length with empty entries (their objects belong to other levels' worlds), so the counters stay true.
    /// </summary>
    public Mission[] Missions(int levelIndex, Mission current)
    {
        var missions = new Mission[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            if (i == levelIndex) { missions[i] = current; continue; }
            var count = Math.Max(1, levels[i]?.Objectives.Length ?? 1);
            var objectives = new Objective[count];
            for (var o = 0; o < count; o++) objectives[o] = new Objective(ObjectiveTypes.secure, new AssociateObject(null));
            missions[i] = new Mission(objectives);
        }
        return missions;
    }
}

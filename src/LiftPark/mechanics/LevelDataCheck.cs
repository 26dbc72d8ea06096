namespace LiftPark.mechanics;

/// <summary>
/// The sizes the missions handler reads without range checks, and the content rules our own levels keep.
/// A level that breaks one is refused at load with the first problem found, instead of failing mid-run.
/// </summary>
public static class LevelDataCheck
{
    public const int VehicleCount = 5;
    public const int StartPositionCount = 10;
    public const int MissionCount = 10;

    public static string? FirstSizeProblem(ObjectivesHandler h)
    {
        if (h.vehicles is null || h.vehicles.Length < VehicleCount) return $"{VehicleCount} vehicles needed, {h.vehicles?.Length ?? 0} given";
        for (var i = 0; i < VehicleCount; i++)
            if (h.vehicles[i] is null) return $"vehicle {i + 1} is missing";
        if (h.player_pos is null || h.player_pos.Length < StartPositionCount) return $"{StartPositionCount} start positions needed, {h.player_pos?.Length ?? 0} given";
        for (var i = 0; i < StartPositionCount; i++)
            if (h.player_pos[i]?.p_transform is null) return $"start position {i} has no placement";
        if (h.AllMissions is null || h.AllMissions.Length < MissionCount) return $"{MissionCount} missions needed, {h.AllMissions?.Length ?? 0} given";
        for (var m = 0; m < h.AllMissions.Length; m++)
        {
            var objectives = h.AllMissions[m]?.Objectives;
            if (objectives is null) return $"mission {m} has no objective list";
            for (var o = 0; o < objectives.Length; o++)
            {
                var objective = objectives[o];
                if (objective?.AssociatedObjects is null) return $"mission {m} objective {o} has no object list";
                if (objective.ObjectiveType == ObjectiveTypes.kill && (h.totalenemies is null || m >= h.totalenemies.Length))
                    return $"mission {m} counts enemies but has no enemy total";
            }
        }
        return null;
    }

    /// <summary>Rules of our own levels on top of the sizes: every mission can be finished.</summary>
    public static string? FirstContentProblem(ObjectivesHandler h)
    {
        var size = FirstSizeProblem(h);
        if (size is not null) return size;
        for (var m = 0; m < h.AllMissions.Length; m++)
        {
            var objectives = h.AllMissions[m].Objectives;
            if (objectives.Length == 0) return $"mission {m} has no objectives";
            for (var o = 0; o < objectives.Length; o++)
            {
                var objective = objectives[o];
                if (objective.ObjectiveType != ObjectiveTypes.kill) continue;
                // An empty entry still counts as an enemy, but nothing can ever report it down.
                if (objective.AssociatedObjects.Length == 0) return $"mission {m} objective {o} has no enemies to kill";
                foreach (var entry in objective.AssociatedObjects)
                    if (entry?.AssociatedObject is null) return $"mission {m} objective {o} counts an empty entry as an enemy";
            }
        }
        return null;
    }
}

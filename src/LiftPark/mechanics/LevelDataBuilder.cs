using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// Builds a checked level file into the scene for one level index: its start placement, its zones (switched off until
/// their objective starts) and its mission, filling the handler's tables to the sizes it reads.
/// </summary>
public static class LevelDataBuilder
{
    /// <summary>The zones built, by their id in the file, for the level to dress (looks, passenger, stop barrier).</summary>
    public sealed record Built(IReadOnlyDictionary<string, MonoBehaviour> Zones, Transform Start);

    /// <summary>
    /// Returns null, with one log line and nothing built, when an objective names an object that is neither a zone of
    /// the file nor found by <paramref name="sceneObject"/>.
    /// </summary>
    public static Built? Apply(LevelData data, int levelIndex, ObjectivesHandler handler, MissionHud.Parts? hud,
        Func<string, GameObject?> sceneObject)
    {
        if (levelIndex < 0 || levelIndex >= LevelDataCheck.MissionCount)
            return Refuse($"level index {levelIndex} is not one of the {LevelDataCheck.MissionCount} levels");
        var zoneIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var z in data.Zones) zoneIds.Add(z.Id);
        var found = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        for (var o = 0; o < data.Objectives.Length; o++)
            foreach (var name in data.Objectives[o].Objects)
            {
                if (zoneIds.Contains(name) || found.ContainsKey(name)) continue;
                var obj = sceneObject(name);
                if (obj is null) return Refuse($"objective {o} names '{name}', which is neither a zone of the level nor in the scene");
                found[name] = obj;
            }

        var zones = new Dictionary<string, MonoBehaviour>(StringComparer.Ordinal);
        foreach (var z in data.Zones)
        {
            var zone = BuildZone(z, levelIndex, hud);
            zone.GameObject.SetActive(false);
            zones[z.Id] = zone;
            found[z.Id] = zone.GameObject;
        }
        foreach (var z in data.Zones)
        {
            if (z.Opens is null) continue;
            var opened = zones[z.Opens].GameObject;
            if (zones[z.Id] is FuelPointContainer fuel) fuel.ParkingPt = opened;
            else if (zones[z.Id] is PicknDropController stop) stop.ParkingPt = opened;
        }

        var objectives = new Objective[data.Objectives.Length];
        for (var o = 0; o < objectives.Length; o++)
        {
            var d = data.Objectives[o];
            LevelDataFile.TryType(d.Type, out var type);
            var entries = new AssociateObject[d.Objects.Length];
            for (var i = 0; i < entries.Length; i++)
                entries[i] = new AssociateObject(found[d.Objects[i]], deActivateAfterCompletion: Array.IndexOf(d.Keep, d.Objects[i]) < 0);
            objectives[o] = new Objective(type, entries);
        }

        var start = new GameObject($"Start{levelIndex}", ToVector(data.Start!.Position!));
        start.Transform.EulerAngles = new Vector3(0f, data.Start.Yaw, 0f);
        handler.AllMissions = Grown(handler.AllMissions, LevelDataCheck.MissionCount, static () => new Mission(new Objective()));
        handler.AllMissions[levelIndex] = new Mission(objectives);
        handler.totalenemies = Grown(handler.totalenemies, LevelDataCheck.MissionCount, static () => 0);
        handler.totalenemies[levelIndex] = data.EnemyTotal;
        // Every level index needs a placement; the ones this scene does not play stand at this start.
        handler.player_pos = Grown(handler.player_pos, LevelDataCheck.StartPositionCount, () => new PlayerPositions(start.Transform));
        handler.player_pos[levelIndex] = new PlayerPositions(start.Transform);
        return new Built(zones, start.Transform);
    }

    private static MonoBehaviour BuildZone(LevelData.ZoneData z, int levelIndex, MissionHud.Parts? hud)
    {
        var name = $"L{levelIndex + 1}-{z.Id}";
        var at = ToVector(z.Position!);
        var size = ToVector(z.Size!);
        return z.Kind switch
        {
            "parking" => ZoneKit.Parking(name, at, z.Yaw, size, hud),
            "fuel" => ZoneKit.Fuel(name, at, z.Yaw, size, hud),
            _ => ZoneKit.PickupStop(name, at, z.Yaw, size),
        };
    }

    // Grows a table to the size the handler reads, keeping what the scene set and filling gaps.
    private static T[] Grown<T>(T[]? table, int size, Func<T> fill)
    {
        var grown = new T[Math.Max(size, table?.Length ?? 0)];
        for (var i = 0; i < grown.Length; i++)
            grown[i] = table is not null && i < table.Length && table[i] is not null ? table[i] : fill();
        return grown;
    }

    private static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    private static Built? Refuse(string reason)
    {
        Debug.LogError($"level data refused: {reason}");
        return null;
    }
}

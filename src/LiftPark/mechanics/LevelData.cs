namespace LiftPark.mechanics;

/// <summary>
/// One level's mission as a data file: where the player starts, the zones it uses and the objectives in order.
/// Objectives name their objects by zone id or by the name of an object the level scene already holds.
/// Read with <see cref="LevelDataFile"/>, which refuses a file the handler could not play; built with <see cref="LevelDataBuilder"/>.
/// </summary>
public sealed class LevelData
{
    public StartData? Start { get; set; }
    /// <summary>The total the enemy counter shows in a kill objective.</summary>
    public int EnemyTotal { get; set; }
    public ZoneData[] Zones { get; set; } = [];
    public ObjectiveData[] Objectives { get; set; } = [];

    public sealed class StartData
    {
        public float[]? Position { get; set; }
        public float Yaw { get; set; }
    }

    /// <summary>A trigger zone: "parking", "fuel" or "pickup"; fuel and pick-up zones open the parking zone named by <see cref="Opens"/>.</summary>
    public sealed class ZoneData
    {
        public string Id { get; set; } = "";
        public string Kind { get; set; } = "";
        public float[]? Position { get; set; }
        public float Yaw { get; set; }
        public float[]? Size { get; set; }
        public string? Opens { get; set; }
    }

    /// <summary>An objective: "kill", "rescue" or "secure", its objects in order, and those that stay on once it is done.</summary>
    public sealed class ObjectiveData
    {
        public string Type { get; set; } = "secure";
        public string[] Objects { get; set; } = [];
        public string[] Keep { get; set; } = [];
    }
}

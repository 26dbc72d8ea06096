namespace LiftPark.game;

/// <summary>Holder of the process-wide index of the level being played (0 to 9).</summary>
public static class LevelManegs
{
    public static int Levelindex { get; set; } = ProgressKeys.StartLevelindex;
}

using Engine;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>A fresh process on the headless host with the game's build list, at the "Gameplay" scene of one level.</summary>
public sealed class LevelRun : IDisposable
{
    /// <param name="storedVehicle">The vehicle the player chose (1 to 5) or 0 to leave the choice unset.</param>
    public LevelRun(int levelIndex, int storedVehicle = 0)
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        Host = HeadlessHost.Create();
        Host.SetBuildList(SceneTable.BuildList());
        LevelManegs.Levelindex = levelIndex;
        if (storedVehicle > 0) PlayerPrefs.SetInt(ProgressKeys.Vehicle, storedVehicle);
        Host.StartAt(SceneTable.Gameplay);
        Host.Frames(1);
    }

    public EngineHost Host { get; }
    public MemoryLog Log { get; } = new();

    public void Dispose()
    {
        Log.Detach();
        Host.Dispose();
        MechanicsStatics.Reset();
        GameStatics.Reset();
    }
}

using Engine;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>A fresh process on the headless host with the game's build list, at the "Gameplay" scene of one level.</summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>Level <paramref name="levelIndex"/> with vehicle <paramref name="vehicle"/> (1 to 5) chosen, or none stored.</summary>
    public LevelRun(int levelIndex, int vehicle = 0)
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        Host = HeadlessHost.Create();
        Host.SetBuildList(SceneTable.BuildList());
        if (vehicle > 0) PlayerPrefs.SetInt(ProgressKeys.Vehicle, vehicle);
        LevelManegs.Levelindex = levelIndex;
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

using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Bench;

/// <summary>A level of the game in a real window, uncapped, with its interface, as the window benchmarks play it.</summary>
internal static class WindowLevel
{
    public static EngineHost OpenWindow(int quality)
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        var data = Path.Combine(Path.GetTempPath(), "liftpark-bench", Guid.NewGuid().ToString("N"));
        var host = RaylibHost.Create(new EngineOptions { PersistentDataPath = data, QualityLevel = quality }, new RaylibBackendOptions { TargetFps = 0 });
        host.Window().Painter ??= new RaylibPainter2D();
        host.SetBuildList(SceneTable.BuildList());
        return host;
    }

    /// <summary>Loads level <paramref name="level"/> (0-based) into the open window and draws its first frame.</summary>
    public static void Load(EngineHost host, int level, int quality)
    {
        GameStatics.Reset();
        MechanicsStatics.Reset();
        host.Platform.SetQualityLevel(quality);
        LevelManegs.Levelindex = level;
        host.StartAt(SceneTable.Gameplay);
        host.RunFrame(LevelAutoplay.Step);
    }

    public static int QualityArg(string[] args, int fallback = 0)
    {
        var i = Array.IndexOf(args, "--quality");
        if (i < 0 || i + 1 >= args.Length) return fallback;
        var name = args[i + 1];
        var named = Array.FindIndex(PlatformState.QualityNames, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        return named >= 0 ? named : int.Parse(name);
    }
}

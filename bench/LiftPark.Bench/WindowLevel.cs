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

    /// <summary>
    /// Loads level <paramref name="level"/> (0-based), plays 200 frames of steady play and records the next frame:
    /// everything the engine drew and the interface's drawing calls, for raw raylib to draw again.
    /// </summary>
    public static (RaylibFrameRecord Scene, RecordingPainter Interface) RecordSteadyFrame(EngineHost host, int level, int quality)
    {
        Load(host, level, quality);
        var play = new SteadyPlay(host);
        for (var i = 0; i < 200; i++)
        {
            host.RunFrame(LevelAutoplay.Step);
            play.Keep();
        }
        var backend = host.Window();
        var painter = backend.Painter!;
        var record = new RaylibFrameRecord();
        var ui = new RecordingPainter(painter);
        backend.Scene.Recording = record;
        backend.Painter = ui;
        host.RunFrame(0f);
        backend.Scene.Recording = null;
        backend.Painter = painter;
        return (record, ui);
    }

    /// <summary>The levels named (1-10) before the first option, 0-based; <paramref name="fallback"/> when none is.</summary>
    public static List<int> LevelArgs(string[] args, params int[] fallback)
    {
        var levels = new List<int>();
        foreach (var a in args)
        {
            if (a.StartsWith("--", StringComparison.Ordinal)) break;
            if (int.TryParse(a, out var l) && l is >= 1 and <= LevelLoader.LevelCount) levels.Add(l - 1);
        }
        if (levels.Count == 0) levels.AddRange(fallback);
        return levels;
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

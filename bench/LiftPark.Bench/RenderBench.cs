using System.Diagnostics;
using System.Numerics;
using Engine;
using LiftPark.game.levels;

namespace LiftPark.Bench;

/// <summary>
/// The engine's frame against raw raylib drawing exactly what the engine drew, on real levels with their interface:
/// the same meshes in the same order with the same shader, lighting, highlights, fog and emission, the sky, the blob
/// shadows, the transparent pass back to front, and (with the interface) the same flat-drawing calls. The level is held
/// at one moment of steady play so both sides draw the same picture, and they take turns, best round of each.
/// Run under xvfb-run: "render [LEVEL 1-10 ...] [--quality Low|Medium|High] [--frames N] [--shot DIR]".
/// </summary>
public static class RenderBench
{
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        var quality = WindowLevel.QualityArg(args);
        var frames = Array.IndexOf(args, "--frames") is var f and >= 0 && f + 1 < args.Length ? int.Parse(args[f + 1]) : 300;
        var shots = Array.IndexOf(args, "--shot") is var s and >= 0 && s + 1 < args.Length ? args[s + 1] : null;
        var levels = new List<int>();
        foreach (var a in args)
        {
            if (a.StartsWith("--", StringComparison.Ordinal)) break;
            if (int.TryParse(a, out var l) && l is >= 1 and <= 10) levels.Add(l - 1);
        }
        if (levels.Count == 0) levels.AddRange([0, 4, 7]);

        using var host = WindowLevel.OpenWindow(quality);
        var backend = host.Window();
        var painter = backend.Painter!;
        Console.WriteLine($"quality {PlatformState.QualityNames[quality]}, {frames} frames a round, best of {Rounds} rounds");
        foreach (var level in levels)
        {
            WindowLevel.Load(host, level, quality);
            var play = new SteadyPlay(host);
            for (var i = 0; i < 200; i++)
            {
                host.RunFrame(LevelAutoplay.Step);
                play.Keep();
            }
            var record = new RaylibFrameRecord();
            var ui = new RecordingPainter(painter);
            backend.Scene.Recording = record;
            backend.Painter = ui;
            host.RunFrame(0f);
            backend.Scene.Recording = null;
            backend.Painter = painter;
            using var raw = new RawFrame(backend, record, ui);
            if (shots is not null) Shoot(backend, host, raw, shots, level);

            double engineUi = double.MaxValue, engine3d = double.MaxValue, rawUi = double.MaxValue, raw3d = double.MaxValue, bytes = 0;
            for (var round = -1; round < Rounds; round++)
            {
                var e1 = Time(frames, () => host.RunFrame(0f), out var b);
                backend.Painter = null;
                var e0 = Time(frames, () => host.RunFrame(0f), out _);
                backend.Painter = painter;
                var r1 = Time(frames, () => raw.Draw(withInterface: true), out _);
                var r0 = Time(frames, () => raw.Draw(withInterface: false), out _);
                if (round < 0) continue; // warm-up
                engineUi = Math.Min(engineUi, e1); engine3d = Math.Min(engine3d, e0);
                rawUi = Math.Min(rawUi, r1); raw3d = Math.Min(raw3d, r0);
                bytes = Math.Max(bytes, b);
            }
            Console.WriteLine($"level {level + 1}: {record.Opaque.Count} opaque + {record.Transparent.Count} transparent meshes, {record.Shadows.Count / 4} shadows, {ui.Count} flat calls");
            Console.WriteLine($"  3D only:        engine {engine3d:F3} ms, raw {raw3d:F3} ms, engine/raw {engine3d / raw3d:F3}");
            Console.WriteLine($"  with interface: engine {engineUi:F3} ms, raw {rawUi:F3} ms, engine/raw {engineUi / rawUi:F3}");
            Console.WriteLine($"  engine with interface / raw 3D only: {engineUi / raw3d:F3}; engine managed bytes per frame {bytes:F1}");
        }
        return 0;
    }

    private static double Time(int frames, Action frame, out double bytesPerFrame)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        sw.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Both sides' pictures, to see they are the same.</summary>
    private static void Shoot(RaylibBackend backend, EngineHost host, RawFrame raw, string folder, int level)
    {
        Directory.CreateDirectory(folder);
        backend.TakeScreenshot(Path.Combine(folder, $"render-level{level + 1}-engine.png"));
        raw.Draw(withInterface: true, Path.Combine(folder, $"render-level{level + 1}-raw.png"));
        host.RunFrame(0f);
    }
}

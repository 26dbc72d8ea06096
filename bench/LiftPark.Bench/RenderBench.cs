using System.Diagnostics;
using System.Numerics;
using Engine;
using LiftPark.game.levels;

namespace LiftPark.Bench;

/// <summary>
/// The engine's frame against raw raylib drawing exactly what the engine drew, on real levels with their interface:
/// the same meshes in the same order with the same shader, lighting, highlights, fog and emission, the sky, the blob
/// shadows, the transparent pass back to front, and (with the interface) the same flat-drawing calls. The level is held
/// at one moment of steady play so both sides draw the same picture; the sides take turns in slices of 20 frames.
/// Run under xvfb-run: "render [LEVEL 1-10 ...] [--quality Low|Medium|High] [--frames N of each] [--shot DIR]".
/// </summary>
public static class RenderBench
{
    private const int Slice = 20, WarmSlices = 10;

    public static int Run(string[] args)
    {
        var quality = WindowLevel.QualityArg(args);
        var frames = Array.IndexOf(args, "--frames") is var f and >= 0 && f + 1 < args.Length ? int.Parse(args[f + 1]) : 600;
        var shots = Array.IndexOf(args, "--shot") is var s and >= 0 && s + 1 < args.Length ? args[s + 1] : null;
        var levels = WindowLevel.LevelArgs(args, 0, 4, 7);

        using var host = WindowLevel.OpenWindow(quality);
        var backend = host.Window();
        var painter = backend.Painter!;
        Console.WriteLine($"quality {PlatformState.QualityNames[quality]}, {frames} frames of each, taking turns every {Slice}");
        foreach (var level in levels)
        {
            var (record, ui) = WindowLevel.RecordSteadyFrame(host, level, quality);
            using var raw = new RawFrame(backend, record, ui);
            if (shots is not null) Shoot(backend, host, raw, shots, level);

            // The four take turns in short slices, so a shared machine's changing load falls on all of them alike.
            double engineUi = 0, engine3d = 0, rawUi = 0, raw3d = 0, bytes = 0;
            for (var slice = -WarmSlices; slice < frames / Slice; slice++)
            {
                var e1 = Time(Slice, () => host.RunFrame(0f), out var b);
                backend.Painter = null;
                var e0 = Time(Slice, () => host.RunFrame(0f), out _);
                backend.Painter = painter;
                var r1 = Time(Slice, () => raw.Draw(withInterface: true), out _);
                var r0 = Time(Slice, () => raw.Draw(withInterface: false), out _);
                if (slice < 0) continue; // warm-up
                engineUi += e1; engine3d += e0; rawUi += r1; raw3d += r0;
                bytes = Math.Max(bytes, b);
            }
            var n = frames / Slice;
            engineUi /= n; engine3d /= n; rawUi /= n; raw3d /= n;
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
        // Uncapped, the engine's last frame waits to be shown until the next one: show it in this side's time.
        EngineHost.Current.Backend.Present();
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

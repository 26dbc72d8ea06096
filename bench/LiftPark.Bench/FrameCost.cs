using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using LiftPark.game.levels;
using static Raylib_cs.Raylib;

namespace LiftPark.Bench;

/// <summary>
/// Where a frame's time goes under a software rasteriser, for a level held at one moment of steady play: each kind of
/// frame is timed on the wall clock, in CPU time of the whole process (every rasteriser thread) and in CPU time of the
/// main thread alone, which does the serial part (the game, raylib, and the GL front end: vertex shading, clipping,
/// triangle set-up and binning). The kinds take turns every 20 frames.
/// Run under xvfb-run: "frame-cost [LEVEL 1-10 ...] [--quality Low|Medium|High]".
/// </summary>
public static partial class FrameCost
{
    private const int Slice = 20, WarmSlices = 5, DefaultSlices = 25;

    public static int Run(string[] args)
    {
        var quality = WindowLevel.QualityArg(args);
        using var host = WindowLevel.OpenWindow(quality);
        var backend = host.Window();
        var slices = Array.IndexOf(args, "--slices") is var a and >= 0 && a + 1 < args.Length ? int.Parse(args[a + 1]) : DefaultSlices;
        using var cubes = new BareCubes();
        Console.WriteLine($"quality {PlatformState.QualityNames[quality]}, LP_NUM_THREADS {Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}");
        foreach (var level in WindowLevel.LevelArgs(args, 0))
        {
            var (record, ui) = WindowLevel.RecordSteadyFrame(host, level, quality);
            using var raw = new RawFrame(backend, record, ui);
            (string Name, Action Frame)[] kinds =
            [
                ("empty frame (clear, show)", () => { BeginDrawing(); ClearBackground(Raylib_cs.Color.SkyBlue); EndDrawing(); }),
                ("bare cubes", cubes.Frame),
                ("engine with interface", () => host.RunFrame(0f)),
                ("engine, each frame shown at once", () => { backend.Overlap = false; host.RunFrame(0f); backend.Overlap = true; }),
                ("raw 3D", () => raw.Draw(withInterface: false)),
                ("raw 3D with interface", () => raw.Draw(withInterface: true)),
                ("interface alone", () => { BeginDrawing(); ClearBackground(Raylib_cs.Color.SkyBlue); ui.Replay(); EndDrawing(); }),
            ];
            var totals = new (double Wall, double Cpu, double Main)[kinds.Length];
            var walls = new List<double>[kinds.Length];
            for (var k = 0; k < kinds.Length; k++) walls[k] = [];
            for (var s = -WarmSlices; s < slices; s++)
                for (var k = 0; k < kinds.Length; k++)
                {
                    var wall = Stopwatch.GetTimestamp();
                    double cpu = Clock(ProcessCpu), main = Clock(ThreadCpu);
                    for (var i = 0; i < Slice; i++) kinds[k].Frame();
                    // The engine's last frame of the slice waits to be shown until the next frame: show it in its own time.
                    backend.Present();
                    if (s < 0) continue;
                    var took = Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
                    totals[k].Wall += took;
                    walls[k].Add(took / Slice);
                    totals[k].Cpu += Clock(ProcessCpu) - cpu;
                    totals[k].Main += Clock(ThreadCpu) - main;
                }
            Console.WriteLine($"level {level + 1}: ms a frame (wall, all threads' CPU, main thread's CPU; the median slice's wall, against the cubes')");
            double n = slices * Slice;
            for (var k = 0; k < kinds.Length; k++)
                Console.WriteLine($"  {kinds[k].Name,-33} wall {totals[k].Wall / n,6:F3}  cpu {totals[k].Cpu / n,7:F3}  main {totals[k].Main / n,6:F3}   "
                    + $"wall/cubes {totals[k].Wall / totals[1].Wall:F3}   median {Median(walls[k]),6:F3} ({Median(walls[k]) / Median(walls[1]):F3})");
        }
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private const int ProcessCpu = 2, ThreadCpu = 3;

    private struct Timespec
    {
        public long Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    /// <summary>CLOCK_PROCESS_CPUTIME_ID or CLOCK_THREAD_CPUTIME_ID, in milliseconds.</summary>
    private static double Clock(int id)
    {
        ClockGetTime(id, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}

using System.Diagnostics;
using Engine;
using LiftPark.game.levels;

namespace LiftPark.Bench;

/// <summary>
/// Plays whole levels in the window, uncapped, with their interface, and prints frames per second beside the bare
/// 100-lit-cubes floor. The two take turns in slices of <see cref="Slice"/> frames in the same window, so a shared
/// machine's changing load falls on both alike and the ratio holds even when the absolute figures wander.
/// Run under xvfb-run: "play [LEVEL 1-10 ...] [--quality Low|Medium|High] [--rounds N]".
/// </summary>
public static class PlayBench
{
    private const int Slice = 30;

    public static int Run(string[] args)
    {
        var quality = WindowLevel.QualityArg(args);
        var rounds = Array.IndexOf(args, "--rounds") is var r and >= 0 && r + 1 < args.Length ? int.Parse(args[r + 1]) : 1;
        var levels = WindowLevel.LevelArgs(args, 0);

        using var host = WindowLevel.OpenWindow(quality);
        using var cubes = new BareCubes();
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        Console.WriteLine($"quality {PlatformState.QualityNames[quality]}, LP_NUM_THREADS {threads}, {host.Window().ScreenSize.X}x{host.Window().ScreenSize.Y}, uncapped");
        var failed = false;
        for (var round = 0; round < rounds; round++)
            foreach (var level in levels)
                failed |= !PlayLevel(host, cubes, level, quality);
        return failed ? 1 : 0;
    }

    private static bool PlayLevel(EngineHost host, BareCubes cubes, int level, int quality)
    {
        WindowLevel.Load(host, level, quality);
        var times = new FrameTimes();
        var play = new LevelAutoplay(host);
        double cubeSeconds = 0;
        var cubeFrames = 0;
        long triangles = 0;
        var last = Stopwatch.GetTimestamp();
        play.OnFrame = () =>
        {
            times.Record((float)Stopwatch.GetElapsedTime(last).TotalSeconds);
            triangles += host.Window().LastTriangles;
            if (play.Frames % Slice == 0)
            {
                // The level's frame still waiting to be shown goes up in the level's time, not the cubes'.
                host.Backend.Present();
                cubeSeconds += cubes.Time(Slice);
                cubeFrames += Slice;
            }
            last = Stopwatch.GetTimestamp();
        };
        var sw = Stopwatch.StartNew();
        var won = play.Play();
        sw.Stop();
        var fps = play.Frames / (sw.Elapsed.TotalSeconds - cubeSeconds);
        var bare = cubeFrames / cubeSeconds;
        Console.WriteLine($"level {level + 1,2}: {(won ? "won" : "NOT WON")}, {play.Frames} frames, {fps,6:0.0} fps "
            + $"(p50 {times.Percentile(50) * 1000:0.00} ms, p95 {times.Percentile(95) * 1000:0.00} ms, p99 {times.Percentile(99) * 1000:0.00} ms); "
            + $"{triangles / Math.Max(1, play.Frames):0} triangles a frame; bare cubes {bare:0.0} fps; level/bare {fps / bare:0.00}x");
        return won;
    }
}

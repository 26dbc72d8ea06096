using System.Diagnostics;
using Engine;
using LiftPark.game.levels;

namespace LiftPark.Bench;

/// <summary>
/// Plays whole levels in the window, uncapped, with their interface, and prints frames per second beside the bare
/// 100-lit-cubes floor measured in the same run, before and after each level, so both share the machine's load.
/// Run under xvfb-run: "play [LEVEL 1-10 ...] [--quality Low|Medium|High] [--rounds N]".
/// </summary>
public static class PlayBench
{
    private const int CubeFrames = 400;

    public static int Run(string[] args)
    {
        var quality = WindowLevel.QualityArg(args);
        var rounds = Array.IndexOf(args, "--rounds") is var r and >= 0 && r + 1 < args.Length ? int.Parse(args[r + 1]) : 1;
        var levels = new List<int>();
        foreach (var a in args)
        {
            if (a.StartsWith("--", StringComparison.Ordinal)) break;
            if (int.TryParse(a, out var l) && l is >= 1 and <= LevelLoader.LevelCount) levels.Add(l - 1);
        }
        if (levels.Count == 0) levels.Add(0);

        using var host = WindowLevel.OpenWindow(quality);
        var window = host.Window();
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        Console.WriteLine($"quality {PlatformState.QualityNames[quality]}, LP_NUM_THREADS {threads}, {window.ScreenSize.X}x{window.ScreenSize.Y}");
        var failed = false;
        for (var round = 0; round < rounds; round++)
        {
            foreach (var level in levels)
            {
                var before = BareCubes.Fps(CubeFrames);
                var (won, fps, frames, p50, p99) = PlayLevel(host, level, quality);
                var after = BareCubes.Fps(CubeFrames);
                var floor = (before + after) / 2;
                failed |= !won;
                Console.WriteLine($"level {level + 1,2}: {(won ? "won" : "NOT WON")}, {frames} frames, {fps,6:0.0} fps (p50 {p50:0.00} ms, p99 {p99:0.00} ms); "
                    + $"bare cubes {before:0.0} / {after:0.0} fps; level/bare {fps / floor:0.00}x");
            }
        }
        return failed ? 1 : 0;
    }

    private static (bool Won, double Fps, int Frames, double P50, double P99) PlayLevel(EngineHost host, int level, int quality)
    {
        WindowLevel.Load(host, level, quality);
        var times = new FrameTimes();
        var play = new LevelAutoplay(host);
        var last = Stopwatch.GetTimestamp();
        play.OnFrame = () =>
        {
            var now = Stopwatch.GetTimestamp();
            times.Record((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
        };
        var sw = Stopwatch.StartNew();
        var won = play.Play();
        sw.Stop();
        return (won, play.Frames / sw.Elapsed.TotalSeconds, play.Frames, times.Percentile(50) * 1000, times.Percentile(99) * 1000);
    }
}

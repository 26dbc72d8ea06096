using Engine;
using LiftPark.game.levels;

namespace LiftPark.Bench;

/// <summary>
/// Managed bytes allocated per frame in the real window backend, interface included (the countdown label changing
/// every second, the radar, the 2D pass): a level in steady play, uncapped, measured over 600 frames after 30 s of play
/// (the first seconds of a process still make one-off objects: a font size drawn for the first time, a first tween).
/// Run under xvfb-run: "window-alloc [LEVEL 1-10 ...] [--quality Low|Medium|High]". Exit 1 unless every level shows 0 B.
/// </summary>
public static class WindowAllocBench
{
    private const int WarmFrames = 1500, MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        var quality = WindowLevel.QualityArg(args);
        var levels = WindowLevel.LevelArgs(args, 0);
        using var host = WindowLevel.OpenWindow(quality);
        var clean = true;
        foreach (var level in levels)
        {
            WindowLevel.Load(host, level, quality);
            var play = new SteadyPlay(host);
            Frames(host, play, WarmFrames);
            var gcs = GC.CollectionCount(0);
            var start = GC.GetAllocatedBytesForCurrentThread();
            Frames(host, play, MeasuredFrames);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            gcs = GC.CollectionCount(0) - gcs;
            clean &= bytes == 0;
            Console.WriteLine($"level {level + 1}, quality {PlatformState.QualityNames[quality]}, real window with interface: "
                + $"{bytes} B allocated over {MeasuredFrames} frames = {bytes / (double)MeasuredFrames:0.00} B/frame, {gcs} gen-0 collections");
        }
        return clean ? 0 : 1;
    }

    private static void Frames(EngineHost host, SteadyPlay play, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(LevelAutoplay.Step);
            play.Keep();
        }
    }
}

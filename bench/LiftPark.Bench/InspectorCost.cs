using System.Diagnostics;
using Engine;
using LiftPark.adinspector;
using LiftPark.ads;
using LiftPark.game.levels;

namespace LiftPark.Bench;

/// <summary>
/// What a closed ad inspector costs a frame: level 1 in steady play on the headless host, in slices of frames that
/// take turns in one process (ABBA, so a shared machine's load falls on both alike) between nobody listening to the ad
/// events (the inspector switched off and unsubscribed) and the inspector installed and closed (its listener attached,
/// its key watched); the same again with one ad event reported each frame. Prints the median frame time of each, their
/// ratio, and the managed bytes a frame allocated. Run: "inspector-cost [--rounds N]".
/// </summary>
public static class InspectorCost
{
    private const int Slice = 200;
    private const double WarmSeconds = 5;
    private static readonly AdEvent Filled = new(AdEventKind.Fill, AdNames.AdMob, "", AdFormat.Interstitial, LatencyMs: 500);

    public static int Run(string[] args)
    {
        var rounds = Array.IndexOf(args, "--rounds") is var r and >= 0 && r + 1 < args.Length ? int.Parse(args[r + 1]) : 100;
        using var host = LevelBench.Open(0);
        var inspector = AdInspector.Install();
        var play = new SteadyPlay(host);
        // Both modes warm up for a few seconds, so the runtime has finished optimising the frame loop before timing.
        var warm = Stopwatch.StartNew();
        for (var turn = 0; warm.Elapsed.TotalSeconds < WarmSeconds; turn++)
        {
            Attach(inspector, turn % 2 == 0);
            Measure(host, play, events: turn % 4 < 2);
        }
        foreach (var events in new[] { false, true })
        {
            var bare = new List<double>();
            var closed = new List<double>();
            long bareBytes = 0, closedBytes = 0;
            for (var round = 0; round < rounds; round++)
            {
                // ABBA: each mode goes first in every other round.
                var closedFirst = round % 2 == 1;
                for (var turn = 0; turn < 2; turn++)
                {
                    var withInspector = closedFirst == (turn == 0);
                    Attach(inspector, withInspector);
                    var (ms, bytes) = Measure(host, play, events);
                    (withInspector ? closed : bare).Add(ms);
                    if (withInspector) closedBytes += bytes;
                    else bareBytes += bytes;
                }
            }
            var b = Median(bare);
            var c = Median(closed);
            var frames = (double)rounds * Slice;
            Console.WriteLine($"{(events ? "one ad event a frame" : "no ad event"),-20}: nobody listening {b * 1000:0.00} µs, inspector closed {c * 1000:0.00} µs a frame "
                + $"(median of {rounds} slices of {Slice} frames each); closed/bare {c / b:0.000}; allocated {bareBytes / frames:0.0} and {closedBytes / frames:0.0} B a frame");
        }
        return 0;
    }

    private static void Attach(AdInspector inspector, bool on)
    {
        AdEvents.Unsubscribe(inspector.Log.Listener);
        if (on) AdEvents.Subscribe(inspector.Log.Listener);
        inspector.GameObject.SetActive(on);
    }

    /// <summary>Milliseconds a frame over one slice, and the bytes the slice allocated.</summary>
    private static (double Ms, long Bytes) Measure(EngineHost host, SteadyPlay play, bool events)
    {
        host.Frames(20, LevelAutoplay.Step);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Slice; i++)
        {
            if (events) AdEvents.Report(Filled);
            host.RunFrame(LevelAutoplay.Step);
            play.Keep();
        }
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Slice;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}

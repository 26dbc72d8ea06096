/*
 * Measures what reporting ad events costs the calling thread and how long the journal then needs
 * to store them. Run first times a no-op listener for a floor, removes it, and then puts the
 * journal through paced rounds and single-frame rounds. Burst drives both sides with the same
 * events, so their figures compare directly. A Flush after each journal burst empties the backlog
 * before the next one starts. The database lives in a temporary folder that is deleted at the end.
 */
using System.Diagnostics;
using LiftPark.ads;
using LiftPark.Desktop.Journal;

namespace LiftPark.Bench;

/// <summary>
/// A burst of ad events journaled to a real ads.db: the time each frame spends reporting its share, with the journal
/// listening and, side by side, with a listener that does nothing; and the time until the worker has written them all.
/// "journal [EVENTS] [PER-FRAME] [ROUNDS]", frames paced at 60 fps. Exit 1 if any frame spent over 1 ms reporting or
/// an event was dropped.
/// </summary>
public static class JournalBench
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1 / 60.0);
    /// <summary>
    /// Limit for each Flush; running past it ends the run with a TimeoutException.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Burst cycles through these by index and starts again at the first on each call, so 10,000
    /// events hold 1,250 of each entry.
    /// </summary>
    private static readonly AdEvent[] Mix =
    [
        new(AdEventKind.Placement, "", "pause", AdFormat.Interstitial),
        new(AdEventKind.Asked, "AdMob", "pause", AdFormat.Interstitial, AdAnswer.NotReady),
        new(AdEventKind.Request, "AdMob", "", AdFormat.Interstitial),
        new(AdEventKind.Asked, "Facebook", "pause", AdFormat.Interstitial, AdAnswer.Shown),
        new(AdEventKind.WalkEnded, "Facebook", "pause", AdFormat.Interstitial, AdAnswer.Shown),
        new(AdEventKind.Fill, "AdMob", "", AdFormat.Interstitial, LatencyMs: 812),
        new(AdEventKind.Error, "Unity Ads", "", AdFormat.Video, LatencyMs: 640, Reason: "Network Error"),
        new(AdEventKind.Show, "Facebook", "pause", AdFormat.Interstitial),
    ];

    /// <summary>
    /// Arguments are positional, and each must be at least 1: PER-FRAME divides the event count,
    /// and Burst needs at least one frame to summarise.
    /// </summary>
    public static int Run(string[] args)
    {
        var events = args.Length > 0 ? int.Parse(args[0]) : 10_000;
        var perFrame = args.Length > 1 ? int.Parse(args[1]) : 100;
        var rounds = args.Length > 2 ? int.Parse(args[2]) : 5;
        var folder = Path.Combine(Path.GetTempPath(), "liftpark-journal-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var ok = true;
        try
        {
            Action<AdEvent> nothing = _ => { };
            AdEvents.Subscribe(nothing);
            // Each measured once warm, as the journal's rounds are.
            Burst(Math.Min(events, 1000), perFrame);
            var floor = Burst(events, perFrame);
            Burst(events, events);
            var floorOneFrame = Burst(events, events);
            // Must come off before the journal's rounds, or its calls would be counted in their
            // times.
            AdEvents.Unsubscribe(nothing);

            var journal = new AdJournal(() => AdJournalDatabase.Open(folder, "bench"));
            Burst(1000, perFrame);
            // Without this wait, the first round would also pay for writing the warm-up's events.
            if (!journal.Flush(Wait)) throw new TimeoutException("the warm-up was not written");
            // Rounds up: 250 events at 100 a frame need 349 / 100 = 3 frames. The rounds share
            // this buffer so that Burst's own array stays out of the allocation count.
            var frames = new double[(events + perFrame - 1) / perFrame];
            Console.WriteLine($"{events} events, {perFrame} a frame at 60 fps, {rounds} rounds; time spent in Report per frame:");
            Console.WriteLine($"  no-op listener: {floor}");
            for (var round = 1; round <= rounds; round++)
            {
                var start = Stopwatch.GetTimestamp();
                var gcs = GC.CollectionCount(0);
                // Counts the calling thread alone, so the worker's allocations are left out,
                // whereas the collection count covers the whole process.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var spent = Burst(events, perFrame, frames);
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                gcs = GC.CollectionCount(0) - gcs;
                // Taken before Flush, so written minus reported is the time the worker still
                // needed once reporting had ended.
                var reported = Stopwatch.GetElapsedTime(start);
                if (!journal.Flush(Wait)) throw new TimeoutException("the burst was not written");
                var written = Stopwatch.GetElapsedTime(start);
                Console.WriteLine($"  journal, round {round}: {spent}; {allocated} B allocated on the frame thread, {gcs} collections; " +
                                  $"all written {written.TotalMilliseconds:0} ms after the first frame, {(written - reported).TotalMilliseconds:0.0} ms after the last");
                // A slow round marks the run as failed but lets the remaining rounds finish and
                // print.
                ok &= spent.MaxMs <= 1;
            }
            for (var round = 1; round <= rounds; round++)
            {
                var start = Stopwatch.GetTimestamp();
                // With perFrame equal to events there is a single frame, so MaxMs is the cost of
                // the whole burst.
                var oneFrame = Burst(events, events);
                if (!journal.Flush(Wait)) throw new TimeoutException("the burst was not written");
                var written = Stopwatch.GetElapsedTime(start);
                Console.WriteLine($"  all {events} in one frame, round {round}: journal {oneFrame.MaxMs:0.000} ms, no-op listener " +
                                  $"{floorOneFrame.MaxMs:0.000} ms; all written {written.TotalMilliseconds:0} ms later");
                ok &= oneFrame.MaxMs <= 1;
            }
            // Closed before Dropped is read and before the folder holding the database is deleted.
            journal.Close(Wait);
            Console.WriteLine($"  dropped: {journal.Dropped}");
            ok &= journal.Dropped == 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return ok ? 0 : 1;
    }

    /// <summary>Reports <paramref name="events"/> events, <paramref name="perFrame"/> a frame, one frame each 1/60 s.</summary>
    private static Spent Burst(int events, int perFrame, double[]? frames = null)
    {
        // A buffer passed in sets the number of frames by its length, so it must be sized by this
        // same formula.
        frames ??= new double[(events + perFrame - 1) / perFrame];
        var next = Stopwatch.GetTimestamp();
        for (int f = 0, sent = 0; f < frames.Length; f++)
        {
            while (Stopwatch.GetTimestamp() < next) Thread.Sleep(0);
            // Advances from the previous deadline, not from now, so a late frame does not push
            // back the ones after it.
            next += (long)(Frame.TotalSeconds * Stopwatch.Frequency);
            var start = Stopwatch.GetTimestamp();
            // sent runs on across frames, so the mix continues where it stopped and the last frame
            // takes the remainder.
            for (var i = 0; i < perFrame && sent < events; i++, sent++) AdEvents.Report(Mix[sent % Mix.Length]);
            frames[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Sorts in place, so a caller's buffer loses its frame order. For 100 frames, p99 is index
        // 98, the second slowest, and the median is index 50; for one frame all three figures are
        // the same.
        Array.Sort(frames);
        return new Spent(frames[^1], frames[Math.Max(0, (int)Math.Ceiling(frames.Length * 0.99) - 1)], frames[frames.Length / 2]);
    }

    private readonly record struct Spent(double MaxMs, double P99Ms, double MedianMs)
    {
        public override string ToString() => $"max {MaxMs:0.000} ms, p99 {P99Ms:0.000} ms, median {MedianMs:0.000} ms";
    }
}

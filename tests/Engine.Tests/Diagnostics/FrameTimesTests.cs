/*
 * Checks the figures FrameTimes derives from recorded frames (percentiles, recent times and frame
 * rate) and the frame rate FramePacing aims at. Test times are written in milliseconds, and
 * Recorded turns them into the seconds that Record takes. Percentiles are held against an exact
 * nearest rank computed from the raw times.
 */
using Engine;

namespace Engine.Tests.Diagnostics;

public sealed class FrameTimesTests
{
    /// <summary>
    /// Percentiles come from a histogram, so they are compared to within the width of one bin.
    /// </summary>
    private const double Tolerance = FrameTimes.BinSeconds;

    private static FrameTimes Recorded(IEnumerable<double> milliseconds)
    {
        var t = new FrameTimes();
        foreach (var ms in milliseconds) t.Record((float)(ms / 1000));
        return t;
    }

    /// <summary>Nearest rank: the smallest value that at least p % of the frames do not exceed.</summary>
    private static double NearestRank(double[] sortedMs, double p) =>
        sortedMs[Math.Max(1, (int)Math.Ceiling(p / 100 * sortedMs.Length)) - 1];

    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(1, 1)]
    public void One_to_a_hundred_ms_give_the_rank_itself(double p, double expectedMs)
    {
        // With the values 1 to 100 the p-th percentile has rank p and therefore the value p.
        var t = Recorded(Enumerable.Range(1, 100).Select(i => (double)i));
        Assert.Equal(expectedMs / 1000, t.Percentile(p), Tolerance);
    }

    [Fact]
    public void Percentiles_match_the_nearest_rank_of_the_sorted_times_for_uneven_runs()
    {
        // The fixed seed keeps the run the same each time.
        var dice = new Random(7);
        // Mostly steady frames with a few hitches, as a run looks.
        var ms = Enumerable.Range(0, 997).Select(_ => dice.NextDouble() < 0.03 ? 20 + dice.NextDouble() * 60 : 8 + dice.NextDouble()).ToArray();
        var t = Recorded(ms);
        Array.Sort(ms);
        foreach (var p in new[] { 50.0, 95, 99, 99.9 })
            Assert.Equal(NearestRank(ms, p) / 1000, t.Percentile(p), Tolerance);
    }

    [Fact]
    public void A_frame_longer_than_the_histogram_reads_as_itself_and_no_frames_read_as_zero()
    {
        Assert.Equal(0, new FrameTimes().Percentile(99));
        // Of four frames, p99 has rank ceil(3.96) = 4, the 900 ms one, and p50 has rank 2, a 10 ms
        // one.
        var t = Recorded([10, 10, 10, 900]);
        Assert.Equal(0.9, t.Percentile(100), 1e-6);
        Assert.Equal(0.010, t.Percentile(50), Tolerance);
        Assert.Contains("p99 900.00 ms", t.Summary());
    }

    [Fact]
    public void The_ring_keeps_the_latest_frames_and_fps_reads_the_last_second()
    {
        var t = new FrameTimes();
        for (var i = 0; i < FrameTimes.RingSize + 10; i++) t.Record(0.01f);
        t.Record(0.02f);
        Assert.Equal(0.02f, t.Recent(0));
        Assert.Equal(0.01f, t.Recent(1));
        // Recent counts back from the newest frame at 0, so RingSize is one past the oldest kept
        // and reads zero instead of wrapping round.
        Assert.Equal(0f, t.Recent(FrameTimes.RingSize));
        // The last second holds the 0.02 s frame and 98 of 0.01 s, 99 in all; the range allows for
        // rounding at the edge.
        Assert.InRange(t.FramesWithin(1f), 99, 101);
        Assert.InRange(t.Fps, 99f, 101f);
        t.Record(float.NaN);
        // The NaN frame is not counted, while the frames that have left the ring still are.
        Assert.Equal(FrameTimes.RingSize + 11, t.Count);
    }

    [Theory]
    [InlineData(0, false, 60, 0)]
    [InlineData(0, true, 144, 144)]
    [InlineData(0, true, 0, FramePacing.FallbackRefresh)]
    [InlineData(30, true, 144, 30)]
    [InlineData(240, false, 60, 240)]
    public void Pacing_aims_at_the_cap_then_the_refresh_with_vsync_else_uncapped(int maxFps, bool vsync, int refresh, int expected) =>
        Assert.Equal(expected, FramePacing.Target(maxFps, vsync, refresh));
}

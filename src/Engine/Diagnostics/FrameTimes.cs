namespace Engine;

/// <summary>
/// Frame times of a run: a histogram for percentiles over the whole run and a ring of the latest frames for a graph.
/// Fixed storage, so recording a frame allocates nothing however long the run lasts.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Width of one histogram bin; percentiles are exact to within it.</summary>
    public const double BinSeconds = 20e-6;
    private const int Bins = 12_500; // up to 250 ms; longer frames land in the last bin
    public const int RingSize = 1024;

    private readonly int[] histogram = new int[Bins];
    private readonly float[] ring = new float[RingSize];
    private int ringNext;
    private double longest;

    public long Count { get; private set; }

    public void Record(float seconds)
    {
        if (!(seconds >= 0f)) return;
        histogram[Math.Min(Bins - 1, (int)(seconds / BinSeconds))]++;
        longest = Math.Max(longest, seconds);
        ring[ringNext] = seconds;
        ringNext = (ringNext + 1) % RingSize;
        Count++;
    }

    /// <summary>
    /// The nearest-rank percentile (0 &lt; p ≤ 100) in seconds: the smallest recorded time that at least p % of frames
    /// do not exceed, read as the middle of its bin; 0 before any frame.
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(p, 0, 100) / 100 * Count);
        rank = Math.Max(1, rank);
        long seen = 0;
        for (var i = 0; i < Bins - 1; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return Math.Min(longest, (i + 0.5) * BinSeconds);
        }
        return longest;
    }

    /// <summary>The <paramref name="back"/>-th latest frame time (0 is the last frame); 0 past what was recorded.</summary>
    public float Recent(int back)
    {
        if (back < 0 || back >= RingSize || back >= Count) return 0f;
        return ring[(ringNext - 1 - back + RingSize) % RingSize];
    }

    /// <summary>How many of the latest frames together span <paramref name="seconds"/> (at most the ring).</summary>
    public int FramesWithin(float seconds)
    {
        var total = 0f;
        var n = 0;
        while (n < RingSize && n < Count && total < seconds) total += Recent(n++);
        return n;
    }

    /// <summary>Frames per second over the latest second.</summary>
    public float Fps
    {
        get
        {
            var n = FramesWithin(1f);
            var total = 0f;
            for (var i = 0; i < n; i++) total += Recent(i);
            return total > 0f ? n / total : 0f;
        }
    }

    /// <summary>One line for the log: count, p50, p95, p99 and the longest frame in milliseconds.</summary>
    public string Summary() =>
        Count == 0 ? "frame times: no frames"
            : $"frame times over {Count} frames: p50 {Percentile(50) * 1000:0.00} ms, p95 {Percentile(95) * 1000:0.00} ms, p99 {Percentile(99) * 1000:0.00} ms, longest {longest * 1000:0.0} ms";
}

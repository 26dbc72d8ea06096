namespace LiftPark.Desktop.Journal;

/// <summary>What the ad journal says about a span of time: per network and per placement.</summary>
public sealed record AdsReport(
    string DatabasePath,
    DateTime? SinceUtc,
    DateTime FirstUtc,
    DateTime LastUtc,
    long Sessions,
    long Events,
    long Dropped,
    IReadOnlyList<NetworkFigures> Networks,
    IReadOnlyList<PlacementFigures> Placements);

/// <summary>One network's loads and shows.</summary>
public sealed class NetworkFigures(string name)
{
    public string Name { get; } = name;
    public long Requests { get; set; }
    public long Fills { get; set; }
    public long NoFills { get; set; }
    public long Errors { get; set; }
    public long Shows { get; set; }
    public long Clicks { get; set; }
    public long Rewards { get; set; }

    /// <summary>Milliseconds from asking to each answer (fill, no fill or error), smallest first.</summary>
    public List<double> LatenciesMs { get; } = [];

    /// <summary>Fills over loads asked; null when none was asked.</summary>
    public double? FillRate => Requests > 0 ? (double)Fills / Requests : null;

    public double? LatencyP50 => Percentile(LatenciesMs, 0.50);
    public double? LatencyP95 => Percentile(LatenciesMs, 0.95);

    /// <summary>The nearest-rank percentile: the smallest value with at least that share of values at or below it.</summary>
    public static double? Percentile(IReadOnlyList<double> sorted, double share)
    {
        if (sorted.Count == 0) return null;
        var rank = (int)Math.Ceiling(share * sorted.Count);
        return sorted[Math.Clamp(rank, 1, sorted.Count) - 1];
    }
}

/// <summary>One placement's waterfall walks and how each ended.</summary>
public sealed class PlacementFigures(string name)
{
    public string Name { get; } = name;
    public long Requests { get; set; }

    /// <summary>Walks a network ended by showing its ad, by network.</summary>
    public SortedDictionary<string, long> ServedBy { get; } = new(StringComparer.Ordinal);

    /// <summary>Walks that fell through every network to the game's own interstitial.</summary>
    public long House { get; set; }

    /// <summary>Walks that fell through and showed nothing.</summary>
    public long Nothing { get; set; }
}

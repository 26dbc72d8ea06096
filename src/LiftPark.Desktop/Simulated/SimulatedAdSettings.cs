namespace LiftPark.Desktop.Simulated;

/// <summary>How the desktop's simulated ad networks behave: how often they fill, how long a load takes, how often it errs.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>Share of loads that bring an ad, 0 to 1.</summary>
    public double Fill { get; set; } = 1.0;

    /// <summary>Real seconds from a load to its answer.</summary>
    public double LatencySeconds { get; set; } = 0.8;

    /// <summary>Share of loads that fail with a network error before fill is even considered, 0 to 1.</summary>
    public double Failure { get; set; }

    /// <summary>Seed of the dice, so a run can be repeated; none draws a fresh one.</summary>
    public int? Seed { get; set; }

    /// <summary>What a load comes to: null for an ad, otherwise the network's error text.</summary>
    internal string? Roll(Random dice)
    {
        if (dice.NextDouble() < Math.Clamp(Failure, 0, 1)) return "Network Error";
        return dice.NextDouble() < Math.Clamp(Fill, 0, 1) ? null : "No Fill";
    }

    internal float Latency => (float)Math.Clamp(LatencySeconds, 0, 30);
}

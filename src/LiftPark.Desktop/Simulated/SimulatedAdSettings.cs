using System.Text.Json.Serialization;
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>How the desktop's simulated ad networks behave: how often they fill, how long a load takes, how often it errs.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>The names a network is switched off by, and the name a player sees on its ads.</summary>
    public static readonly IReadOnlyDictionary<string, string> Networks = new Dictionary<string, string>
    {
        ["admob"] = "AdMob",
        ["facebook"] = "Facebook",
        ["adcolony"] = "AdColony",
        ["applovin"] = "AppLovin",
        ["chartboost"] = "Chartboost",
        ["ironsource"] = "ironSource",
        ["startapp"] = "Startapp",
        ["unityads"] = "Unity Ads",
    };

    /// <summary>Share of loads that bring an ad, 0 to 1.</summary>
    public double Fill { get; set; } = 1.0;

    /// <summary>Real seconds from a load to its answer.</summary>
    public double LatencySeconds { get; set; } = 0.8;

    /// <summary>How far each answer's latency strays from <see cref="LatencySeconds"/>, as a share of it, 0 to 1: real networks never answer in the same time twice.</summary>
    public double LatencySpread { get; set; } = 0.5;

    /// <summary>Share of loads that fail with a network error before fill is even considered, 0 to 1.</summary>
    public double Failure { get; set; }

    /// <summary>Seed of the dice, so a run can be repeated; none draws a fresh one.</summary>
    public int? Seed { get; set; }

    /// <summary>Real seconds a rewarded video runs before its reward.</summary>
    public double RewardedSeconds { get; set; } = 5;

    /// <summary>Networks that answer every load with no fill, so the waterfall moves on past them.</summary>
    [JsonConverter(typeof(NameListConverter))]
    public List<string> Disabled { get; set; } = [];

    /// <summary>What the networks built on these settings have on screen.</summary>
    [JsonIgnore]
    public SimulatedAdScreen Screen { get; } = new();

    /// <summary>The dice of one network by its switch name; a switched-off network never fills.</summary>
    internal SimulatedAdDice DiceFor(string key, Random dice)
    {
        var name = Networks.TryGetValue(key, out var shown) ? shown : key;
        var off = false;
        foreach (var entry in Disabled ?? [])
            off |= string.Equals(entry?.Trim(), key, StringComparison.OrdinalIgnoreCase);
        return new SimulatedAdDice(name, this, dice, enabled: !off);
    }

    /// <summary>Logs each name in <see cref="Disabled"/> that switches nothing off, once.</summary>
    internal void ReportUnknownNames()
    {
        var told = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in Disabled ?? [])
        {
            var name = entry?.Trim() ?? "";
            if (!Networks.ContainsKey(name.ToLowerInvariant()) && told.Add(name))
                Debug.LogWarning($"settings: simulatedAds.disabled names no network '{name}'; the names are {string.Join(", ", Networks.Keys)}");
        }
    }

    /// <summary>What a load comes to: null for an ad, otherwise the network's error text.</summary>
    internal string? Roll(Random dice)
    {
        if (dice.NextDouble() < Clamp01(Failure)) return "Network Error";
        return dice.NextDouble() < Clamp01(Fill) ? null : "No Fill";
    }

    /// <summary>Adds a line for each value that is out of its range and will be clamped.</summary>
    internal void ReportClamped(List<string> messages)
    {
        Check(messages, "fill", Fill, 0, 1);
        Check(messages, "failure", Failure, 0, 1);
        Check(messages, "latencySeconds", LatencySeconds, 0, MaxLatency);
        Check(messages, "latencySpread", LatencySpread, 0, 1);
        Check(messages, "rewardedSeconds", RewardedSeconds, 1, MaxRewarded);
    }

    private static void Check(List<string> messages, string key, double value, double min, double max)
    {
        if (value >= min && value <= max) return;
        messages.Add($"settings: simulatedAds.{key} {value} is outside {min} to {max}; using {Math.Clamp(value, min, max)}");
    }

    private const double MaxLatency = 30, MaxRewarded = 60;

    internal float Latency => double.IsFinite(LatencySeconds) ? (float)Math.Clamp(LatencySeconds, 0, MaxLatency) : 0.8f;

    /// <summary>One answer's latency: the set latency moved by up to the spread either way, by its own dice so the fill dice roll as before.</summary>
    internal float LatencyFrom(Random spreadDice)
    {
        var spread = Clamp01(LatencySpread);
        return (float)(Latency * (1 + spread * (2 * spreadDice.NextDouble() - 1)));
    }

    internal float RewardedDuration => double.IsFinite(RewardedSeconds) ? (float)Math.Clamp(RewardedSeconds, 1, MaxRewarded) : 5f;

    private static double Clamp01(double value) => double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
}

using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>One simulated network's share of the settings' dice: its name on screen, its latency and what each load comes to.</summary>
internal sealed class SimulatedAdDice(string name, SimulatedAdSettings settings, Random dice, bool enabled = true)
{
    public string Name { get; } = name;
    public bool Enabled { get; } = enabled;
    // Seeded even without a seed: how long answers take never decides a run's fill, and a fixed sequence keeps runs alike.
    private readonly Random spreadDice = new(unchecked((settings.Seed ?? 0) * 31 + StableHash(name)));

    /// <summary>The set latency, before any spread.</summary>
    public float Latency => settings.Latency;

    /// <summary>How long the next answer takes.</summary>
    public float NextLatency() => settings.LatencyFrom(spreadDice);
    public float RewardedSeconds => settings.RewardedDuration;
    public Random Random { get; } = dice;
    public SimulatedAdScreen Screen => settings.Screen;

    /// <summary>The player's consent as the game passed it to this network: true, false, or none passed.</summary>
    public bool? Consent { get; set; }

    /// <summary>Whether the game asked this network for test ads; none when the network was never told.</summary>
    public bool? TestMode { get; set; }

    /// <summary>What the game told this network about consent and test mode, as the network's ads show it.</summary>
    public string PrivacyLine =>
        "Consent: " + (Consent switch { true => "given", false => "declined", null => "none passed" }) +
        "  ·  Test mode: " + (TestMode switch { true => "on", false => "off", null => "not set" });

    // string.GetHashCode changes from process to process; a seeded run must not.
    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text) hash = unchecked(hash * 31 + c);
        return hash;
    }

    /// <summary>Null when an ad arrives for <paramref name="placementId"/>, otherwise the network's error text.</summary>
    public string? Roll(string placementId)
    {
        if (string.IsNullOrEmpty(placementId)) return "Invalid placement id";
        return Enabled ? settings.Roll(Random) : "No Fill";
    }

    /// <summary>Rolls a load now and gives <paramref name="answer"/> its outcome (null for an ad) on the main thread after the latency.</summary>
    public void Load(string placementId, Action<string?> answer)
    {
        var outcome = Roll(placementId);
        SimulatedAdDriver.After(NextLatency(), () =>
        {
            if (outcome is not null) Debug.Log($"simulated {Name}: no ad for placement {placementId} ({outcome})");
            answer(outcome);
        });
    }
}

using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>A simulated ad network: every ad unit it makes shares the network's dice and settings.</summary>
public sealed class SimulatedNetwork(string name, SimulatedAdSettings settings, Random dice) : IInterstitialNetwork
{
    public string Name { get; } = name;

    public IInterstitialAd CreateInterstitial(string placementId) => new SimulatedInterstitial(Name, placementId, settings, dice);
}

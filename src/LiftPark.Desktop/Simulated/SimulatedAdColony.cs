using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// The simulated AdColony client: only configured zones deliver; a request with ad options (the popups of a rewarded
/// zone) brings a rewarded video, one without an interstitial. Ads never expire here.
/// </summary>
public sealed class SimulatedAdColony : IAdColonyClient
{
    public const string RewardName = "Coins";
    public const int RewardAmount = 10;

    private readonly SimulatedAdDice dice;
    private readonly HashSet<string> zones = [];
    private readonly Dictionary<string, SimulatedAdUnit> requests = [];

    public SimulatedAdColony(SimulatedAdSettings settings, Random dice) : this(settings.DiceFor("adcolony", dice)) { }

    internal SimulatedAdColony(SimulatedAdDice dice) => this.dice = dice;

    public event Action<IAdColonyAd>? InterstitialDelivered;
    public event Action<IAdColonyAd>? Closed;
    public event Action<string>? RequestFailed;
    public event Action<string, bool, string, int>? RewardGranted;

    // A simulated ad stays valid until shown.
    public event Action<IAdColonyAd>? Expiring { add { } remove { } }

    public void Configure(string appId, IReadOnlyList<string> zoneIds, AdColonyAppOptions options)
    {
        zones.Clear();
        foreach (var zone in zoneIds)
            if (!string.IsNullOrEmpty(zone)) zones.Add(zone);
        Debug.Log($"simulated {dice.Name}: configured with {zones.Count} zone(s)");
        SetAppOptions(options);
    }

    /// <summary>Only what the options say is kept, so the ads can show it: the consent text ("1", "0" or none) and test mode.</summary>
    public void SetAppOptions(AdColonyAppOptions options)
    {
        dice.Consent = options?.GdprConsentString switch { "1" => true, "0" => false, _ => null };
        dice.TestMode = options?.TestMode;
    }

    public void RequestInterstitial(string zoneId, AdColonyAdOptions? options)
    {
        zoneId ??= "";
        if (!zones.Contains(zoneId))
        {
            Debug.Log($"simulated {dice.Name}: zone '{zoneId}' is not configured");
            SimulatedAdDriver.After(dice.NextLatency(), () => RequestFailed?.Invoke(zoneId));
            return;
        }
        if (requests.TryGetValue(zoneId, out var pending) && pending.IsLoading) return;
        var unit = new SimulatedAdUnit(dice, zoneId, rewarded: options is not null);
        var ad = new Ad(zoneId, unit);
        unit.OnLoaded = () => InterstitialDelivered?.Invoke(ad);
        unit.OnFailed = _ => RequestFailed?.Invoke(zoneId);
        unit.OnRewarded = () => RewardGranted?.Invoke(zoneId, true, RewardName, RewardAmount);
        unit.OnClosed = _ => Closed?.Invoke(ad);
        requests[zoneId] = unit;
        unit.Load();
    }

    public void Show(IAdColonyAd ad)
    {
        if (ad is not Ad ours || !ours.Unit.Show())
            Debug.Log($"simulated {dice.Name}: nothing to show for zone {ad?.ZoneId}");
    }

    private sealed record Ad(string ZoneId, SimulatedAdUnit Unit) : IAdColonyAd;
}

/*
 * Keeps interstitials and rewarded videos in two tables keyed by location, creating a unit the
 * first time a location is cached or shown. The cache calls load a unit, the Has calls ask whether
 * it is loaded, and the show calls play it. With automatic caching on, a closed ad or a failed
 * show starts the next load.
 */
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The simulated Chartboost client: interstitials and rewarded videos cached per location; with automatic caching a shown ad is followed by the next.</summary>
public sealed class SimulatedChartboost : IChartboostClient
{
    public const int RewardAmount = 10;

    private readonly SimulatedAdDice dice;
    private readonly Dictionary<string, SimulatedAdUnit> interstitials = [];
    private readonly Dictionary<string, SimulatedAdUnit> videos = [];
    private bool autoCache;

    public SimulatedChartboost(SimulatedAdSettings settings, Random dice) : this(settings.DiceFor("chartboost", dice)) { }

    internal SimulatedChartboost(SimulatedAdDice dice) => this.dice = dice;

    public event Action<string, int>? DidCompleteRewardedVideo;

    public void Create(string appId, string appSignature) => Debug.Log($"simulated {dice.Name}: created");
    public void SetAutoCacheAds(bool on) => autoCache = on;

    /// <summary>
    /// Asking does not create a unit: a location that was never cached or shown is just not ready.
    /// </summary>
    public bool HasInterstitial(string location) => interstitials.TryGetValue(location ?? "", out var u) && u.IsLoaded;
    public void CacheInterstitial(string location) => Unit(interstitials, location, rewarded: false).Load();
    public void ShowInterstitial(string location) => Show(interstitials, location, rewarded: false);

    public bool HasRewardedVideo(string location) => videos.TryGetValue(location ?? "", out var u) && u.IsLoaded;
    public void CacheRewardedVideo(string location) => Unit(videos, location, rewarded: true).Load();
    public void ShowRewardedVideo(string location) => Show(videos, location, rewarded: true);

    private void Show(Dictionary<string, SimulatedAdUnit> units, string location, bool rewarded)
    {
        var unit = Unit(units, location, rewarded);
        if (unit.Show()) return;
        Debug.Log($"simulated {dice.Name}: nothing cached at location {location}");
        // This only prepares a later request: nothing here shows the ad once it arrives, so the
        // game has to ask again.
        if (autoCache) unit.Load();
    }

    private SimulatedAdUnit Unit(Dictionary<string, SimulatedAdUnit> units, string location, bool rewarded)
    {
        location ??= "";
        if (units.TryGetValue(location, out var unit)) return unit;
        unit = new SimulatedAdUnit(dice, location, rewarded);
        // The handler captures the location after null became the empty string, so listeners do
        // not receive null.
        if (rewarded) unit.OnRewarded = () => DidCompleteRewardedVideo?.Invoke(location, RewardAmount);
        unit.OnClosed = _ =>
        {
            // The setting is read when the ad closes, so switching it also affects units that
            // already exist.
            if (autoCache) unit.Load();
        };
        units[location] = unit;
        return unit;
    }
}

/*
 * Initialize builds one ad unit per placement and hands each to SimulatedAutoLoad. Show parks the
 * caller's callback in a single pending slot, and the unit's close handler passes the result to
 * Report, which empties the slot. Both placements share that slot, so one show at a time is
 * accepted, and until Initialize has run no placement is ready.
 */
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// The simulated ad network of the engine's vendor: once initialised it keeps its two placements loaded by itself,
/// "video" (an interstitial) and "rewardedVideo"; a show reports finished, skipped (a rewarded video closed early) or failed.
/// </summary>
public sealed class SimulatedUnityAds : IUnityAdsClient
{
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly SimulatedAdDice dice;
    private readonly Dictionary<string, SimulatedAdUnit> placements = [];
    private Action<UnityAdsShowResult>? pendingResult;

    public SimulatedUnityAds(SimulatedAdSettings settings, Random dice) : this(settings.DiceFor("unityads", dice)) { }

    internal SimulatedUnityAds(SimulatedAdDice dice) => this.dice = dice;

    public bool IsSupported => true;

    public void Initialize(string gameId, bool testMode)
    {
        // A repeated call changes nothing: the first call's test mode stands and no unit is built
        // twice.
        if (placements.Count > 0) return;
        dice.TestMode = testMode;
        Debug.Log($"simulated {dice.Name}: initialised{(testMode ? " in test mode" : "")}");
        foreach (var (id, rewarded) in new[] { (VideoPlacement, false), (RewardedPlacement, true) })
        {
            var unit = new SimulatedAdUnit(dice, id, rewarded);
            // Closing "video" gives Finished even when watched is false; "rewardedVideo" with
            // watched false gives Skipped.
            unit.OnClosed = watched => Report(!rewarded || watched ? UnityAdsShowResult.Finished : UnityAdsShowResult.Skipped);
            placements[id] = unit;
            SimulatedAutoLoad.Keep(unit);
        }
    }

    public bool IsReady(string placementId) => placements.TryGetValue(placementId ?? "", out var unit) && unit.IsLoaded;

    public void Show(string placementId, Action<UnityAdsShowResult> onResult)
    {
        // A request made while another show is pending falls through to Failed, leaving the first
        // caller's callback in place.
        if (pendingResult is null && placements.TryGetValue(placementId ?? "", out var unit) && unit.IsLoaded)
        {
            pendingResult = onResult;
            unit.Show();
            return;
        }
        Debug.Log($"simulated {dice.Name}: placement {placementId} is not ready");
        SimulatedAdDriver.After(0, () => onResult?.Invoke(UnityAdsShowResult.Failed));
    }

    private void Report(UnityAdsShowResult result)
    {
        // The slot is emptied before the callback runs, so a callback that starts another show
        // finds it free.
        var report = pendingResult;
        pendingResult = null;
        report?.Invoke(result);
    }
}

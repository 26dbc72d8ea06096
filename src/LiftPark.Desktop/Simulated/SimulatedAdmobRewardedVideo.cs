/*
 * Keeps one rewarded unit per ad unit id and relays their callbacks through a single set of
 * events. LoadAd also chooses the unit that Show plays, so Show does nothing until LoadAd has been
 * called.
 */
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The simulated AdMob rewarded-video client: one unit per ad unit id, all reporting through the one set of events.</summary>
internal sealed class SimulatedAdmobRewardedVideo(SimulatedAdDice dice) : IAdmobRewardedVideo
{
    private readonly Dictionary<string, SimulatedAdUnit> units = [];
    private SimulatedAdUnit? current;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? Rewarded;
    public event Action? LeftApplication;

    public void LoadAd(string adUnitId)
    {
        // A dictionary key cannot be null, so a null id shares the unit of the empty id.
        adUnitId ??= "";
        if (!units.TryGetValue(adUnitId, out var unit))
        {
            unit = new SimulatedAdUnit(dice, adUnitId, rewarded: true)
            {
                OnLoaded = () => Loaded?.Invoke(),
                OnFailed = e => FailedToLoad?.Invoke(e),
                OnShown = () => Opening?.Invoke(),
                OnClicked = () => LeftApplication?.Invoke(),
                OnRewarded = () => Rewarded?.Invoke(),
                OnClosed = _ => Closed?.Invoke(),
            };
            units[adUnitId] = unit;
        }
        // Chosen whatever the load's outcome: after loading A and then B, Show goes to B even if
        // only A is ready.
        current = unit;
        unit.Load();
    }

    public void Show() => current?.Show();
}

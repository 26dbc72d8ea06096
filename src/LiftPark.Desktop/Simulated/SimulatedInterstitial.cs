/*
 * Wraps one ad unit, plain or rewarded, and turns its callbacks into the events of the common
 * interstitial interface. Calls go straight to the unit, which holds all the state. A rewarded
 * unit raises the same events as a plain one, and Closed does not carry the unit's closing flag.
 */
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>A simulated full-screen ad unit of the interstitial shape (Facebook's interstitial and rewarded video, Startapp's ad).</summary>
public sealed class SimulatedInterstitial : IInterstitialAd
{
    private readonly SimulatedAdUnit unit;

    internal SimulatedInterstitial(SimulatedAdDice dice, string placementId, bool rewarded = false)
    {
        unit = new SimulatedAdUnit(dice, placementId, rewarded)
        {
            OnLoaded = () => Loaded?.Invoke(),
            OnFailed = e => FailedToLoad?.Invoke(e),
            OnShown = () => Impression?.Invoke(),
            OnClicked = () => Clicked?.Invoke(),
            OnClosed = _ => Closed?.Invoke(),
        };
    }

    public string PlacementId => unit.PlacementId;
    public bool IsLoaded => unit.IsLoaded;
    public bool IsShowing => unit.IsShowing;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Closed;

    public void Register(GameObject owner) => unit.Owner = owner;
    public void LoadAd() => unit.Load();
    /// <summary>
    /// Returns the unit's own answer, so a caller can turn to something else when no ad came up.
    /// </summary>
    public bool Show() => unit.Show();
    public void Dispose() => unit.Release();
}

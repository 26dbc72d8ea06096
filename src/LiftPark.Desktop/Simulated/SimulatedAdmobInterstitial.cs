/*
 * Turns the callbacks of one ad unit into AdMob's interstitial events and passes load, show and
 * destroy straight on to it. The constructor assigns the unit's callbacks outright, so a unit must
 * belong to one wrapper: a second would take them over.
 */
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>A simulated AdMob interstitial; a click-through is reported as leaving the application, though nothing opens.</summary>
internal sealed class SimulatedAdmobInterstitial : IAdmobInterstitial
{
    private readonly SimulatedAdUnit unit;

    public SimulatedAdmobInterstitial(SimulatedAdUnit unit)
    {
        this.unit = unit;
        unit.OnLoaded = () => Loaded?.Invoke();
        unit.OnFailed = e => FailedToLoad?.Invoke(e);
        unit.OnShown = () => Opening?.Invoke();
        unit.OnClicked = () => LeftApplication?.Invoke();
        // The flag that comes with closing has no place in AdMob's Closed event, so it is dropped.
        unit.OnClosed = _ => Closed?.Invoke();
    }

    public string AdUnitId => unit.PlacementId;
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void LoadAd() => unit.Load();
    public void Show() => unit.Show();
    public void Destroy() => unit.Release();
}

/*
 * Presents a simulated banner through the Facebook banner interface, with loading and showing as
 * separate steps. LoadAd brings a first banner in hidden, and ShowAtTop puts it on screen; a
 * reload that replaces a visible banner stays visible.
 */
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The simulated Facebook banner: a full-width strip of the asked height, shown at the top when told.</summary>
internal sealed class SimulatedFacebookBanner : IFacebookBanner
{
    private readonly SimulatedBanner banner;

    public SimulatedFacebookBanner(SimulatedBanner banner)
    {
        this.banner = banner;
        banner.OnLoaded = () => Loaded?.Invoke();
        banner.OnFailed = e => FailedToLoad?.Invoke(e);
        // Raised at the first showing of each loaded banner, so repeated ShowAtTop calls count one
        // impression.
        banner.OnShown = () => Impression?.Invoke();
        banner.OnClicked = () => Clicked?.Invoke();
    }

    public string PlacementId => banner.PlacementId;
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;

    public void Register(GameObject owner) => banner.Owner = owner;
    /// <summary>
    /// A ShowAtTop call made while this load is in flight is remembered and takes effect on
    /// arrival.
    /// </summary>
    public void LoadAd() => banner.Load(showWhenLoaded: false);
    public void ShowAtTop() => banner.Show();
    public void Dispose() => banner.Destroy();
}

using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>A simulated AdMob banner view: on screen by itself once loaded; a click reports the landing page opened and closed again.</summary>
internal sealed class SimulatedAdmobBanner : IAdmobBannerView
{
    private readonly SimulatedBanner banner;

    public SimulatedAdmobBanner(SimulatedBanner banner)
    {
        this.banner = banner;
        banner.OnLoaded = () => Loaded?.Invoke();
        banner.OnFailed = e => FailedToLoad?.Invoke(e);
        banner.OnClicked = () =>
        {
            Opening?.Invoke();
            LeftApplication?.Invoke();
            Closed?.Invoke();
        };
    }

    public string AdUnitId => banner.PlacementId;
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void LoadAd() => banner.Load(showWhenLoaded: true);
    public void Show() => banner.Show();
    public void Hide() => banner.Hide();
    public void Destroy() => banner.Destroy();
}

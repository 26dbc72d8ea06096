using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The simulated Startapp client: one ad at a time, reported to the listeners the game passes in.</summary>
public sealed class SimulatedStartapp(SimulatedAdSettings settings, Random dice) : IStartappClient
{
    private SimulatedInterstitial? ad;
    private IAdEventListener? loadListener;
    private IAdDisplayListener? displayListener;

    public bool IsReady => ad is { IsLoaded: true };

    public void LoadAd(StartappAdMode mode, IAdEventListener? listener)
    {
        loadListener = listener;
        if (ad is { IsShowing: true }) return;
        if (ad is { IsLoaded: true })
        {
            if (listener is not null) SimulatedAdDriver.After(0, listener.onReceiveAd);
            return;
        }
        ad?.Dispose();
        ad = new SimulatedInterstitial("Startapp", mode.ToString().ToLowerInvariant(), settings, dice);
        ad.Loaded += () => loadListener?.onReceiveAd();
        ad.FailedToLoad += _ => loadListener?.onFailedToReceiveAd();
        ad.Impression += () => displayListener?.adDisplayed();
        ad.Clicked += () => displayListener?.adClicked();
        ad.Closed += () => displayListener?.adHidden();
        ad.LoadAd();
    }

    public bool ShowAd(IAdDisplayListener listener)
    {
        displayListener = listener;
        return ad is not null && ad.Show();
    }
}

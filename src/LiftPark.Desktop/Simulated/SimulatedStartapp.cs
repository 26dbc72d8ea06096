using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// The simulated Startapp client: one interstitial (automatic or full-page mode) and one rewarded video (video mode) at a
/// time, reported to the listeners the game passes in; a rewarded video loaded without a listener tells nobody. Also
/// the splash that covers the game for a moment at start.
/// </summary>
public sealed class SimulatedStartapp : IStartappClient
{
    private readonly SimulatedAdDice dice;
    private readonly Slot interstitial = new();
    private readonly Slot video = new();
    private IAdDisplayListener? displayListener;

    public SimulatedStartapp(SimulatedAdSettings settings, Random dice) : this(settings.DiceFor("startapp", dice)) { }

    internal SimulatedStartapp(SimulatedAdDice dice) => this.dice = dice;

    public bool IsReady => interstitial.Ad is { IsLoaded: true } || video.Ad is { IsLoaded: true };

    public void LoadAd(StartappAdMode mode, IAdEventListener? listener)
    {
        var slot = mode == StartappAdMode.Video ? video : interstitial;
        slot.Listener = listener;
        if (slot.Ad is { IsShowing: true }) return;
        if (slot.Ad is { IsLoaded: true })
        {
            if (listener is not null) SimulatedAdDriver.After(0, listener.onReceiveAd);
            return;
        }
        slot.Ad?.Dispose();
        var ad = new SimulatedInterstitial(dice, mode.ToString().ToLowerInvariant(), rewarded: mode == StartappAdMode.Video);
        ad.Loaded += () => slot.Listener?.onReceiveAd();
        ad.FailedToLoad += _ => slot.Listener?.onFailedToReceiveAd();
        ad.Impression += () => displayListener?.adDisplayed();
        ad.Clicked += () => displayListener?.adClicked();
        ad.Closed += () => displayListener?.adHidden();
        slot.Ad = ad;
        ad.LoadAd();
    }

    /// <summary>Shows the loaded interstitial, else the loaded rewarded video.</summary>
    public bool ShowAd(IAdDisplayListener listener)
    {
        displayListener = listener;
        return interstitial.Ad?.Show() == true || video.Ad?.Show() == true;
    }

    public void ShowSplash() => SimulatedSplash.Show(dice);

    private sealed class Slot
    {
        public SimulatedInterstitial? Ad;
        public IAdEventListener? Listener;
    }
}

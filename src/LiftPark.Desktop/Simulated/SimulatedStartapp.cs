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
        var slot = SlotFor(mode);
        slot.Listener = listener;
        // The ad on screen stays until it closes; the load asked for meanwhile starts then.
        if (slot.Ad is { IsShowing: true })
        {
            slot.ReloadMode = mode;
            return;
        }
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
        ad.Closed += () => Closed(slot);
        slot.Ad = ad;
        ad.LoadAd();
    }

    /// <summary>Shows the ad of that mode only: an interstitial request never plays the rewarded video.</summary>
    public bool ShowAd(StartappAdMode mode, IAdDisplayListener listener)
    {
        displayListener = listener;
        return SlotFor(mode).Ad?.Show() == true;
    }

    public void ShowSplash() => SimulatedSplash.Show(dice);

    private Slot SlotFor(StartappAdMode mode) => mode == StartappAdMode.Video ? video : interstitial;

    private void Closed(Slot slot)
    {
        displayListener?.adHidden();
        if (slot.ReloadMode is not { } mode) return;
        slot.ReloadMode = null;
        LoadAd(mode, slot.Listener);
    }

    private sealed class Slot
    {
        public SimulatedInterstitial? Ad;
        public IAdEventListener? Listener;
        public StartappAdMode? ReloadMode;
    }
}

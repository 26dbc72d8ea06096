using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// The Startapp adapter, the last resort of every interstitial order. The client reads its application id itself from
/// the store key the configuration loader writes. Videos load without a listener, so they never raise the reward event.
/// </summary>
public class StartAppEventHandler : MonoBehaviour
{
    public static StartAppEventHandler? instance { get; set; }

    private const string Network = AdNames.Startapp;

    private IStartappClient? client;
    private StartappAdEventListener? adEventListener;
    private StartappAdDisplayListener? adDisplayListener;

    internal readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);

    /// <summary>The adapter is set up with its listeners and loads.</summary>
    public bool Started => adEventListener is not null;

    public bool is_Available_Interest { get; set; }
    public int count_InterestAttempt { get; set; }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        client = PlatformClients.Startapp;
        if (client is null) Debug.Log("Startapp: no client on this platform, its ads stay off");
    }

    protected override void Start()
    {
        if (client is null || !Application.IsAndroid) return;
        adEventListener = new StartappAdEventListener(this);
        adDisplayListener = new StartappAdDisplayListener(interstitialEvents);
        request_interest();
        request_rewardvideo();
    }

    // Without the listeners (off Android) the adapter is not set up and loads nothing.
    public virtual void request_interest()
    {
        if (adEventListener is not { } listener) return;
        interstitialEvents.Started(AdGuard.Run(Network, "interstitial load", client, c =>
        {
            interstitialEvents.Request();
            c.LoadAd(StartappAdMode.Automatic, listener);
        }));
    }

    public virtual void request_rewardvideo()
    {
        if (adEventListener is null) return;
        videoEvents.Started(AdGuard.Run(Network, "video load", client, c =>
        {
            videoEvents.Request();
            c.LoadAd(StartappAdMode.Video, null);
        }));
    }

    /// <summary>False when there was nothing to show with or the show failed.</summary>
    public virtual bool show_Interestad()
    {
        if (client is null || adDisplayListener is not { } listener) return false;
        // The shown ad is used up; the next load's answer sets the flag again.
        is_Available_Interest = false;
        var shown = interstitialEvents.Showed(AdGuard.Run(Network, "interstitial show", client, c => c.ShowAd(StartappAdMode.Automatic, listener)));
        count_InterestAttempt = 0;
        request_interest();
        return shown;
    }

    public virtual void show_InterestVideoad() => request_rewardvideo();
}

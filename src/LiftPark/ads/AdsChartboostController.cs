/*
 * Serves interstitials and rewarded videos through the platform's Chartboost client, with every
 * client call wrapped by AdGuard and its outcome handed to one AdReporter per format. Awake must
 * find the client before OnEnable can subscribe to finished videos and Start can ask for the first
 * ads. Without a client, readiness falls back to false. Loads return no result of their own, so
 * Update polls until a pending one turns ready, and a finished video ends in the manager's
 * give_Reward.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>The Chartboost adapter: everything at the client's default location; the client re-caches by itself.</summary>
public class AdsChartboostController : MonoBehaviour
{
    public static AdsChartboostController? instance { get; set; }

    private const string Location = IChartboostClient.DefaultLocation;
    private const string Network = AdNames.Chartboost;

    private IChartboostClient? client;
    /// <summary>
    /// Kept in a field because OnDisable must remove the same delegate that OnEnable added.
    /// </summary>
    private Action<string, int>? completed;
    private readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);

    /// <summary>The client took the app's id and signature.</summary>
    public bool Created { get; private set; }

    public virtual bool is_AvailableInstertitial => AdGuard.Ask(Network, "interstitial ready", client, c => c.HasInterstitial(Location), false);
    public virtual bool is_Chartboost_VideoAvailable => AdGuard.Ask(Network, "video ready", client, c => c.HasRewardedVideo(Location), false);

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        client = PlatformClients.Chartboost;
        if (client is null)
        {
            Debug.Log("Chartboost: no client on this platform, its ads stay off");
            return;
        }
        var record = ReaderXMLController.instance;
        // Without a configuration record the client still gets the call, with two empty strings.
        Created = AdGuard.Run(Network, "start-up", client, c => c.Create(record?.CBAppId ?? "", record?.CBSignId ?? ""));
    }

    // Subscribed while active, so a re-enabled adapter hears completions again and never twice.
    protected override void OnEnable()
    {
        // Location and reward amount are ignored: a completed video leads to the same give_Reward
        // call whatever they hold.
        completed ??= (location, reward) => AdGuard.Run(Network, "video completed", OnRewardedVideoCompleted);
        AdGuard.Run(Network, "enable", client, c => c.DidCompleteRewardedVideo += completed);
    }

    protected override void OnDisable() => AdGuard.Run(Network, "disable", client, c => c.DidCompleteRewardedVideo -= completed);

    protected override void Start()
    {
        if (client is null) return;
        AdGuard.Run(Network, "start-up", client, c => c.SetAutoCacheAds(true));
        load_rewardedvideo();
        load_instertital();
    }

    /// <summary>
    /// An interstitial already cached ends the call before Request, so no new load is reported for
    /// it.
    /// </summary>
    public virtual void load_instertital() => interstitialEvents.Started(AdGuard.Run(Network, "interstitial load", client, c =>
    {
        if (c.HasInterstitial(Location)) return;
        interstitialEvents.Request();
        c.CacheInterstitial(Location);
    }));

    /// <summary>
    /// The readiness test goes along with the show call, so a caller need not ask first; the
    /// reporter's Showed passes the outcome back.
    /// </summary>
    public virtual bool show_instertitial() => interstitialEvents.Showed(
        AdGuard.ShowIfReady(Network, "interstitial show", client, c => c.HasInterstitial(Location), c => c.ShowInterstitial(Location)));

    public virtual void load_rewardedvideo() => videoEvents.Started(AdGuard.Run(Network, "video load", client, c =>
    {
        if (c.HasRewardedVideo(Location)) return;
        videoEvents.Request();
        c.CacheRewardedVideo(Location);
    }));

    public virtual bool show_rewardedvideo() => videoEvents.Showed(
        AdGuard.ShowIfReady(Network, "video show", client, c => c.HasRewardedVideo(Location), c => c.ShowRewardedVideo(Location)));

    // The client tells nobody when a cache arrives: a load asked for is answered when its ad turns ready.
    protected override void Update()
    {
        // Loading is tested first, so the client is asked for readiness only while a load is
        // pending, not on every frame.
        if (interstitialEvents.Loading && is_AvailableInstertitial) interstitialEvents.Fill();
        if (videoEvents.Loading && is_Chartboost_VideoAvailable) videoEvents.Fill();
    }

    private void OnRewardedVideoCompleted()
    {
        // The completion is reported even when no manager exists to give the reward.
        videoEvents.Reward();
        MainAdsManagerController.instance?.give_Reward();
    }
}

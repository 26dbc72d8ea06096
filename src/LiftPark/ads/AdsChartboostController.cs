using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>The Chartboost adapter: everything at the client's default location; the client re-caches by itself.</summary>
public class AdsChartboostController : MonoBehaviour
{
    public static AdsChartboostController? instance { get; set; }

    private const string Location = IChartboostClient.DefaultLocation;
    private const string Network = "Chartboost";

    private IChartboostClient? client;
    private Action<string, int>? completed;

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
        AdGuard.Run(Network, "start-up", client, c => c.Create(record?.CBAppId ?? "", record?.CBSignId ?? ""));
    }

    // Subscribed while active, so a re-enabled adapter hears completions again and never twice.
    protected override void OnEnable()
    {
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

    public virtual void load_instertital() => AdGuard.Run(Network, "interstitial load", client, c =>
    {
        if (!c.HasInterstitial(Location)) c.CacheInterstitial(Location);
    });

    public virtual bool show_instertitial() =>
        AdGuard.ShowIfReady(Network, "interstitial show", client, c => c.HasInterstitial(Location), c => c.ShowInterstitial(Location));

    public virtual void load_rewardedvideo() => AdGuard.Run(Network, "video load", client, c =>
    {
        if (!c.HasRewardedVideo(Location)) c.CacheRewardedVideo(Location);
    });

    public virtual bool show_rewardedvideo() =>
        AdGuard.ShowIfReady(Network, "video show", client, c => c.HasRewardedVideo(Location), c => c.ShowRewardedVideo(Location));

    private static void OnRewardedVideoCompleted() => MainAdsManagerController.instance?.give_Reward();
}

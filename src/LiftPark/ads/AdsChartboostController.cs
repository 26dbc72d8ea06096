using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>The Chartboost adapter: everything at the client's default location; the client re-caches by itself.</summary>
public class AdsChartboostController : MonoBehaviour
{
    public static AdsChartboostController? instance { get; set; }

    private const string Location = IChartboostClient.DefaultLocation;

    private IChartboostClient? client;
    private Action<string, int>? completed;

    public virtual bool is_AvailableInstertitial => client?.HasInterstitial(Location) ?? false;
    public virtual bool is_Chartboost_VideoAvailable => client?.HasRewardedVideo(Location) ?? false;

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
        client.Create(record?.CBAppId ?? "", record?.CBSignId ?? "");
    }

    // Subscribed while active, so a re-enabled adapter hears completions again and never twice.
    protected override void OnEnable()
    {
        if (client is not null) client.DidCompleteRewardedVideo += completed ??= OnRewardedVideoCompleted;
    }

    protected override void OnDisable()
    {
        if (client is not null && completed is not null) client.DidCompleteRewardedVideo -= completed;
    }

    protected override void Start()
    {
        if (client is null) return;
        client.SetAutoCacheAds(true);
        load_rewardedvideo();
        load_instertital();
    }

    public virtual void load_instertital()
    {
        if (client is not null && !client.HasInterstitial(Location)) client.CacheInterstitial(Location);
    }

    public virtual void show_instertitial()
    {
        if (client is not null && client.HasInterstitial(Location)) client.ShowInterstitial(Location);
    }

    public virtual void load_rewardedvideo()
    {
        if (client is not null && !client.HasRewardedVideo(Location)) client.CacheRewardedVideo(Location);
    }

    public virtual void show_rewardedvideo()
    {
        if (client is not null && client.HasRewardedVideo(Location)) client.ShowRewardedVideo(Location);
    }

    private static void OnRewardedVideoCompleted(string location, int reward) => MainAdsManagerController.instance?.give_Reward();
}

using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// The ironSource adapter: interstitial, rewarded video and the third banner of the banner chain. A loaded banner is
/// kept hidden and is put on screen by the next <see cref="loadbanner"/> or <see cref="showbanner"/>.
/// </summary>
public class Ads_IrnSHandler : MonoBehaviour
{
    public static Ads_IrnSHandler? instance { get; set; }

    private IIronSourceClient? client;
    private bool isbanneravailable;
    private Action? videoEnded;
    private Action? bannerLoaded;
    private Action<string>? bannerFailed;

    /// <summary>The ironSource client's own answer whether an interstitial is ready.</summary>
    public virtual bool is_InterstitialReady => client?.IsInterstitialReady() ?? false;
    /// <summary>The ironSource client's own answer whether a rewarded video is available.</summary>
    public virtual bool is_RewardedVideoAvailable => client?.IsRewardedVideoAvailable() ?? false;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        client = PlatformClients.IronSource;
        if (client is null)
        {
            Debug.Log("ironSource: no client on this platform, its ads stay off");
            return;
        }
        client.Init(ReaderXMLController.instance?.IronSKey ?? "");
        client.LoadInterstitial();
    }

    // Subscribed while active, so a re-enabled adapter hears its events again and never twice.
    protected override void OnEnable()
    {
        if (client is null) return;
        client.RewardedVideoEnded += videoEnded ??= OnRewardedVideoEnded;
        client.BannerLoaded += bannerLoaded ??= OnBannerLoaded;
        client.BannerLoadFailed += bannerFailed ??= OnBannerFailed;
    }

    protected override void OnDisable()
    {
        if (client is null) return;
        client.RewardedVideoEnded -= videoEnded;
        client.BannerLoaded -= bannerLoaded;
        client.BannerLoadFailed -= bannerFailed;
    }

    protected override void Start()
    {
        if (client is not null) loadbanner();
    }

    public virtual void load_instertital()
    {
        if (client is not null && !client.IsInterstitialReady()) client.LoadInterstitial();
    }

    public virtual void show_instertitial()
    {
        if (client is not null && client.IsInterstitialReady()) client.ShowInterstitial();
    }

    // The client has no load of its own for videos; an interstitial load fills both.
    public virtual void load_rewardedvideo()
    {
        if (client is not null && !client.IsRewardedVideoAvailable()) client.LoadInterstitial();
    }

    public virtual void show_rewardedvideo()
    {
        if (client is not null && client.IsRewardedVideoAvailable()) client.ShowRewardedVideo();
    }

    public virtual void loadbanner()
    {
        if (client is null) return;
        if (isbanneravailable)
        {
            AdsApplovinEventHandler.instance?.hidebanner();
            Adscaller.instance?.hide_admob_smartbanner();
            client.DisplayBanner();
        }
        else client.LoadBanner();
    }

    public virtual void hidebanner() => client?.HideBanner();

    public virtual void showbanner()
    {
        if (isbanneravailable) client?.DisplayBanner();
    }

    private static void OnRewardedVideoEnded() => MainAdsManagerController.instance?.give_Reward();

    private void OnBannerLoaded()
    {
        AdsApplovinEventHandler.instance?.hidebanner();
        isbanneravailable = true;
        client?.HideBanner();
    }

    private void OnBannerFailed(string error)
    {
        isbanneravailable = false;
        AdsApplovinEventHandler.instance?.showBanner();
    }
}

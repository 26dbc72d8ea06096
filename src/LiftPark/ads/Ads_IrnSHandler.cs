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
    // The chain asked for this banner on screen (loadbanner, showbanner) and nothing has hidden it since.
    private bool bannerWanted;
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

    // A preload: the banner waits hidden until the chain asks for it.
    protected override void Start() => client?.LoadBanner();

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
        bannerWanted = true;
        if (isbanneravailable) Display();
        else client.LoadBanner();
    }

    public virtual void hidebanner()
    {
        bannerWanted = false;
        client?.HideBanner();
    }

    public virtual void showbanner()
    {
        if (!isbanneravailable) return;
        bannerWanted = true;
        client?.DisplayBanner();
    }

    private void Display()
    {
        AdsApplovinEventHandler.instance?.hidebanner();
        Adscaller.instance?.hide_admob_smartbanner();
        client?.DisplayBanner();
    }

    private static void OnRewardedVideoEnded() => MainAdsManagerController.instance?.give_Reward();

    // A banner the chain is waiting for comes on screen at once; any other stays hidden until asked for.
    private void OnBannerLoaded()
    {
        isbanneravailable = true;
        if (bannerWanted) Display();
        else client?.HideBanner();
    }

    // Only a banner the chain is waiting for hands the top banner on to AppLovin.
    private void OnBannerFailed(string error)
    {
        isbanneravailable = false;
        if (bannerWanted) AdsApplovinEventHandler.instance?.showBanner();
    }
}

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

    private const string Network = AdNames.IronSource;

    private IIronSourceClient? client;
    private bool isbanneravailable;
    // The chain asked for this banner on screen (loadbanner, showbanner) and nothing has hidden it since.
    private bool bannerWanted;
    private Action? videoEnded;
    private Action? bannerLoaded;
    private Action<string>? bannerFailed;
    private readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);
    private readonly AdReporter bannerEvents = new(Network, AdFormat.Banner);

    /// <summary>The client took the app key.</summary>
    public bool Initialised { get; private set; }

    /// <summary>A banner has loaded and waits, on screen or hidden.</summary>
    public bool BannerLoaded => isbanneravailable;

    /// <summary>The chain wants this banner on screen.</summary>
    public bool BannerWanted => bannerWanted;

    /// <summary>The ironSource client's own answer whether an interstitial is ready.</summary>
    public virtual bool is_InterstitialReady => AdGuard.Ask(Network, "interstitial ready", client, c => c.IsInterstitialReady(), false);
    /// <summary>The ironSource client's own answer whether a rewarded video is available.</summary>
    public virtual bool is_RewardedVideoAvailable => AdGuard.Ask(Network, "video ready", client, c => c.IsRewardedVideoAvailable(), false);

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
        Initialised = interstitialEvents.Started(AdGuard.Run(Network, "start-up", client, c =>
        {
            c.Init(ReaderXMLController.instance?.IronSKey ?? "");
            interstitialEvents.Request();
            c.LoadInterstitial();
        }));
    }

    // Subscribed while active, so a re-enabled adapter hears its events again and never twice.
    protected override void OnEnable()
    {
        videoEnded ??= AdGuard.Callback(Network, "video ended", OnRewardedVideoEnded);
        bannerLoaded ??= AdGuard.Callback(Network, "banner loaded", OnBannerLoaded);
        bannerFailed ??= AdGuard.Callback<string>(Network, "banner failed", OnBannerFailed);
        AdGuard.Run(Network, "enable", client, c =>
        {
            c.RewardedVideoEnded += videoEnded;
            c.BannerLoaded += bannerLoaded;
            c.BannerLoadFailed += bannerFailed;
        });
    }

    protected override void OnDisable() => AdGuard.Run(Network, "disable", client, c =>
    {
        c.RewardedVideoEnded -= videoEnded;
        c.BannerLoaded -= bannerLoaded;
        c.BannerLoadFailed -= bannerFailed;
    });

    // A preload: the banner waits hidden until the chain asks for it.
    protected override void Start()
    {
        bannerEvents.Started(AdGuard.Run(Network, "banner preload", client, c =>
        {
            bannerEvents.Request();
            c.LoadBanner();
        }));
    }

    public virtual void load_instertital() => interstitialEvents.Started(AdGuard.Run(Network, "interstitial load", client, c =>
    {
        if (c.IsInterstitialReady()) return;
        interstitialEvents.Request();
        c.LoadInterstitial();
    }));

    public virtual bool show_instertitial() => interstitialEvents.Showed(
        AdGuard.ShowIfReady(Network, "interstitial show", client, c => c.IsInterstitialReady(), c => c.ShowInterstitial()));

    // The client has no load of its own for videos; an interstitial load fills both.
    public virtual void load_rewardedvideo() => videoEvents.Started(AdGuard.Run(Network, "video load", client, c =>
    {
        if (c.IsRewardedVideoAvailable()) return;
        videoEvents.Request();
        c.LoadInterstitial();
    }));

    public virtual bool show_rewardedvideo() => videoEvents.Showed(
        AdGuard.ShowIfReady(Network, "video show", client, c => c.IsRewardedVideoAvailable(), c => c.ShowRewardedVideo()));

    // The client tells nobody when a full-screen ad arrives: a load asked for is answered when its ad turns ready.
    protected override void Update()
    {
        if (interstitialEvents.Loading && is_InterstitialReady) interstitialEvents.Fill();
        if (videoEvents.Loading && is_RewardedVideoAvailable) videoEvents.Fill();
    }

    public virtual void loadbanner() => bannerEvents.Started(AdGuard.Run(Network, "banner load", client, c =>
    {
        bannerWanted = true;
        if (isbanneravailable) Display(c);
        else
        {
            bannerEvents.Request();
            c.LoadBanner();
        }
    }));

    public virtual void hidebanner()
    {
        bannerWanted = false;
        AdGuard.Run(Network, "banner hide", client, c => c.HideBanner());
    }

    public virtual void showbanner() => AdGuard.Run(Network, "banner show", client, c =>
    {
        if (!isbanneravailable) return;
        bannerWanted = true;
        c.DisplayBanner();
    });

    private void Display(IIronSourceClient c)
    {
        AdsApplovinEventHandler.instance?.hidebanner();
        Adscaller.instance?.hide_admob_smartbanner();
        c.DisplayBanner();
        bannerEvents.Show();
    }

    private void OnRewardedVideoEnded()
    {
        videoEvents.Reward();
        MainAdsManagerController.instance?.give_Reward();
    }

    // A banner the chain is waiting for comes on screen at once; any other stays hidden until asked for.
    private void OnBannerLoaded()
    {
        bannerEvents.Fill();
        isbanneravailable = true;
        if (client is null) return;
        if (bannerWanted) Display(client);
        else client.HideBanner();
    }

    // Only a banner the chain is waiting for hands the top banner on to AppLovin.
    private void OnBannerFailed(string error)
    {
        bannerEvents.Failed(error);
        isbanneravailable = false;
        if (bannerWanted) AdsApplovinEventHandler.instance?.showBanner();
    }
}

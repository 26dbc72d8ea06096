using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// The AppLovin adapter: interstitial, rewarded interstitial and the last banner of the banner chain. The client
/// reports through event texts addressed to "MainMenu"; they arrive at <see cref="onAppLovinEventReceived"/>.
/// </summary>
public class AdsApplovinEventHandler : MonoBehaviour
{
    public static AdsApplovinEventHandler? instance { get; set; }

    private const string EventReceiverName = "MainMenu";
    private const string Network = AdNames.AppLovin;

    private IAppLovinClient? client;
    private Action<string>? receiver;
    private readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);
    private readonly AdReporter bannerEvents = new(Network, AdFormat.Banner);
    // What the client's shared click text is about: the full-screen ad on screen, else the banner.
    private AdReporter? onScreen;

    /// <summary>The client started up.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The consent the client was told (given or not); null while it was told nothing.</summary>
    public bool? ConsentPassed { get; private set; }

    /// <summary>The banner was put on screen and not hidden since.</summary>
    public bool BannerOnScreen { get; private set; }

    public virtual bool is_AvailableInstertitial => AdGuard.Ask(Network, "interstitial ready", client, c => c.HasPreloadedInterstitial(), false);
    public virtual bool is_AvailablerewardedVideo => AdGuard.Ask(Network, "video ready", client, c => c.IsIncentInterstitialReady(), false);

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        client = PlatformClients.AppLovin;
        if (client is null)
        {
            Debug.Log("AppLovin: no client on this platform, its ads stay off");
            return;
        }
        AdGuard.Run(Network, "start-up", client, c => c.SetSdkKey(ReaderXMLController.instance?.ApplovinKey ?? ""));
    }

    protected override void Start()
    {
        if (client is null) return;
        Initialised = AdGuard.Run(Network, "start-up", client, c =>
        {
            c.Initialize();
            c.SetEventReceiver(EventReceiverName, receiver ??= AdGuard.Callback<string>(Network, "event", onAppLovinEventReceived));
            if (AdSettings.UserId.Length > 0) c.SetRewardedVideoUsername(AdSettings.UserId);
        });
        PassConsent();
        requestRewardedInsterstitial();
        requestInterstitial();
    }

    /// <summary>The player's answer, once there is one: before it the client is told nothing and assumes no consent.</summary>
    public void PassConsent()
    {
        var given = AdConsent.Answer == ConsentAnswer.Given;
        if (AdConsent.Answered && AdGuard.Run(Network, "consent", client, c => c.SetUserConsent(given))) ConsentPassed = given;
    }

    public virtual void requestInterstitial()
    {
        interstitialEvents.Started(AdGuard.Run(Network, "interstitial load", client, c =>
        {
            interstitialEvents.Request();
            c.PreloadInterstitial();
        }));
    }

    public virtual bool ShowInterstitial() => Show(interstitialEvents, AdGuard.Run(Network, "interstitial show", client, c => c.ShowInterstitial()));

    public virtual void requestRewardedInsterstitial()
    {
        videoEvents.Started(AdGuard.Run(Network, "video load", client, c =>
        {
            videoEvents.Request();
            c.LoadIncentInterstitial();
        }));
    }

    public virtual bool ShowRewardedInterstitial() => Show(videoEvents, AdGuard.Run(Network, "video show", client, c => c.ShowRewardedInterstitial()));

    private bool Show(AdReporter events, bool shown)
    {
        if (shown) onScreen = events;
        return events.Showed(shown);
    }

    // The banner is asked and shown in one call; the client's load texts answer it.
    public virtual void showBanner()
    {
        var asked = bannerEvents.Started(AdGuard.Run(Network, "banner show", client, c =>
        {
            c.HideAd();
            bannerEvents.Request();
            c.ShowBanner(IAppLovinClient.TopPosition, IAppLovinClient.TopPosition);
        }));
        if (asked) BannerOnScreen = true;
    }

    public virtual void hidebanner()
    {
        if (AdGuard.Run(Network, "banner hide", client, c => c.HideAd())) BannerOnScreen = false;
    }

    public virtual void onAppLovinEventReceived(string ev)
    {
        Report(ev);
        // The closing texts come first: "HIDDENREWARDED" itself contains "REWARD" and would otherwise never preload.
        if (ev == "HIDDENINTER")
        {
            Debug.Log("interstiital closed. preload the interstitial");
            requestInterstitial();
        }
        else if (ev == "HIDDENREWARDED")
        {
            Debug.Log("rewarded video closed. Preload the next video");
            requestRewardedInsterstitial();
        }
        // Only the approval grants; the other reward texts (quota, rejection, failure) do not.
        else if (ev == "REWARDAPPROVEDINFO") MainAdsManagerController.instance?.give_Reward();
    }

    private void Report(string ev)
    {
        switch (ev)
        {
            case "LOADEDINTER": interstitialEvents.Fill(); break;
            case "LOADINTERFAILED": interstitialEvents.NoFill(); break;
            case "HIDDENINTER": Closed(); break;
            case "LOADEDREWARDED": videoEvents.Fill(); break;
            case "LOADREWARDEDFAILED": videoEvents.NoFill(); break;
            case "HIDDENREWARDED": Closed(); break;
            case "REWARDAPPROVEDINFO": videoEvents.Reward(); break;
            case "LOADEDBANNER": bannerEvents.Fill(); bannerEvents.Show(); break;
            case "LOADBANNERFAILED": bannerEvents.NoFill(); BannerOnScreen = false; break;
            case "CLICKED": (onScreen ?? bannerEvents).Click(); break;
        }
    }

    private void Closed()
    {
        onScreen?.Close();
        onScreen = null;
    }
}

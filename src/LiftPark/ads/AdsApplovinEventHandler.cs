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
    private const string Network = "AppLovin";

    private IAppLovinClient? client;
    private Action<string>? receiver;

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
        AdGuard.Run(Network, "start-up", client, c =>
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
        if (AdConsent.Answered) AdGuard.Run(Network, "consent", client, c => c.SetUserConsent(AdConsent.Answer == ConsentAnswer.Given));
    }

    public virtual void requestInterstitial() => AdGuard.Run(Network, "interstitial load", client, c => c.PreloadInterstitial());
    public virtual bool ShowInterstitial() => AdGuard.Run(Network, "interstitial show", client, c => c.ShowInterstitial());
    public virtual void requestRewardedInsterstitial() => AdGuard.Run(Network, "video load", client, c => c.LoadIncentInterstitial());
    public virtual bool ShowRewardedInterstitial() => AdGuard.Run(Network, "video show", client, c => c.ShowRewardedInterstitial());

    public virtual void showBanner() => AdGuard.Run(Network, "banner show", client, c =>
    {
        c.HideAd();
        c.ShowBanner(IAppLovinClient.TopPosition, IAppLovinClient.TopPosition);
    });

    public virtual void hidebanner() => AdGuard.Run(Network, "banner hide", client, c => c.HideAd());

    public virtual void onAppLovinEventReceived(string ev)
    {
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
}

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

    private IAppLovinClient? client;
    private Action<string>? receiver;

    public virtual bool is_AvailableInstertitial => client?.HasPreloadedInterstitial() ?? false;
    public virtual bool is_AvailablerewardedVideo => client?.IsIncentInterstitialReady() ?? false;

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
        client.SetSdkKey(ReaderXMLController.instance?.ApplovinKey ?? "");
    }

    protected override void Start()
    {
        if (client is null) return;
        client.Initialize();
        client.SetEventReceiver(EventReceiverName, receiver ??= onAppLovinEventReceived);
        client.SetUserConsent(true);
        client.SetRewardedVideoUsername("demo_user");
        requestRewardedInsterstitial();
        requestInterstitial();
    }

    public virtual void requestInterstitial() => client?.PreloadInterstitial();
    public virtual void ShowInterstitial() => client?.ShowInterstitial();
    public virtual void requestRewardedInsterstitial() => client?.LoadIncentInterstitial();
    public virtual void ShowRewardedInterstitial() => client?.ShowRewardedInterstitial();

    public virtual void showBanner()
    {
        if (client is null) return;
        client.HideAd();
        client.ShowBanner(IAppLovinClient.TopPosition, IAppLovinClient.TopPosition);
    }

    public virtual void hidebanner() => client?.HideAd();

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

using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>The engine vendor's ad network: two placements whose readiness is the network's own; the adapter never loads.</summary>
public class UnityAdsEventHandler : MonoBehaviour
{
    public static UnityAdsEventHandler? instance { get; set; }

    private const string InterstitialPlacement = "video";
    private const string RewardedPlacement = "rewardedVideo";
    private const string Network = "Unity Ads";

    private IUnityAdsClient? client;
    private Action<UnityAdsShowResult>? interstitialResult;
    private Action<UnityAdsShowResult>? rewardedResult;

    public virtual bool is_interestitialAD_Available => AdGuard.Ask(Network, "interstitial ready", client, c => c.IsReady(InterstitialPlacement), false);
    public virtual bool is_VideoAD_Available => AdGuard.Ask(Network, "video ready", client, c => c.IsReady(RewardedPlacement), false);

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        client = PlatformClients.UnityAds;
        if (client is null) Debug.Log("Unity Ads: no client on this platform, its ads stay off");
    }

    protected override void Start()
    {
        if (!Application.IsAndroid) return;
        AdGuard.Run(Network, "start-up", client, c =>
        {
            if (c.IsSupported) c.Initialize(ReaderXMLController.instance?.UnityId ?? "", AdSettings.TestMode);
        });
    }

    public virtual bool show_Interst_Ad() => AdGuard.ShowIfReady(Network, "interstitial show", client, c => c.IsReady(InterstitialPlacement),
        c => c.Show(InterstitialPlacement, interstitialResult ??= AdGuard.Callback<UnityAdsShowResult>(Network, "interstitial result", OnInterstitialResult)));

    public virtual bool show_RewardVideo_Ad() => AdGuard.ShowIfReady(Network, "video show", client, c => c.IsReady(RewardedPlacement),
        c => c.Show(RewardedPlacement, rewardedResult ??= AdGuard.Callback<UnityAdsShowResult>(Network, "video result", OnRewardedResult)));

    private static void OnInterstitialResult(UnityAdsShowResult result) => Debug.Log(result switch
    {
        UnityAdsShowResult.Finished => "Ad unityInterstFinished",
        UnityAdsShowResult.Skipped => "Ad unityInterstSkipped",
        _ => "Ad unityInterstFailed",
    });

    private static void OnRewardedResult(UnityAdsShowResult result)
    {
        switch (result)
        {
            case UnityAdsShowResult.Finished:
                Debug.Log("Ad VideoFinished");
                MainAdsManagerController.instance?.give_Reward();
                break;
            case UnityAdsShowResult.Skipped:
                Debug.Log("Ad VideoSkipped");
                break;
            default:
                Debug.Log("Ad VideoFailed");
                break;
        }
    }
}

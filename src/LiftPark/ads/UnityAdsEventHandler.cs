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

    private IUnityAdsClient? client;
    private Action<UnityAdsShowResult>? interstitialResult;
    private Action<UnityAdsShowResult>? rewardedResult;

    public virtual bool is_interestitialAD_Available => client?.IsReady(InterstitialPlacement) ?? false;
    public virtual bool is_VideoAD_Available => client?.IsReady(RewardedPlacement) ?? false;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        client = PlatformClients.UnityAds;
        if (client is null) Debug.Log("Unity Ads: no client on this platform, its ads stay off");
    }

    protected override void Start()
    {
        if (client is null || !Application.IsAndroid || !client.IsSupported) return;
        client.Initialize(ReaderXMLController.instance?.UnityId ?? "", testMode: true);
    }

    public virtual void show_Interst_Ad()
    {
        if (client is not null && client.IsReady(InterstitialPlacement))
            client.Show(InterstitialPlacement, interstitialResult ??= OnInterstitialResult);
    }

    public virtual void show_RewardVideo_Ad()
    {
        if (client is not null && client.IsReady(RewardedPlacement))
            client.Show(RewardedPlacement, rewardedResult ??= OnRewardedResult);
    }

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

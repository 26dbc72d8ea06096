/*
 * Runs interstitial and rewarded video ads through the platform's Unity Ads client, which Awake
 * fetches and Start initialises on Android. Awake has to come first, because Start hands on the
 * client it found. Both show methods go through AdGuard.ShowIfReady and pass its answer to the
 * AdReporter of their format. The outcome arrives later in a result callback, which reports it
 * and, for a finished video, asks MainAdsManagerController to give the reward.
 */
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
    private const string Network = AdNames.UnityAds;

    private IUnityAdsClient? client;
    /// <summary>
    /// Both callbacks are wrapped at their first show and then kept, so later shows hand the client
    /// the same delegate.
    /// </summary>
    private Action<UnityAdsShowResult>? interstitialResult;
    private Action<UnityAdsShowResult>? rewardedResult;
    private readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);

    /// <summary>The client was started with the game id.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The test mode the client was started in; null before it started.</summary>
    public bool? TestModePassed { get; private set; }

    /// <summary>
    /// Asked of the client on each read and not stored here, so two reads in a row may differ.
    /// </summary>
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
            if (!c.IsSupported) return;
            // The game id and test mode are read once, here; a later change to either does not
            // reach the client through this adapter.
            c.Initialize(ReaderXMLController.instance?.UnityId ?? "", AdSettings.TestMode);
            // An unsupported device or an exception from Initialize does not get this far, which
            // leaves Initialised false and TestModePassed null.
            Initialised = true;
            TestModePassed = AdSettings.TestMode;
        });
    }

    public virtual bool show_Interst_Ad() => interstitialEvents.Showed(AdGuard.ShowIfReady(Network, "interstitial show", client, c => c.IsReady(InterstitialPlacement),
        c => c.Show(InterstitialPlacement, interstitialResult ??= AdGuard.Callback<UnityAdsShowResult>(Network, "interstitial result", OnInterstitialResult))));

    public virtual bool show_RewardVideo_Ad() => videoEvents.Showed(AdGuard.ShowIfReady(Network, "video show", client, c => c.IsReady(RewardedPlacement),
        c => c.Show(RewardedPlacement, rewardedResult ??= AdGuard.Callback<UnityAdsShowResult>(Network, "video result", OnRewardedResult))));

    private void OnInterstitialResult(UnityAdsShowResult result)
    {
        Answered(interstitialEvents, result);
        Debug.Log(result switch
        {
            UnityAdsShowResult.Finished => "Ad unityInterstFinished",
            UnityAdsShowResult.Skipped => "Ad unityInterstSkipped",
            _ => "Ad unityInterstFailed",
        });
    }

    // The show's result is the only word from the network: a finished or skipped ad has closed, a failed one never showed.
    private static void Answered(AdReporter events, UnityAdsShowResult result)
    {
        if (result == UnityAdsShowResult.Failed) events.Error(ShowResultFailed);
        else events.Close();
    }

    private const string ShowResultFailed = "show result: failed";

    private void OnRewardedResult(UnityAdsShowResult result)
    {
        // Reported before the close, so a finished video gives reward then close, a skipped one
        // only a close, and a failed one only an error.
        if (result == UnityAdsShowResult.Finished) videoEvents.Reward();
        Answered(videoEvents, result);
        switch (result)
        {
            case UnityAdsShowResult.Finished:
                Debug.Log("Ad VideoFinished");
                // Finished is the one result that pays the player; with no ads manager the call is
                // skipped.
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

using Engine;
using LiftPark.adconfig;

namespace LiftPark.ads;

/// <summary>Walks the ad orders over the network adapters (the waterfall) and raises the reward event.</summary>
public class MainAdsManagerController : MonoBehaviour
{
    public const int VideoOrder = 3;

    public static MainAdsManagerController? instance { get; set; }

    /// <summary>The reward event: raised once per completed rewarded video.</summary>
    public static event EventHandler? videocomplete;

    protected override void Awake() => instance = this;

    // ---- interstitials

    public virtual void show_AD_Inster_NOW(int AdOrder) =>
        FullScreenAdHold.RunOrWait($"interstitial of ad order {AdOrder}", () => WalkInterstitials(AdOrder));

    private void WalkInterstitials(int AdOrder)
    {
        var n = 0;
        for (var token = get_NetworkName(AdOrder, n); token != AdOrderList.NoNetwork; token = get_NetworkName(AdOrder, ++n))
        {
            if (show_AD_NetworkInster(token)) return;
        }
        AdGuard.Run("Ad manager", "fallback", () => last_insterAd(AdOrder));
    }

    public virtual string get_NetworkName(int adorder, int tempadordernumber) =>
        ReaderXMLController.adorderhandler.instance.NetworkAt(adorder, tempadordernumber);

    public virtual bool show_AD_NetworkInster(string networkname) => Guarded(networkname, InterstitialStep);

    private bool InterstitialStep(string networkname) => networkname switch
    {
        "admob" => show_Admob_Inster(),
        "fb" => show_FB_Inster(),
        "unityad" => show_Unity_Inster(),
        "adcolony" => show_Adcolony_Inster(),
        "applovin" => show_Applovin_Inster(),
        "startapp" => show_Startapp_Inster(),
        "myinster" => show_My_Inster(),
        "irns" => show_IrnS_Inster(),
        "cb" => show_CB_Inster(),
        _ => false,
    };

    public virtual bool show_Admob_Inster()
    {
        if (Adscaller.instance is not { } ads) return false;
        if (ads.checkisinterstitial) return ads.show_AdmobInsterstitial();
        ads.RequestInterstitial();
        return false;
    }

    public virtual bool show_FB_Inster()
    {
        if (FBEventHandler.instance is not { } fb) return false;
        if (fb.is_Available_Interest) return fb.ShowInterstitial();
        fb.LoadInterstitial();
        return false;
    }

    public virtual bool show_Unity_Inster() =>
        UnityAdsEventHandler.instance is { is_interestitialAD_Available: true } unity && unity.show_Interst_Ad();

    public virtual bool show_Adcolony_Inster()
    {
        if (AdColonyAdsEventHandler.instance is not { } adcolony) return false;
        if (adcolony.is_Available_interst) return adcolony.PlayAd();
        adcolony.RequestAd();
        return false;
    }

    public virtual bool show_Applovin_Inster()
    {
        if (AdsApplovinEventHandler.instance is not { } applovin) return false;
        if (applovin.is_AvailableInstertitial) return applovin.ShowInterstitial();
        applovin.requestInterstitial();
        return false;
    }

    public virtual bool show_Startapp_Inster()
    {
        if (StartAppEventHandler.instance is not { } startapp) return false;
        if (startapp.is_Available_Interest) return startapp.show_Interestad();
        startapp.request_interest();
        return false;
    }

    public virtual bool show_My_Inster() => OpenHouseInterstitial();

    public virtual bool show_IrnS_Inster()
    {
        if (Ads_IrnSHandler.instance is not { } irns) return false;
        if (irns.is_InterstitialReady) return irns.show_instertitial();
        irns.load_instertital();
        return false;
    }

    public virtual bool show_CB_Inster()
    {
        if (AdsChartboostController.instance is not { } cb) return false;
        if (cb.is_AvailableInstertitial) return cb.show_instertitial();
        cb.load_instertital();
        return false;
    }

    /// <summary>After the list ran out: a ready Startapp interstitial, else (or when its show fails) the house interstitial. The order is not used.</summary>
    public virtual void last_insterAd(int adorder)
    {
        if (StartAppEventHandler.instance is { is_Available_Interest: true } startapp && startapp.show_Interestad()) return;
        totalAddnetwork_traverse();
    }

    public virtual void totalAddnetwork_traverse() => OpenHouseInterstitial();

    /// <summary>Adds the house interstitial on top of the current scene when the online record is in and an image is cached.</summary>
    private static bool OpenHouseInterstitial()
    {
        var record = ReaderXMLController.instance;
        if (record is null || !record.is_ParsingDone || !(record.fullinters_firstload || record.fullinters_iterate)) return false;
        // One panel at a time: a second placement while it is up, or asked for this frame, must not stack another copy.
        var scene = FullScreen_IntersController.SceneName;
        if (SceneManager.IsLoaded(scene) || SceneManager.IsLoading(scene)) return true;
        Adscaller.instance?.hide_smartbanner();
        SceneManager.LoadSceneAdditive(FullScreen_IntersController.SceneName);
        return true;
    }

    // ---- rewarded videos

    public virtual void show_AD_Video() => FullScreenAdHold.RunOrWait("rewarded video", WalkVideos);

    /// <summary>When the list runs out nothing is shown: Startapp is only asked to load a video for next time.</summary>
    private void WalkVideos()
    {
        var n = 0;
        for (var token = get_NetworkName(VideoOrder, n); token != AdOrderList.NoNetwork; token = get_NetworkName(VideoOrder, ++n))
        {
            if (show_AD_NetworkVideo(token)) return;
        }
        AdGuard.Run("Ad manager", "last video step", () => StartAppEventHandler.instance?.request_rewardvideo());
    }

    public virtual bool show_AD_NetworkVideo(string networkname) => Guarded(networkname, VideoStep);

    private bool VideoStep(string networkname) => networkname switch
    {
        "admob" => show_Admob_Video(),
        "unityad" => show_Unity_Video(),
        "adcolony" => show_Adcolony_Video(),
        "irns" => show_Irns_Video(),
        "applovin" => show_Applovin_Video(),
        "cb" => show_CB_Video(),
        _ => false,
    };

    public virtual bool show_Admob_Video()
    {
        if (Adscaller.instance is not { } ads) return false;
        if (ads.checkisvideo) return ads.show_AdmobVideo();
        ads.RequestVideo();
        return false;
    }

    public virtual bool show_Unity_Video() =>
        UnityAdsEventHandler.instance is { is_VideoAD_Available: true } unity && unity.show_RewardVideo_Ad();

    public virtual bool show_Adcolony_Video()
    {
        if (AdColonyAdsEventHandler.instance is not { } adcolony) return false;
        if (adcolony.is_Available_video) return adcolony.Play_VideoAd();
        adcolony.Adcolony_Videoads();
        return false;
    }

    public virtual bool show_Irns_Video()
    {
        if (Ads_IrnSHandler.instance is not { } irns) return false;
        if (irns.is_RewardedVideoAvailable) return irns.show_rewardedvideo();
        irns.load_rewardedvideo();
        return false;
    }

    public virtual bool show_Applovin_Video()
    {
        if (AdsApplovinEventHandler.instance is not { } applovin) return false;
        if (applovin.is_AvailablerewardedVideo) return applovin.ShowRewardedInterstitial();
        applovin.requestRewardedInsterstitial();
        return false;
    }

    public virtual bool show_CB_Video()
    {
        if (AdsChartboostController.instance is not { } cb) return false;
        if (cb.is_Chartboost_VideoAvailable) return cb.show_rewardedvideo();
        cb.load_rewardedvideo();
        return false;
    }

    /// <summary>An adapter that throws counts as not ready, so the walk goes on to the next network.</summary>
    private static bool Guarded(string networkname, Func<string, bool> step) =>
        AdGuard.Ask($"Ad network \"{networkname}\"", "step", () => step(networkname), false);

    // ---- the reward event

    public virtual void give_Reward()
    {
        Debug.Log("Manager Controller Give Reward.");
        RaiseVideocomplete();
    }

    public virtual void removeall_rewardevent() => videocomplete = null;

    /// <summary>Raises the reward event for its subscribers, in the order they subscribed; one failing subscriber does not stop the rest.</summary>
    protected static void RaiseVideocomplete()
    {
        if (videocomplete is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((EventHandler)handler)(null, EventArgs.Empty); }
            catch (Exception e) { Debug.LogError($"Reward handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    internal static void ResetStatics()
    {
        instance = null;
        videocomplete = null;
    }
}

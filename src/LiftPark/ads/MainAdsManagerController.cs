/*
 * Decides which network gets to show an interstitial or a rewarded video. A request takes its
 * placement name, waits if full-screen ads are on hold, then walks the networks of its ad order
 * until one shows. Each step returns whether an ad is on screen and leaves the reason in the
 * shared trace, which is opened and closed around the walk. When the list runs out, interstitials
 * fall back to Startapp and then the house panel, while videos only ask Startapp for a load. The
 * reward is separate from the walk: give_Reward raises a static event for its subscribers.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>Walks the ad orders over the network adapters (the waterfall) and raises the reward event.</summary>
public class MainAdsManagerController : MonoBehaviour
{
    /// <summary>
    /// The ad order that WalkVideos passes to AskInTurn; interstitial callers bring their own order
    /// number.
    /// </summary>
    public const int VideoOrder = 3;

    public static MainAdsManagerController? instance { get; set; }

    /// <summary>The reward event: raised once per completed rewarded video.</summary>
    public static event EventHandler? videocomplete;

    /// <summary>
    /// Shared by all the steps of a walk. Its Answer has to be set before Asked is called, so each
    /// step sets it through NoClient, LoadAsked, Showed or NotReady just before returning.
    /// </summary>
    private readonly AdWalkTrace trace = new();
    private string? nextPlacement;

    protected override void Awake() => instance = this;

    /// <summary>Names the placement of the next walk asked for; without a name the walk is known by its ad order.</summary>
    public void NamePlacement(string placement) => nextPlacement = placement;

    /// <summary>
    /// Reads the name and clears it, so a name serves one request only and the next unnamed request
    /// falls back to its default.
    /// </summary>
    private string TakePlacement(string unnamed)
    {
        var placement = nextPlacement ?? unnamed;
        nextPlacement = null;
        return placement;
    }

    // ---- interstitials

    public virtual void show_AD_Inster_NOW(int AdOrder)
    {
        // The name is taken now and not when the walk runs. If the walk is held, the lambda keeps
        // its own name, and a request made in the meantime cannot use it up. An order outside the
        // table, such as -1, gets an empty name instead of an index exception, and is still
        // walked.
        var placement = TakePlacement(AdOrder >= 0 && AdOrder < AdNames.OrderPlacements.Length ? AdNames.OrderPlacements[AdOrder] : "");
        FullScreenAdHold.RunOrWait($"interstitial of ad order {AdOrder}", () => WalkInterstitials(AdOrder, placement));
    }

    private void WalkInterstitials(int AdOrder, string placement)
    {
        trace.Begin(placement, AdFormat.Interstitial);
        try
        {
            // The fallback belongs to the same trace as the walk, so it has to run before the
            // finally block ends it.
            if (!AskInTurn(AdOrder, show_AD_NetworkInster)) AdGuard.Run("Ad manager", "fallback", () => last_insterAd(AdOrder));
        }
        finally { trace.End(); }
    }

    /// <summary>Asks the order's networks in turn until one shows; false when the order ran out.</summary>
    private bool AskInTurn(int order, Func<string, bool> ask)
    {
        var n = 0;
        // The position starts at 0 and moves on before each later lookup. For an order of admob,
        // fb: position 0 gives admob, which is not ready and returns false; position 1 gives fb,
        // and if that fails as well, position 2 gives NoNetwork and the loop ends. The walk
        // therefore relies on NetworkAt returning NoNetwork past the last entry.
        for (var token = get_NetworkName(order, n); token != AdOrderList.NoNetwork; token = get_NetworkName(order, ++n))
        {
            // Cleared for each network, so that a step which sets no answer is not reported with
            // the previous network's.
            trace.Answer = AdAnswer.None;
            var shown = ask(token);
            trace.Asked(AdNames.ForToken(token), shown);
            if (shown) return true;
        }
        return false;
    }

    // The answer of a step: a network without its adapter or client has none to give; a ready one shows or fails to.
    private bool NoClient()
    {
        trace.Answer = AdAnswer.NoClient;
        return false;
    }

    /// <summary>
    /// Called after the load has been requested. It returns false because that ad can serve a later
    /// walk at the earliest, so this walk moves on. Only whether the client is null matters, hence
    /// the object type.
    /// </summary>
    private bool LoadAsked(object? client)
    {
        trace.Answer = client is null ? AdAnswer.NoClient : AdAnswer.LoadAsked;
        return false;
    }

    /// <summary>
    /// The argument is evaluated first, so the show has already been tried by the time the answer
    /// is recorded.
    /// </summary>
    private bool Showed(bool shown)
    {
        trace.Answer = shown ? AdAnswer.Shown : AdAnswer.ShowFailed;
        return shown;
    }

    private bool NotReady(object? client)
    {
        trace.Answer = client is null ? AdAnswer.NoClient : AdAnswer.NotReady;
        return false;
    }

    public virtual string get_NetworkName(int adorder, int tempadordernumber) =>
        ReaderXMLController.adorderhandler.instance.NetworkAt(adorder, tempadordernumber);

    public virtual bool show_AD_NetworkInster(string networkname) => Guarded(networkname, InterstitialStep);

    /// <summary>
    /// Tokens are matched exactly, including case. An unknown one answers NoClient and returns
    /// false, so a misspelt entry in the order is passed over and does not end the walk.
    /// </summary>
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
        _ => NoClient(),
    };

    public virtual bool show_Admob_Inster()
    {
        if (Adscaller.instance is not { } ads) return NoClient();
        if (ads.checkisinterstitial) return Showed(ads.show_AdmobInsterstitial());
        ads.RequestInterstitial();
        return LoadAsked(PlatformClients.Admob);
    }

    /// <summary>
    /// ShowInterstitial starts the following load itself, so this step asks for one only when
    /// nothing was ready.
    /// </summary>
    public virtual bool show_FB_Inster()
    {
        if (FBEventHandler.instance is not { } fb) return NoClient();
        if (fb.is_Available_Interest) return Showed(fb.ShowInterstitial());
        fb.LoadInterstitial();
        return LoadAsked(PlatformClients.Facebook);
    }

    /// <summary>
    /// Unlike the steps that request a load when nothing is ready, this one only reports NotReady.
    /// </summary>
    public virtual bool show_Unity_Inster()
    {
        if (UnityAdsEventHandler.instance is not { } unity) return NoClient();
        return unity.is_interestitialAD_Available ? Showed(unity.show_Interst_Ad()) : NotReady(PlatformClients.UnityAds);
    }

    public virtual bool show_Adcolony_Inster()
    {
        if (AdColonyAdsEventHandler.instance is not { } adcolony) return NoClient();
        if (adcolony.is_Available_interst) return Showed(adcolony.PlayAd());
        adcolony.RequestAd();
        return LoadAsked(PlatformClients.AdColony);
    }

    public virtual bool show_Applovin_Inster()
    {
        if (AdsApplovinEventHandler.instance is not { } applovin) return NoClient();
        if (applovin.is_AvailableInstertitial) return Showed(applovin.ShowInterstitial());
        applovin.requestInterstitial();
        return LoadAsked(PlatformClients.AppLovin);
    }

    public virtual bool show_Startapp_Inster()
    {
        if (StartAppEventHandler.instance is not { } startapp) return NoClient();
        if (startapp.is_Available_Interest) return Showed(startapp.show_Interestad());
        startapp.request_interest();
        return LoadAsked(PlatformClients.Startapp);
    }

    /// <summary>
    /// When the panel opens, the right side is not evaluated and the answer stays None. Passing
    /// this, which is not null, makes a refusal count as NotReady and not as NoClient.
    /// </summary>
    public virtual bool show_My_Inster() => OpenHouseInterstitial() || NotReady(this);

    public virtual bool show_IrnS_Inster()
    {
        if (Ads_IrnSHandler.instance is not { } irns) return NoClient();
        if (irns.is_InterstitialReady) return Showed(irns.show_instertitial());
        irns.load_instertital();
        return LoadAsked(PlatformClients.IronSource);
    }

    public virtual bool show_CB_Inster()
    {
        if (AdsChartboostController.instance is not { } cb) return NoClient();
        if (cb.is_AvailableInstertitial) return Showed(cb.show_instertitial());
        cb.load_instertital();
        return LoadAsked(PlatformClients.Chartboost);
    }

    /// <summary>After the list ran out: a ready Startapp interstitial, else (or when its show fails) the house interstitial. The order is not used.</summary>
    public virtual void last_insterAd(int adorder)
    {
        trace.Answer = AdAnswer.None;
        var startapp = StartAppEventHandler.instance;
        // A missing or unready Startapp gives false without calling Showed. The answer is then
        // NoClient if the handler is missing, and stays None if it is there but has no ad.
        var shown = startapp is { is_Available_Interest: true } && Showed(startapp.show_Interestad());
        if (startapp is null) NoClient();
        trace.Asked(AdNames.Startapp, shown);
        if (!shown) totalAddnetwork_traverse();
    }

    public virtual void totalAddnetwork_traverse()
    {
        var shown = OpenHouseInterstitial();
        // Reset so that a failed Startapp show just before is not reported as the answer of the
        // house ad.
        trace.Answer = AdAnswer.None;
        trace.Asked(AdEvent.HouseAd, shown);
    }

    /// <summary>Adds the house interstitial on top of the current scene when the online record is in and an image is cached.</summary>
    private static bool OpenHouseInterstitial()
    {
        var record = ReaderXMLController.instance;
        // Either of the two image flags is enough, but the record must also be parsed. Otherwise
        // the result is false and no scene is loaded.
        if (record is null || !record.is_ParsingDone || !(record.fullinters_firstload || record.fullinters_iterate)) return false;
        // One panel at a time: a second placement while it is up, or asked for this frame, must not stack another copy.
        var scene = FullScreen_IntersController.SceneName;
        // Returns true although nothing new opens: a panel is already covering the screen, so the
        // walk may stop here.
        if (SceneManager.IsLoaded(scene) || SceneManager.IsLoading(scene)) return true;
        Adscaller.instance?.hide_smartbanner();
        SceneManager.LoadSceneAdditive(FullScreen_IntersController.SceneName);
        return true;
    }

    // ---- rewarded videos

    public virtual void show_AD_Video()
    {
        var placement = TakePlacement(AdNames.RewardedVideo);
        FullScreenAdHold.RunOrWait("rewarded video", () => WalkVideos(placement));
    }

    /// <summary>When the list runs out nothing is shown: Startapp is only asked to load a video for next time.</summary>
    private void WalkVideos(string placement)
    {
        trace.Begin(placement, AdFormat.Video);
        try
        {
            if (AskInTurn(VideoOrder, show_AD_NetworkVideo)) return;
            // Set in advance and overwritten by LoadAsked at the end of the step. If the step
            // throws before that, Threw is what remains to be reported.
            trace.Answer = AdAnswer.Threw;
            AdGuard.Run("Ad manager", "last video step", () =>
            {
                var startapp = StartAppEventHandler.instance;
                startapp?.request_rewardvideo();
                LoadAsked(startapp is null ? null : PlatformClients.Startapp);
            });
            // Reported as not shown in every case, since this step can only request a load.
            trace.Asked(AdNames.Startapp, false);
        }
        finally { trace.End(); }
    }

    public virtual bool show_AD_NetworkVideo(string networkname) => Guarded(networkname, VideoStep);

    /// <summary>
    /// Fewer tokens have a step here than for interstitials: fb, startapp and myinster answer
    /// NoClient, and the walk goes on to the next entry.
    /// </summary>
    private bool VideoStep(string networkname) => networkname switch
    {
        "admob" => show_Admob_Video(),
        "unityad" => show_Unity_Video(),
        "adcolony" => show_Adcolony_Video(),
        "irns" => show_Irns_Video(),
        "applovin" => show_Applovin_Video(),
        "cb" => show_CB_Video(),
        _ => NoClient(),
    };

    public virtual bool show_Admob_Video()
    {
        if (Adscaller.instance is not { } ads) return NoClient();
        if (ads.checkisvideo) return Showed(ads.show_AdmobVideo());
        ads.RequestVideo();
        return LoadAsked(PlatformClients.Admob);
    }

    public virtual bool show_Unity_Video()
    {
        if (UnityAdsEventHandler.instance is not { } unity) return NoClient();
        return unity.is_VideoAD_Available ? Showed(unity.show_RewardVideo_Ad()) : NotReady(PlatformClients.UnityAds);
    }

    public virtual bool show_Adcolony_Video()
    {
        if (AdColonyAdsEventHandler.instance is not { } adcolony) return NoClient();
        if (adcolony.is_Available_video) return Showed(adcolony.Play_VideoAd());
        adcolony.Adcolony_Videoads();
        return LoadAsked(PlatformClients.AdColony);
    }

    public virtual bool show_Irns_Video()
    {
        if (Ads_IrnSHandler.instance is not { } irns) return NoClient();
        if (irns.is_RewardedVideoAvailable) return Showed(irns.show_rewardedvideo());
        irns.load_rewardedvideo();
        return LoadAsked(PlatformClients.IronSource);
    }

    public virtual bool show_Applovin_Video()
    {
        if (AdsApplovinEventHandler.instance is not { } applovin) return NoClient();
        if (applovin.is_AvailablerewardedVideo) return Showed(applovin.ShowRewardedInterstitial());
        applovin.requestRewardedInsterstitial();
        return LoadAsked(PlatformClients.AppLovin);
    }

    public virtual bool show_CB_Video()
    {
        if (AdsChartboostController.instance is not { } cb) return NoClient();
        if (cb.is_Chartboost_VideoAvailable) return Showed(cb.show_rewardedvideo());
        cb.load_rewardedvideo();
        return LoadAsked(PlatformClients.Chartboost);
    }

    /// <summary>An adapter that throws counts as not ready, so the walk goes on to the next network.</summary>
    private bool Guarded(string networkname, Func<string, bool> step)
    {
        // A step that returns false and one that throws both come back as false. This flag tells
        // them apart, because it is set only once the step has returned; after a throw, Threw
        // replaces any answer the step had already set.
        var answered = false;
        var shown = AdGuard.Ask($"Ad network \"{networkname}\"", "step", () =>
        {
            var result = step(networkname);
            answered = true;
            return result;
        }, false);
        if (!answered) trace.Answer = AdAnswer.Threw;
        return shown;
    }

    // ---- the reward event

    public virtual void give_Reward()
    {
        Debug.Log("Manager Controller Give Reward.");
        RaiseVideocomplete();
    }

    /// <summary>
    /// Drops the subscribers of every object at once, not just the caller's. Whoever still needs
    /// the reward must subscribe again.
    /// </summary>
    public virtual void removeall_rewardevent() => videocomplete = null;

    /// <summary>Raises the reward event for its subscribers, in the order they subscribed; one failing subscriber does not stop the rest.</summary>
    protected static void RaiseVideocomplete()
    {
        if (videocomplete is not { } handlers) return;
        // Handlers are called one by one, because invoking the event as a whole would stop at the
        // first exception. The list is a snapshot: a handler that unsubscribes during the loop
        // does not disturb it, and one added meanwhile waits for the next reward. The sender
        // passed is null.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((EventHandler)handler)(null, EventArgs.Empty); }
            catch (Exception e) { Debug.LogError($"Reward handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Static members outlive the scene objects, so both the instance and the subscribers have to
    /// be cleared explicitly.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        videocomplete = null;
    }
}

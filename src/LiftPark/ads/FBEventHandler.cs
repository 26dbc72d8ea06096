/*
 * Loads and shows two kinds of full-screen ad through the platform's Facebook clients, keeping one
 * current ad of each kind and a ready flag beside it. A load creates an ad, wires its events and
 * returns; the loaded or failed callback sets the flag later, and the show methods act only while
 * it is true. Showing an ad starts the next load at once, so the ad on screen outlives its field
 * and is tracked in a set until it closes. A failed interstitial load may start another under a
 * different placement id, while a failed video load waits for the next call.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>Facebook interstitial (three placement ids in turn on failures) and rewarded video.</summary>
public class FBEventHandler : MonoBehaviour
{
    public const string VideoIdKey = "FBVideo_ID";
    private const string Network = AdNames.Facebook;

    public static FBEventHandler? instance { get; set; }

    private IInterstitialAd? interstitialAd;
    private IInterstitialAd? rewardedVideoAd;
    /// <summary>
    /// The two flags together pick the placement id: both false means the first, firstIDcheck alone
    /// the second, both true the third. Only a successful load sets them back.
    /// </summary>
    private bool firstIDcheck;
    private bool secondIDcheck;
    /// <summary>
    /// Ads handed to Show that have not closed yet. Release must leave these alone, because the
    /// player may still be looking at them.
    /// </summary>
    private readonly HashSet<IInterstitialAd> shown = [];
    private readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);

    public bool is_Available_Interest { get; set; }
    public bool is_Available_RewardVideo { get; set; }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        is_Available_Interest = false;
        is_Available_RewardVideo = false;
        // Only the interstitial is loaded ahead here; a rewarded video waits for a call to
        // LoadRewardedVideo.
        if (Application.IsAndroid) LoadInterstitial();
    }

    public virtual string get_fbid()
    {
        var record = ReaderXMLController.instance;
        if (record is null) return "";
        if (!firstIDcheck) return record.FB_InterId;
        return secondIDcheck ? record.FB_3InterId : record.FB_2InterId;
    }

    public virtual void LoadInterstitial() => interstitialEvents.Started(AdGuard.Run(Network, "interstitial load", LoadInterstitialAd));

    private void LoadInterstitialAd()
    {
        var client = PlatformClients.Facebook;
        if (client is null)
        {
            Debug.LogWarning("Interstitial ad fb: no Facebook client on this platform");
            return;
        }
        // Must come before the field is overwritten, since the old ad is reached through it. A
        // load still pending is dropped here as well, and its late callbacks then fail the
        // comparison with interstitialAd.
        Release(interstitialAd);
        var ad = client.CreateInterstitial(get_fbid());
        interstitialAd = ad;
        ad.Register(GameObject);
        interstitialEvents.Request();
        ad.Loaded += AdGuard.Callback(Network, "interstitial loaded", () => OnInterstitialLoaded(ad));
        ad.FailedToLoad += AdGuard.Callback<string>(Network, "interstitial failed", error => OnInterstitialFailed(ad, error));
        ad.Impression += () => Debug.Log("Interstitial ad fb logged impression.");
        ad.Clicked += () => Debug.Log("Interstitial ad fb clicked.");
        ad.Clicked += interstitialEvents.Click;
        ad.Closed += interstitialEvents.Close;
        ad.LoadAd();
    }

    // A load that a newer one has replaced no longer speaks for the ready flag.
    private void OnInterstitialLoaded(IInterstitialAd ad)
    {
        if (ad != interstitialAd) return;
        interstitialEvents.Fill();
        Debug.Log("Interstitial ad fb loaded.");
        firstIDcheck = false;
        secondIDcheck = false;
        is_Available_Interest = true;
    }

    private void OnInterstitialFailed(IInterstitialAd ad, string error)
    {
        if (ad != interstitialAd) return;
        interstitialEvents.Failed(error);
        Debug.Log("Interstitial ad fb failed to load with error: " + error);
        is_Available_Interest = false;
        // With ids A, B and C: A fails, firstIDcheck is set and B loads; B fails, secondIDcheck is
        // set and C loads; C fails and neither branch runs, which ends the retries. Both flags
        // stay set, so a later LoadInterstitial asks for C until a load succeeds.
        if (!firstIDcheck)
        {
            firstIDcheck = true;
            LoadInterstitial();
        }
        else if (!secondIDcheck)
        {
            secondIDcheck = true;
            LoadInterstitial();
        }
    }

    /// <summary>False when nothing was ready or the show failed.</summary>
    public virtual bool ShowInterstitial()
    {
        if (!is_Available_Interest || interstitialAd is not { } ad) return false;
        var shown = interstitialEvents.Showed(ShowUntilClosed(ad, "interstitial show"));
        // Cleared before the next load starts, so that a load which completes at once can raise it
        // again. A failed show clears it too, as that ad is about to be replaced.
        is_Available_Interest = false;
        LoadInterstitial();
        return shown;
    }

    public virtual void LoadRewardedVideo() => videoEvents.Started(AdGuard.Run(Network, "video load", LoadRewardedVideoAd));

    private void LoadRewardedVideoAd()
    {
        var client = PlatformClients.FacebookAds;
        if (client is null)
        {
            Debug.LogWarning("RewardedVideo ad: no Facebook client on this platform");
            return;
        }
        Release(rewardedVideoAd);
        var ad = client.CreateRewardedVideo(PlayerPrefs.GetString(VideoIdKey, ""));
        rewardedVideoAd = ad;
        ad.Register(GameObject);
        videoEvents.Request();
        ad.Loaded += AdGuard.Callback(Network, "video loaded", () => OnVideoLoaded(ad));
        ad.FailedToLoad += AdGuard.Callback<string>(Network, "video failed", error => OnVideoFailed(ad, error));
        ad.Impression += () => Debug.Log("RewardedVideo ad logged impression.");
        ad.Clicked += () => Debug.Log("RewardedVideo ad clicked.");
        ad.Clicked += videoEvents.Click;
        ad.Closed += videoEvents.Close;
        ad.LoadAd();
    }

    private void OnVideoLoaded(IInterstitialAd ad)
    {
        if (ad != rewardedVideoAd) return;
        videoEvents.Fill();
        Debug.Log("RewardedVideo ad loaded.");
        is_Available_RewardVideo = true;
    }

    private void OnVideoFailed(IInterstitialAd ad, string error)
    {
        if (ad != rewardedVideoAd) return;
        videoEvents.Failed(error);
        Debug.Log("RewardedVideo ad failed to load with error: " + error);
        is_Available_RewardVideo = false;
    }

    public virtual void ShowRewardedVideo()
    {
        if (!is_Available_RewardVideo || rewardedVideoAd is not { } ad) return;
        videoEvents.Showed(ShowUntilClosed(ad, "video show"));
        is_Available_RewardVideo = false;
        LoadRewardedVideo();
    }

    // The next load replaces a shown ad while it is still on screen: it goes when the player closes it. An ad that
    // did not show never closes, so the next load releases it.
    private bool ShowUntilClosed(IInterstitialAd ad, string step)
    {
        // Added before Show, so the set already holds the ad if it closes during the call.
        shown.Add(ad);
        var ok = AdGuard.Ask(Network, step, () =>
        {
            // The handler captures its own ad, because by closing time the field usually refers to
            // the next one.
            ad.Closed += AdGuard.Callback(Network, "ad closed", () =>
            {
                shown.Remove(ad);
                ad.Dispose();
            });
            return ad.Show();
        }, false);
        // A show that returned false or threw takes the ad out again; the load that follows finds
        // it outside the set and disposes it.
        if (!ok) shown.Remove(ad);
        return ok;
    }

    /// <summary>A replaced ad that is not on screen is of no further use.</summary>
    private void Release(IInterstitialAd? replaced)
    {
        if (replaced is not null && !shown.Contains(replaced)) replaced.Dispose();
    }

    protected override void OnDestroy()
    {
        AdGuard.Run(Network, "destroy", interstitialAd, ad => ad.Dispose());
        interstitialAd = null;
        Debug.Log("InterstitialAdTest was destroyed!");
    }
}

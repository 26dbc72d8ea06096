using Engine;
using LiftPark.adconfig;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// The placement dispatcher the game calls at its ad placements; the game relies on no result. It also owns every
/// AdMob object of the app (top banner, medium rectangle, interstitial, rewarded video) and starts the banner chain.
/// </summary>
public class Adscaller : MonoBehaviour
{
    private const int PauseOrders = 3;
    private const string Network = AdNames.AdMob;

    public static Adscaller? instance { get; set; }
    public static IAdmobBannerView? bannerView { get; set; }
    public static IAdmobBannerView? bannerRec { get; set; }
    public static IAdmobInterstitial? interstitial { get; set; }
    public static IAdmobRewardedVideo? rewardedvideo { get; set; }

    public bool checkisbanner { get; set; }
    public bool checkisrectangle { get; set; }
    public bool checkisinterstitial { get; set; }
    public bool checkisvideo { get; set; }
    public int count_intertitialAttempt { get; set; }

    private int pausecount;
    private bool checkingbanad;
    private bool checkingrecad;
    private bool missingClientLogged;
    // AdMob's part of the top banner was asked on screen and has not been hidden since: only then may it show on arrival.
    private bool bannerWanted;
    // An open panel shows the rectangle.
    private bool rectangleWanted;

    // False from hide_smartbanner (a full-screen ad of the game's own is coming up) until the next show_smartbanner:
    // no banner comes on screen over it, whatever asks.
    private bool banners_on = true;

    private static ReaderXMLController? Record => ReaderXMLController.instance;

    private readonly AdReporter bannerEvents = new(Network, AdFormat.Banner);
    private readonly AdReporter rectangleEvents = new(Network, AdFormat.Rectangle);
    private readonly AdReporter interstitialEvents = new(Network, AdFormat.Interstitial);
    private readonly AdReporter videoEvents = new(Network, AdFormat.Video);
    private readonly AdReporter splashEvents = new(AdNames.Startapp, AdFormat.Splash);

    /// <summary>AdMob's part of the top banner is wanted on screen.</summary>
    public bool BannerWanted => bannerWanted;

    /// <summary>False while a full-screen ad of the game's own keeps every banner off.</summary>
    public bool BannersAllowed => banners_on;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        // A rectangle is loading before any native panel asks for one.
        request_admob_mediumrectangle();
    }

    protected override void Start()
    {
        checkisbanner = false;
        checkisrectangle = false;
        checkisinterstitial = false;
        count_intertitialAttempt = 0;
        startupadscaller();
        RequestInterstitial();
    }

    public virtual void startupadscaller()
    {
        if (Application.IsAndroid) StartBannerChain();
    }

    public virtual void request_firstadscaller()
    {
        checkisinterstitial = false;
        count_intertitialAttempt = 0;
        if (Application.IsAndroid && AdGuard.Run("Startapp", "splash", PlatformClients.Startapp, c => c.ShowSplash())) splashEvents.Show();
    }

    // ---- placements

    public virtual void on_pause_AD()
    {
        if (!Application.IsAndroid) return;
        if (Record?.checkFull_Pause == true)
        {
            AdWalkTrace.SwitchedOff(AdNames.Pause);
            return;
        }
        var order = pausecount;
        pausecount = (pausecount + 1) % PauseOrders;
        Walk(AdNames.Pause, order);
    }

    public virtual void on_fail_sucess_commercial_AD() => Place(AdNames.LevelEnd, Record?.checkFull_SuccessFail == true, 1);
    public virtual void on_levelselection() => Place(AdNames.LevelSelection, Record?.checkFull_LevelMain == true, 0);
    public virtual void on_exit_AD() => Place(AdNames.Exit, Record?.checkFull_Exit == true, 2);

    private static void Place(string placement, bool switchedOff, int adOrder)
    {
        if (!Application.IsAndroid) return;
        if (switchedOff) AdWalkTrace.SwitchedOff(placement);
        else Walk(placement, adOrder);
    }

    private static void Walk(string placement, int adOrder)
    {
        if (MainAdsManagerController.instance is not { } manager) return;
        manager.NamePlacement(placement);
        manager.show_AD_Inster_NOW(adOrder);
    }

    // ---- the top banner chain: Facebook, then AdMob, then ironSource, then AppLovin

    /// <summary>Top banner, asked for when a screen comes up and when the house interstitial closes.</summary>
    public virtual void show_smartbanner()
    {
        banners_on = true;
        if (rectangleWanted) ShowRectangle();
        if (Application.IsAndroid) StartBannerChain();
    }

    // Start-up runs the chain directly, so only the screens' requests go through the overridable entry point.
    private void StartBannerChain()
    {
        var facebook = FB_BannerEventHandler.instance;
        if (facebook is null)
        {
            request_admob_smartbanner();
            return;
        }
        if (facebook.is_baner_on) return;
        facebook.load_Banner();
    }

    /// <summary>Takes every banner off for a full-screen ad; the rectangle stays wanted by its panel and comes back with the banner.</summary>
    public virtual void hide_smartbanner()
    {
        banners_on = false;
        if (Application.IsAndroid && checkisrectangle) AdGuard.Run(Network, "rectangle hide", bannerRec, view => view.Hide());
        FB_BannerEventHandler.instance?.ondestroy_Banner();
        hide_admob_smartbanner();
        AdsApplovinEventHandler.instance?.hidebanner();
        Ads_IrnSHandler.instance?.hidebanner();
    }

    // ---- AdMob banner

    public virtual void request_admob_smartbanner()
    {
        if (!Application.IsAndroid) return;
        bannerWanted = true;
        if (checkisbanner)
        {
            show_admob_smartbanner();
            return;
        }
        var id = Record?.Admobbanner ?? "";
        if (checkingbanad || Client() is not { } client) return;
        checkingbanad = bannerEvents.Started(AdGuard.Run(Network, "banner request", () =>
        {
            bannerView?.Destroy();
            bannerView = null;
            var view = client.CreateBanner(id, AdmobSize.Banner, AdmobPosition.Top);
            bannerView = view;
            bannerEvents.Request();
            view.Loaded += AdGuard.Callback(Network, "banner loaded", HandleAdLoaded);
            view.FailedToLoad += AdGuard.Callback<string>(Network, "banner failed", HandleAdFailedToLoad);
            view.Opening += HandleAdOpened;
            view.Closed += HandleAdClosed;
            view.LeftApplication += HandleAdLeftApplication;
            view.LeftApplication += bannerEvents.Click;
            view.LoadAd();
        }));
    }

    public virtual void show_admob_smartbanner()
    {
        if (!Application.IsAndroid || !checkisbanner) return;
        bannerWanted = true;
        HideOtherBanners();
        if (AdGuard.Run(Network, "banner show", bannerView, view => view.Show())) bannerEvents.Show();
    }

    /// <summary>A banner still loading is no longer wanted either: it stays hidden when it arrives.</summary>
    public virtual void hide_admob_smartbanner()
    {
        if (!Application.IsAndroid) return;
        bannerWanted = false;
        if (checkisbanner) AdGuard.Run(Network, "banner hide", bannerView, view => view.Hide());
    }

    /// <summary>The view came on screen by itself; one nobody wants any more goes off again and waits for the next show.</summary>
    public virtual void HandleAdLoaded()
    {
        bannerEvents.Fill();
        if (bannerWanted)
        {
            HideOtherBanners();
            bannerEvents.Show();
        }
        else bannerView?.Hide();
        checkingbanad = false;
        checkisbanner = true;
        Debug.Log("HandleAdLoaded event received.");
    }

    /// <summary>The chain moves on to ironSource only while the top banner is wanted from AdMob.</summary>
    public virtual void HandleAdFailedToLoad(string message)
    {
        bannerEvents.Failed(message);
        checkingbanad = false;
        checkisbanner = false;
        if (bannerWanted) Ads_IrnSHandler.instance?.loadbanner();
        Debug.Log("HandleFailedToReceiveAd event received with message: " + message);
    }

    public virtual void HandleAdOpened() => Debug.Log("HandleAdOpened event received");
    public virtual void HandleAdClosed() => Debug.Log("HandleAdClosed event received");
    public virtual void HandleAdLeftApplication() => Debug.Log("HandleAdLeftApplication event received");

    private static void HideOtherBanners()
    {
        AdsApplovinEventHandler.instance?.hidebanner();
        Ads_IrnSHandler.instance?.hidebanner();
    }

    // ---- medium rectangle, shown by the native panels while they are open

    public virtual void request_admob_mediumrectangle()
    {
        if (!Application.IsAndroid) return;
        if (checkisrectangle)
        {
            show_admob_mediumrectangle();
            return;
        }
        var id = Record?.AdmobRec ?? "";
        if (checkingrecad || Client() is not { } client) return;
        checkingrecad = rectangleEvents.Started(AdGuard.Run(Network, "rectangle request", () =>
        {
            bannerRec?.Destroy();
            bannerRec = null;
            var view = client.CreateBanner(id, AdmobSize.MediumRectangle, AdmobPosition.BottomLeft);
            bannerRec = view;
            rectangleEvents.Request();
            view.Loaded += AdGuard.Callback(Network, "rectangle loaded", HandleAdLoadedRec);
            view.FailedToLoad += AdGuard.Callback<string>(Network, "rectangle failed", HandleAdFailedToLoadRec);
            view.LeftApplication += rectangleEvents.Click;
            view.LoadAd();
        }));
    }

    /// <summary>Shown for the panel that asks, unless a full-screen ad of the game's own is up: then it comes back with the banner.</summary>
    public virtual void show_admob_mediumrectangle()
    {
        if (!Application.IsAndroid || !checkisrectangle) return;
        rectangleWanted = true;
        ShowRectangle();
    }

    public virtual void hide_admob_mediumrectangle()
    {
        if (!Application.IsAndroid) return;
        rectangleWanted = false;
        AdGuard.Run(Network, "rectangle hide", bannerRec, view => view.Hide());
    }

    private void ShowRectangle()
    {
        if (banners_on && checkisrectangle && AdGuard.Run(Network, "rectangle show", bannerRec, view => view.Show())) rectangleEvents.Show();
    }

    /// <summary>A loaded view comes on screen by itself; the rectangle waits hidden until a panel asks for it.</summary>
    public virtual void HandleAdLoadedRec()
    {
        rectangleEvents.Fill();
        checkisrectangle = true;
        hide_admob_mediumrectangle();
        checkingrecad = false;
        Debug.Log("HandleAdLoaded event received.");
    }

    public virtual void HandleAdFailedToLoadRec(string message)
    {
        rectangleEvents.Failed(message);
        checkisrectangle = false;
        checkingrecad = false;
        Debug.Log("HandleFailedToReceiveAd event received with message: " + message);
    }

    // ---- interstitial

    public virtual void RequestInterstitial()
    {
        var id = Record?.AdmobInter ?? "";
        if (Client() is not { } client) return;
        interstitialEvents.Started(AdGuard.Run(Network, "interstitial request", () =>
        {
            interstitial?.Destroy();
            interstitial = null;
            var ad = client.CreateInterstitial(id);
            interstitial = ad;
            interstitialEvents.Request();
            ad.Loaded += AdGuard.Callback(Network, "interstitial loaded", HandleInterstitialLoaded);
            ad.FailedToLoad += AdGuard.Callback<string>(Network, "interstitial failed", HandleInterstitialFailedToLoad);
            ad.Opening += AdGuard.Callback(Network, "interstitial opened", HandleInterstitialOpened);
            ad.Closed += HandleInterstitialClosed;
            ad.Closed += interstitialEvents.Close;
            ad.LeftApplication += HandleInterstitialLeftApplication;
            ad.LeftApplication += interstitialEvents.Click;
            ad.LoadAd();
        }));
    }

    /// <summary>
    /// The caller tests <see cref="checkisinterstitial"/> first. A shown ad is used up, shown or not, so the flag waits
    /// for the next "loaded" and a walk during the reload goes on to the next network. False when the show failed.
    /// </summary>
    public virtual bool show_AdmobInsterstitial()
    {
        checkisinterstitial = false;
        return interstitialEvents.Showed(AdGuard.Run(Network, "interstitial show", interstitial, ad => ad.Show()));
    }

    public virtual void HandleInterstitialLoaded()
    {
        interstitialEvents.Fill();
        count_intertitialAttempt = 0;
        checkisinterstitial = true;
        Debug.Log("HandleInterstitialLoaded admob event received.");
    }

    /// <summary>One automatic retry; after a second failure in a row the next load waits for someone to ask.</summary>
    public virtual void HandleInterstitialFailedToLoad(string message)
    {
        interstitialEvents.Failed(message);
        checkisinterstitial = false;
        count_intertitialAttempt++;
        if (count_intertitialAttempt <= 1) RequestInterstitial();
        Debug.Log("HandleInterstitialFailedToLoad admob event received with message: " + message);
    }

    public virtual void HandleInterstitialOpened()
    {
        RequestInterstitial();
        Debug.Log("HandleInterstitialOpened admob event received");
    }

    public virtual void HandleInterstitialClosed() => Debug.Log("HandleInterstitialClosed admob event received");
    public virtual void HandleInterstitialLeftApplication() => Debug.Log("HandleInterstitialLeftApplication admob event received");

    // ---- rewarded video

    /// <summary>The library's client is shared: its handlers are attached once, and every later request only loads.</summary>
    public virtual void RequestVideo()
    {
        if (Client() is not { } client) return;
        videoEvents.Started(AdGuard.Run(Network, "rewarded video request", () =>
        {
            var shared = client.RewardedVideo;
            if (!ReferenceEquals(rewardedvideo, shared))
            {
                rewardedvideo = shared;
                shared.Loaded += HandleVideoLoaded;
                shared.FailedToLoad += HandleVideoFailedToLoad;
                shared.Opening += AdGuard.Callback(Network, "video opened", HandleVideoOpened);
                shared.Closed += HandleVideoClosed;
                shared.Rewarded += AdGuard.Callback(Network, "video rewarded", HandleRewardedAd);
                shared.LeftApplication += HandleVideoLeftApplication;
                shared.Closed += videoEvents.Close;
                shared.LeftApplication += videoEvents.Click;
            }
            videoEvents.Request();
            shared.LoadAd(Record?.AdmobVideo ?? "");
        }));
    }

    /// <summary>The caller tests <see cref="checkisvideo"/> first; like the interstitial, a shown video is used up.</summary>
    public virtual bool show_AdmobVideo()
    {
        checkisvideo = false;
        return videoEvents.Showed(AdGuard.Run(Network, "rewarded video show", rewardedvideo, video => video.Show()));
    }

    public virtual void HandleVideoLoaded()
    {
        videoEvents.Fill();
        checkisvideo = true;
        Debug.Log("HandleVideoLoaded admob event received.");
    }

    public virtual void HandleVideoFailedToLoad(string message)
    {
        videoEvents.Failed(message);
        checkisvideo = false;
        Debug.Log("HandleVideoFailedToLoad admob event received with message: " + message);
    }

    public virtual void HandleVideoOpened()
    {
        RequestVideo();
        Debug.Log("HandleVideoOpened admob event received");
    }

    public virtual void HandleVideoClosed() => Debug.Log("HandleVideoClosed admob event received");
    public virtual void HandleVideoLeftApplication() => Debug.Log("HandleVideoLeftApplication admob event received");

    /// <summary>The AdMob end of the reward path.</summary>
    public virtual void HandleRewardedAd()
    {
        videoEvents.Reward();
        MainAdsManagerController.instance?.give_Reward();
    }

    private IAdmobClient? Client()
    {
        if (PlatformClients.Admob is { } client) return client;
        if (!missingClientLogged)
        {
            missingClientLogged = true;
            Debug.Log("AdMob: no client on this platform, its ads stay off");
        }
        return null;
    }
}

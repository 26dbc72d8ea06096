/*
 * Puts the different ad network clients behind one set of delegates, so that the same test can
 * drive any of them. Create takes a name such as "admob video", builds that network's simulated
 * client and passes it to a factory method, which maps the client's calls to Load, Ready and Show
 * and its callbacks to Add. A caller loads, waits until Ready answers true, shows, and then reads
 * Events in order. Networks differ in what they report, so ReportsLoads and ReportsReward tell the
 * caller which events to expect.
 */
using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;

namespace LiftPark.Tests.Desktop;

/// <summary>
/// One simulated full-screen ad of one network, driven through that network's own interface, with its callbacks
/// written down in one vocabulary: "loaded", "failed", "shown", "rewarded", "closed" (what the network reports).
/// </summary>
public sealed class SimulatedAdRig
{
    /// <summary>
    /// Taken when the rig is constructed, so a rig has to be created on the thread that its
    /// callbacks are expected on.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public required string Title { get; init; }
    public required Action Load { get; init; }
    public required Func<bool> Ready { get; init; }
    public required Action Show { get; init; }
    public bool Rewarded { get; init; }
    /// <summary>The network reports load results through callbacks (the others only answer when asked whether they are ready).</summary>
    public bool ReportsLoads { get; init; } = true;
    /// <summary>The network has a reward callback (Facebook's and Startapp's videos tell nobody).</summary>
    public bool ReportsReward { get; init; } = true;
    public List<string> Events { get; } = [];

    /// <summary>
    /// A callback from another thread gets a suffix instead of an exception. The entry then no
    /// longer equals "loaded" or "closed", and an exact comparison of Events fails with the reason
    /// in the text.
    /// </summary>
    public void Add(string what) => Events.Add(Environment.CurrentManagedThreadId == mainThread ? what : what + " (off the main thread)");

    public static readonly string[] FullScreen =
    [
        "admob interstitial", "admob video", "facebook interstitial", "facebook video", "adcolony interstitial", "adcolony video",
        "applovin interstitial", "applovin video", "chartboost interstitial", "chartboost video", "ironsource interstitial",
        "ironsource video", "unityads interstitial", "unityads video", "startapp video",
    ];

    /// <summary>
    /// Each name is wrapped in its own one-element array, the shape xUnit wants for member data.
    /// The names must end in " video" or " interstitial" to be picked up by one of these two
    /// filters.
    /// </summary>
    public static IEnumerable<object[]> RewardedNames() => FullScreen.Where(n => n.EndsWith(" video", StringComparison.Ordinal)).Select(n => new object[] { n });
    public static IEnumerable<object[]> InterstitialNames() => FullScreen.Where(n => n.EndsWith(" interstitial", StringComparison.Ordinal)).Select(n => new object[] { n });

    public static SimulatedAdRig Create(string name, SimulatedAdSettings settings)
    {
        // The fixed seed gives each rig the same sequence of random numbers, so a run can be
        // repeated.
        var dice = new Random(7);
        var video = name.EndsWith(" video", StringComparison.Ordinal);
        // The first word chooses the network and the suffix chooses the format: "unityads video"
        // gives the word "unityads" and video = true. A new network needs an arm here as well as
        // its names in FullScreen.
        return name.Split(' ')[0] switch
        {
            "admob" => video ? AdmobVideo(new SimulatedAdmob(settings, dice)) : AdmobInterstitial(new SimulatedAdmob(settings, dice)),
            "facebook" => Facebook(new SimulatedNetwork("Facebook", settings, dice), video),
            "adcolony" => AdColony(new SimulatedAdColony(settings, dice), video),
            "applovin" => AppLovin(new SimulatedAppLovin(settings, dice), video),
            "chartboost" => Chartboost(new SimulatedChartboost(settings, dice), video),
            "ironsource" => IronSource(new SimulatedIronSource(settings, dice), video),
            "unityads" => UnityAds(new SimulatedUnityAds(settings, dice), video),
            "startapp" => StartappVideo(new SimulatedStartapp(settings, dice)),
            _ => throw new ArgumentException(name),
        };
    }

    private static SimulatedAdRig AdmobInterstitial(SimulatedAdmob admob)
    {
        var ad = admob.CreateInterstitial("test-admob-inter");
        // Readiness is worked out from the callbacks: Loaded sets the flag and Opening clears it,
        // so an ad on screen no longer counts as ready. The lambdas share this one local variable.
        var ready = false;
        var rig = new SimulatedAdRig { Title = "AdMob interstitial", Load = ad.LoadAd, Ready = () => ready, Show = ad.Show };
        ad.Loaded += () => { ready = true; rig.Add("loaded"); };
        ad.FailedToLoad += _ => rig.Add("failed");
        ad.Opening += () => { ready = false; rig.Add("shown"); };
        ad.Closed += () => rig.Add("closed");
        return rig;
    }

    private static SimulatedAdRig AdmobVideo(SimulatedAdmob admob)
    {
        // The client offers its rewarded video as a property, and the unit id is given on loading,
        // whereas the interstitial gets its id on creation.
        var video = admob.RewardedVideo;
        var ready = false;
        var rig = new SimulatedAdRig
        {
            Title = "AdMob rewarded video", Rewarded = true, Load = () => video.LoadAd("test-admob-video"), Ready = () => ready, Show = video.Show,
        };
        video.Loaded += () => { ready = true; rig.Add("loaded"); };
        video.FailedToLoad += _ => rig.Add("failed");
        video.Opening += () => { ready = false; rig.Add("shown"); };
        video.Rewarded += () => rig.Add("rewarded");
        video.Closed += () => rig.Add("closed");
        return rig;
    }

    private static SimulatedAdRig Facebook(SimulatedNetwork facebook, bool video)
    {
        var ad = video ? facebook.CreateRewardedVideo("test-fb-video") : facebook.CreateInterstitial("test-fb-inter");
        var rig = new SimulatedAdRig
        {
            Title = video ? "Facebook rewarded video" : "Facebook interstitial", Rewarded = video, ReportsReward = false,
            Load = ad.LoadAd, Ready = () => ad.IsLoaded, Show = () => ad.Show(),
        };
        // No handler adds "rewarded", which is why the rig sets ReportsReward to false even for
        // the video. The "shown" entry comes from Impression.
        ad.Loaded += () => rig.Add("loaded");
        ad.FailedToLoad += _ => rig.Add("failed");
        ad.Impression += () => rig.Add("shown");
        ad.Closed += () => rig.Add("closed");
        return rig;
    }

    private static SimulatedAdRig AdColony(SimulatedAdColony adColony, bool video)
    {
        // Both zones are configured up front, so Load has only to request the one that belongs to
        // the format.
        adColony.Configure("app", ["zone-inter", "zone-video"], new AdColonyAppOptions("", true, "", TestMode: true));
        // Holds the delivered ad between InterstitialDelivered and Show. Ready is simply the test
        // that it is not null.
        IAdColonyAd? ad = null;
        var zone = video ? "zone-video" : "zone-inter";
        var rig = new SimulatedAdRig
        {
            Title = video ? "AdColony rewarded video" : "AdColony interstitial", Rewarded = video,
            Load = () => adColony.RequestInterstitial(zone, video ? new AdColonyAdOptions(false, false) : null),
            Ready = () => ad is not null,
            Show = () =>
            {
                // Show without a delivered ad does nothing. After a show the reference is dropped,
                // so Ready turns false and a second Show needs a new Load.
                if (ad is null) return;
                adColony.Show(ad);
                ad = null;
            },
        };
        // No "shown" entry is written for this network; a sequence here goes from "loaded" to
        // "rewarded" or "closed".
        adColony.InterstitialDelivered += a => { ad = a; rig.Add("loaded"); };
        adColony.RequestFailed += _ => rig.Add("failed");
        adColony.RewardGranted += (_, _, _, _) => rig.Add("rewarded");
        adColony.Closed += _ => rig.Add("closed");
        return rig;
    }

    private static SimulatedAdRig AppLovin(SimulatedAppLovin appLovin, bool video)
    {
        var rig = new SimulatedAdRig
        {
            Title = video ? "AppLovin rewarded video" : "AppLovin interstitial", Rewarded = video,
            Load = video ? appLovin.LoadIncentInterstitial : appLovin.PreloadInterstitial,
            Ready = video ? appLovin.IsIncentInterstitialReady : appLovin.HasPreloadedInterstitial,
            Show = video ? appLovin.ShowRewardedInterstitial : appLovin.ShowInterstitial,
        };
        appLovin.Initialize();
        // One receiver gets the events of both formats as strings, which are translated to the
        // common words. A name without an arm is recorded unchanged, so an unexpected event shows
        // up in Events instead of vanishing.
        appLovin.SetEventReceiver("MainMenu", ev => rig.Add(ev switch
        {
            "LOADEDINTER" or "LOADEDREWARDED" => "loaded",
            "LOADINTERFAILED" or "LOADREWARDEDFAILED" => "failed",
            "DISPLAYEDINTER" or "DISPLAYEDREWARDED" => "shown",
            "REWARDAPPROVEDINFO" => "rewarded",
            "HIDDENINTER" or "HIDDENREWARDED" => "closed",
            _ => ev,
        }));
        return rig;
    }

    private static SimulatedAdRig Chartboost(SimulatedChartboost chartboost, bool video)
    {
        const string at = IChartboostClient.DefaultLocation;
        // Create runs before the rig is handed out, so Load can go straight to caching.
        chartboost.Create("app", "signature");
        var rig = new SimulatedAdRig
        {
            Title = video ? "Chartboost rewarded video" : "Chartboost interstitial", Rewarded = video, ReportsLoads = false,
            Load = () => { if (video) chartboost.CacheRewardedVideo(at); else chartboost.CacheInterstitial(at); },
            Ready = () => video ? chartboost.HasRewardedVideo(at) : chartboost.HasInterstitial(at),
            Show = () => { if (video) chartboost.ShowRewardedVideo(at); else chartboost.ShowInterstitial(at); },
        };
        // The reward is the one event recorded. Loading has to be followed by asking Ready, and
        // neither showing nor closing leaves an entry.
        chartboost.DidCompleteRewardedVideo += (_, _) => rig.Add("rewarded");
        return rig;
    }

    private static SimulatedAdRig IronSource(SimulatedIronSource ironSource, bool video)
    {
        // Load calls Init each time. The interstitial is then requested explicitly, while for the
        // video Init alone has to be enough to make one available.
        var rig = new SimulatedAdRig
        {
            Title = video ? "ironSource rewarded video" : "ironSource interstitial", Rewarded = video, ReportsLoads = false,
            Load = () => { ironSource.Init("key"); if (!video) ironSource.LoadInterstitial(); },
            Ready = video ? ironSource.IsRewardedVideoAvailable : ironSource.IsInterstitialReady,
            Show = video ? ironSource.ShowRewardedVideo : ironSource.ShowInterstitial,
        };
        ironSource.RewardedVideoEnded += () => rig.Add("rewarded");
        return rig;
    }

    private static SimulatedAdRig UnityAds(SimulatedUnityAds unityAds, bool video)
    {
        var placement = video ? SimulatedUnityAds.RewardedPlacement : SimulatedUnityAds.VideoPlacement;
        // Declared before it is assigned because the Show lambda inside the initializer refers to
        // it. The lambda runs only when Show is called, after the assignment, so the
        // null-forgiving operator holds.
        SimulatedAdRig? rig = null;
        rig = new SimulatedAdRig
        {
            Title = video ? "Unity Ads rewarded video" : "Unity Ads interstitial", Rewarded = video, ReportsLoads = false,
            Load = () => unityAds.Initialize("1234", testMode: true), Ready = () => unityAds.IsReady(placement),
            Show = () => unityAds.Show(placement, result =>
            {
                // One result callback covers the end of the ad. A finished video gives "rewarded"
                // then "closed", a failed show gives "show failed" alone, and a finished
                // interstitial gives only "closed".
                if (video && result == UnityAdsShowResult.Finished) rig!.Add("rewarded");
                rig!.Add(result == UnityAdsShowResult.Failed ? "show failed" : "closed");
            }),
        };
        return rig;
    }

    private static SimulatedAdRig StartappVideo(SimulatedStartapp startapp)
    {
        // The rig's Show needs the listener and the listener needs the rig, so the listener is
        // made first and given its rig afterwards.
        var display = new DisplayListener();
        var rig = new SimulatedAdRig
        {
            Title = "Startapp rewarded video", Rewarded = true, ReportsLoads = false, ReportsReward = false,
            Load = () => startapp.LoadAd(StartappAdMode.Video, null), Ready = () => startapp.IsReady, Show = () => startapp.ShowAd(StartappAdMode.Video, display),
        };
        display.Rig = rig;
        return rig;
    }

    /// <summary>
    /// Turns Startapp's listener calls into rig events. It has no reward call, which matches
    /// ReportsReward = false above.
    /// </summary>
    private sealed class DisplayListener : IAdDisplayListener
    {
        /// <summary>
        /// Null until the factory has built the rig; a call before that would be dropped by the
        /// null-conditional operators.
        /// </summary>
        public SimulatedAdRig? Rig;
        public void adHidden() => Rig?.Add("closed");
        public void adDisplayed() => Rig?.Add("shown");
        public void adClicked() => Rig?.Add("clicked");
    }
}

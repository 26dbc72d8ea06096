/*
 * Replaces the ad networks with in-memory fakes, so that a test decides what a network reports and
 * when. FakeAdClients builds one fake per network and hands them all the same call list, which
 * puts calls to different networks in one common order. Install places the fakes in the static
 * PlatformClients slots and has to run before the component under test uses them. The AdMob and
 * Facebook fakes also keep the ads they create; a test picks one, raises its events through the
 * Fire methods, and reads the effect from the call list or from the fake's own state.
 */
using Engine;
using LiftPark.platform;

namespace LiftPark.Tests.Ads;

/// <summary>
/// Scripted ad-network clients for the ad components' tests. Nothing answers by itself: every call is written to
/// <see cref="Calls"/> (as "network:what[:detail]") and the test fires the callbacks it wants, when it wants them.
/// </summary>
public sealed class FakeAdClients
{
    /// <summary>
    /// The fakes hold a reference to this very list, so it may be cleared but must not be swapped
    /// for another one, or their calls would no longer arrive here.
    /// </summary>
    public List<string> Calls { get; } = [];
    public FakeAdmob Admob { get; }
    public FakeFacebook Facebook { get; }
    public FakeAdColony AdColony { get; }
    public FakeAppLovin AppLovin { get; }
    public FakeChartboost Chartboost { get; }
    public FakeIronSource IronSource { get; }
    public FakeStartapp Startapp { get; }
    public FakeUnityAds UnityAds { get; }

    public FakeAdClients()
    {
        Admob = new FakeAdmob(Calls);
        Facebook = new FakeFacebook(Calls);
        AdColony = new FakeAdColony(Calls);
        AppLovin = new FakeAppLovin(Calls);
        Chartboost = new FakeChartboost(Calls);
        IronSource = new FakeIronSource(Calls);
        Startapp = new FakeStartapp(Calls);
        UnityAds = new FakeUnityAds(Calls);
    }

    /// <summary>Registers every fake as the platform's client.</summary>
    public FakeAdClients Install()
    {
        PlatformClients.Admob = Admob;
        // One fake fills both Facebook slots, so calls made through either interface end up in the
        // same lists. A test can clear one slot and leave the other in place.
        PlatformClients.Facebook = Facebook;
        PlatformClients.FacebookAds = Facebook;
        PlatformClients.AdColony = AdColony;
        PlatformClients.AppLovin = AppLovin;
        PlatformClients.Chartboost = Chartboost;
        PlatformClients.IronSource = IronSource;
        PlatformClients.Startapp = Startapp;
        PlatformClients.UnityAds = UnityAds;
        return this;
    }

    /// <summary>The calls made since the last take, then forgets them.</summary>
    public string[] Take()
    {
        // Copied before clearing, because the fakes go on writing to the same list and the
        // caller's result must not change with it.
        var r = Calls.ToArray();
        Calls.Clear();
        return r;
    }
}

// ---------------------------------------------------------------- AdMob

public sealed class FakeAdmob(List<string> calls) : IAdmobClient
{
    public List<FakeAdmobBanner> Banners { get; } = [];
    public List<FakeAdmobInterstitial> Interstitials { get; } = [];
    /// <summary>
    /// A single object serves all rewarded videos of this client, unlike banners and interstitials,
    /// which are created anew per request. Handlers attached twice would therefore both run.
    /// </summary>
    public FakeAdmobRewarded Video { get; } = new(calls);
    public IAdmobRewardedVideo RewardedVideo => Video;

    public IAdmobBannerView CreateBanner(string adUnitId, AdmobSize size, AdmobPosition position)
    {
        // The create entry says "banner" for a rectangle as well and tells the two apart by the
        // size that follows. Later calls on the view use its own tag, so a filter on "admob:rect"
        // finds the loads and shows of a rectangle but not its creation.
        calls.Add($"admob:banner:create:{size}:{position}:{adUnitId}");
        var b = new FakeAdmobBanner(calls, adUnitId, size, position);
        Banners.Add(b);
        return b;
    }

    /// <summary>
    /// Creation and loading are separate entries: this one is written here, and the load entry
    /// follows when the caller invokes LoadAd on the result.
    /// </summary>
    public IAdmobInterstitial CreateInterstitial(string adUnitId)
    {
        calls.Add($"admob:inter:create:{adUnitId}");
        var i = new FakeAdmobInterstitial(calls, adUnitId);
        Interstitials.Add(i);
        return i;
    }

    /// <summary>The newest banner view of a size.</summary>
    public FakeAdmobBanner Last(AdmobSize size) => Banners.Last(b => b.Size == size);
}

/// <summary>
/// Tracks whether the view would be on screen: Show and a fired load turn Visible on, Hide and
/// Destroy turn it off. Destroy leaves the handlers attached, so a test can still fire an answer on
/// a destroyed view and see how the subscriber takes it.
/// </summary>
public sealed class FakeAdmobBanner(List<string> calls, string id, AdmobSize size, AdmobPosition position) : IAdmobBannerView
{
    /// <summary>
    /// Sizes other than Banner are all reported as "rect".
    /// </summary>
    private string Tag => size == AdmobSize.Banner ? "banner" : "rect";
    public string AdUnitId => id;
    public AdmobSize Size => size;
    public AdmobPosition Position => position;
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    /// <summary>
    /// The load entry carries the ad unit id, while show, hide and destroy give just the kind of
    /// view, for example "admob:rect:hide".
    /// </summary>
    public void LoadAd() => calls.Add($"admob:{Tag}:load:{id}");
    public void Show() { calls.Add($"admob:{Tag}:show"); Visible = true; }
    public void Hide() { calls.Add($"admob:{Tag}:hide"); Visible = false; }
    public void Destroy() { calls.Add($"admob:{Tag}:destroy"); Destroyed = true; Visible = false; }

    /// <summary>The view comes on screen by itself when it loads.</summary>
    public void FireLoaded() { Visible = true; Loaded?.Invoke(); }
    /// <summary>
    /// A failure leaves Visible untouched, so a view that was on screen still counts as visible
    /// afterwards.
    /// </summary>
    public void FireFailed(string message = "No fill") => FailedToLoad?.Invoke(message);
    public void FireOpening() => Opening?.Invoke();
    public void FireClosed() => Closed?.Invoke();
    public void FireLeftApplication() => LeftApplication?.Invoke();
}

/// <summary>
/// Holds no loaded state: Show is recorded whether or not FireLoaded came first, so a test that
/// cares about readiness has to check that the component under test made the show call at the right
/// time.
/// </summary>
public sealed class FakeAdmobInterstitial(List<string> calls, string id) : IAdmobInterstitial
{
    public string AdUnitId => id;
    public bool Destroyed { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void LoadAd() => calls.Add($"admob:inter:load:{id}");
    public void Show() => calls.Add($"admob:inter:show:{id}");
    public void Destroy() { calls.Add("admob:inter:destroy"); Destroyed = true; }

    public void FireLoaded() => Loaded?.Invoke();
    public void FireFailed(string message = "No fill") => FailedToLoad?.Invoke(message);
    public void FireOpening() => Opening?.Invoke();
    public void FireClosed() => Closed?.Invoke();
    public void FireLeftApplication() => LeftApplication?.Invoke();
}

/// <summary>
/// The ad unit id arrives with the load and is not stored, so the show entry is the bare
/// "admob:video:show" and a test learns the id from the load entry before it.
/// </summary>
public sealed class FakeAdmobRewarded(List<string> calls) : IAdmobRewardedVideo
{
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? Rewarded;
    public event Action? LeftApplication;

    /// <summary>How many handlers are attached to the rewarded event: the shared client must get one set only.</summary>
    public int RewardedHandlers => Rewarded?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Loading again replaces nothing here: the same events serve the next video, and handlers
    /// attached earlier keep receiving its answers.
    /// </summary>
    public void LoadAd(string adUnitId) => calls.Add($"admob:video:load:{adUnitId}");
    public void Show() => calls.Add("admob:video:show");

    public void FireLoaded() => Loaded?.Invoke();
    public void FireFailed(string message = "No fill") => FailedToLoad?.Invoke(message);
    public void FireOpening() => Opening?.Invoke();
    public void FireClosed() => Closed?.Invoke();
    public void FireRewarded() => Rewarded?.Invoke();
    public void FireLeftApplication() => LeftApplication?.Invoke();
}

// ---------------------------------------------------------------- Facebook

public sealed class FakeFacebook(List<string> calls) : IInterstitialNetwork, IFacebookAdsClient
{
    /// <summary>
    /// Kept in order of creation, so the last element is the newest ad, and the count shows how
    /// many were ever requested. Released ads stay in the lists, where a test can still inspect
    /// them or fire late answers.
    /// </summary>
    public List<FakeFacebookFullScreen> Interstitials { get; } = [];
    public List<FakeFacebookFullScreen> RewardedVideos { get; } = [];
    public List<FakeFacebookNative> NativeAds { get; } = [];
    public List<FakeFacebookNative> NativeBannerAds { get; } = [];
    public List<FakeFacebookBanner> Banners { get; } = [];

    public IInterstitialAd CreateInterstitial(string placementId)
    {
        calls.Add($"fb:inter:create:{placementId}");
        var ad = new FakeFacebookFullScreen(calls, "inter", placementId);
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// Rewarded videos use the same fake as interstitials and differ by the "video" tag in their
    /// entries and by the list they are kept in.
    /// </summary>
    public IInterstitialAd CreateRewardedVideo(string placementId)
    {
        calls.Add($"fb:video:create:{placementId}");
        var ad = new FakeFacebookFullScreen(calls, "video", placementId);
        RewardedVideos.Add(ad);
        return ad;
    }

    public IFacebookNativeAd CreateNativeAd(string placementId)
    {
        calls.Add($"fb:native:create:{placementId}");
        var ad = new FakeFacebookNative(calls, "native", placementId);
        NativeAds.Add(ad);
        return ad;
    }

    /// <summary>
    /// The tag begins like the one of plain native ads, so a prefix filter of "fb:native" matches
    /// both; "fb:native:" with the colon matches the plain ones alone.
    /// </summary>
    public IFacebookNativeAd CreateNativeBannerAd(string placementId)
    {
        calls.Add($"fb:nativebanner:create:{placementId}");
        var ad = new FakeFacebookNative(calls, "nativebanner", placementId);
        NativeBannerAds.Add(ad);
        return ad;
    }

    /// <summary>
    /// The height goes into the entry and is not kept on the banner. A call with "banner-1" and 50
    /// gives "fb:banner:create:banner-1:50".
    /// </summary>
    public IFacebookBanner CreateBanner(string placementId, int height)
    {
        calls.Add($"fb:banner:create:{placementId}:{height}");
        var b = new FakeFacebookBanner(calls, placementId);
        Banners.Add(b);
        return b;
    }
}

/// <summary>
/// Models one load and one show: FireLoaded makes the ad ready and a successful Show uses that up.
/// Dispose records the release and sets a flag but detaches no handlers, so late answers can still
/// be fired on a released ad. A failure does not reset IsLoaded.
/// </summary>
public sealed class FakeFacebookFullScreen(List<string> calls, string kind, string placementId) : IInterstitialAd
{
    public string PlacementId => placementId;
    public bool IsLoaded { get; private set; }
    public bool Disposed { get; private set; }
    public GameObject? Owner { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Closed;

    /// <summary>
    /// Writes no entry; a test checks the registration through Owner.
    /// </summary>
    public void Register(GameObject owner) => Owner = owner;
    public void LoadAd() => calls.Add($"fb:{kind}:load:{placementId}");

    /// <summary>
    /// The entry is written before the readiness check, so a show that returns false is visible in
    /// the list too. After one FireLoaded the first call returns true and a second returns false.
    /// </summary>
    public bool Show()
    {
        calls.Add($"fb:{kind}:show:{placementId}");
        if (!IsLoaded) return false;
        IsLoaded = false;
        return true;
    }

    /// <summary>
    /// Recorded as "release", once per call, so releasing the same ad twice leaves two entries.
    /// </summary>
    public void Dispose() { calls.Add($"fb:{kind}:release:{placementId}"); Disposed = true; }

    /// <summary>
    /// The state is set before the event is raised, so a handler that reads IsLoaded or shows the
    /// ad right away finds it ready.
    /// </summary>
    public void FireLoaded() { IsLoaded = true; Loaded?.Invoke(); }
    public void FireFailed(string error = "No fill") => FailedToLoad?.Invoke(error);
    public void FireImpression() => Impression?.Invoke();
    public void FireClicked() => Clicked?.Invoke();
    /// <summary>
    /// Closing does not dispose the ad; a release seen after this event comes from the subscriber.
    /// </summary>
    public void FireClosed() => Closed?.Invoke();
}

/// <summary>
/// Carries the texts and pictures a native ad view displays, with sample texts by default so that a
/// test sets just what it checks. Changes should be made before FireLoaded if the handler copies
/// the values at that moment.
/// </summary>
public sealed class FakeFacebookNative(List<string> calls, string kind, string placementId) : IFacebookNativeAd
{
    public string PlacementId => placementId;
    public bool IsLoaded { get; private set; }
    public bool Disposed { get; private set; }
    public GameObject? Owner { get; private set; }
    /// <summary>
    /// Null until RegisterForInteraction is called. A registration with three null objects still
    /// gives a value, so a test can tell "never registered" from "registered with nothing".
    /// </summary>
    public (GameObject? Media, GameObject? Icon, GameObject? CallToAction)? Interaction { get; private set; }
    public event Action? Loaded;
    public event Action? MediaDownloaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;

    public string AdvertiserName { get; set; } = "Road Trip Maps";
    public string SocialContext { get; set; } = "Free on the store";
    public string Body { get; set; } = "Plan every drive";
    public string SponsoredTranslation { get; set; } = "Sponsored";
    public string CallToAction { get; set; } = "Install";
    /// <summary>
    /// The pictures and the ad choices start as null, so without further set-up a test runs the
    /// case of an ad that delivers texts alone.
    /// </summary>
    public Texture2D? Icon { get; set; }
    public Texture2D? Cover { get; set; }
    public AdChoices? AdChoices { get; set; }

    public void Register(GameObject owner) => Owner = owner;
    public void LoadAd() => calls.Add($"fb:{kind}:load:{placementId}");

    public void RegisterForInteraction(GameObject? mediaView, GameObject? icon, GameObject? callToAction)
    {
        calls.Add($"fb:{kind}:interaction:{placementId}");
        Interaction = (mediaView, icon, callToAction);
    }

    public void Dispose() { calls.Add($"fb:{kind}:release:{placementId}"); Disposed = true; }

    public void FireLoaded() { IsLoaded = true; Loaded?.Invoke(); }
    /// <summary>
    /// Separate from FireLoaded and without effect on IsLoaded, so a test can let the media arrive
    /// later, earlier or not at all.
    /// </summary>
    public void FireMedia() => MediaDownloaded?.Invoke();
    public void FireFailed(string error = "No fill") => FailedToLoad?.Invoke(error);
    public void FireImpression() => Impression?.Invoke();
    public void FireClicked() => Clicked?.Invoke();
}

/// <summary>
/// Unlike the AdMob banner, this one does not appear by itself on loading: Shown turns true through
/// ShowAtTop alone, which proves that the subscriber asked for it. Dispose turns it off again.
/// </summary>
public sealed class FakeFacebookBanner(List<string> calls, string placementId) : IFacebookBanner
{
    public string PlacementId => placementId;
    public bool Shown { get; private set; }
    public bool Disposed { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;

    /// <summary>
    /// The owner is neither kept nor recorded, so registration of a banner cannot be checked
    /// through this fake.
    /// </summary>
    public void Register(GameObject owner) { }
    public void LoadAd() => calls.Add($"fb:banner:load:{placementId}");
    public void ShowAtTop() { calls.Add($"fb:banner:show:{placementId}"); Shown = true; }
    public void Dispose() { calls.Add($"fb:banner:release:{placementId}"); Disposed = true; Shown = false; }

    public void FireLoaded() => Loaded?.Invoke();
    public void FireFailed(string error = "No fill") => FailedToLoad?.Invoke(error);
    public void FireImpression() => Impression?.Invoke();
    public void FireClicked() => Clicked?.Invoke();
}

// ---------------------------------------------------------------- the other networks

public sealed class FakeAdColony(List<string> calls) : IAdColonyClient
{
    /// <summary>
    /// A record compares by value, so two ads delivered for the same zone are equal. A test that
    /// must tell them apart needs a reference comparison.
    /// </summary>
    public sealed record Ad(string ZoneId) : IAdColonyAd;

    /// <summary>
    /// Null until Configure is called; afterwards it holds the latest ids and options.
    /// </summary>
    public (string AppId, IReadOnlyList<string> Zones, AdColonyAppOptions Options)? Configured { get; private set; }
    public List<(string Zone, AdColonyAdOptions? Options)> Requests { get; } = [];
    public event Action<IAdColonyAd>? InterstitialDelivered;
    public event Action<IAdColonyAd>? Expiring;
    public event Action<IAdColonyAd>? Closed;
    public event Action<string>? RequestFailed;
    public event Action<string, bool, string, int>? RewardGranted;

    public void Configure(string appId, IReadOnlyList<string> zoneIds, AdColonyAppOptions options)
    {
        calls.Add($"adcolony:configure:{appId}:{string.Join(",", zoneIds)}");
        Configured = (appId, zoneIds, options);
    }

    public void SetAppOptions(AdColonyAppOptions options)
    {
        calls.Add($"adcolony:options:{options.GdprConsentString}");
        // Options set before Configure leave this null, though the call is still recorded.
        // Afterwards the options alone are replaced and the app id and zones stay.
        Configured = Configured is { } c ? c with { Options = options } : null;
    }

    public void RequestInterstitial(string zoneId, AdColonyAdOptions? options)
    {
        calls.Add($"adcolony:request:{zoneId}");
        // The options are kept here because the call entry names just the zone; null means the
        // request came without options.
        Requests.Add((zoneId, options));
    }

    public void Show(IAdColonyAd ad) => calls.Add($"adcolony:show:{ad.ZoneId}");

    /// <summary>
    /// Returns the delivered ad so that the test can pass the same one to Expire or Close later.
    /// The handlers have already run by then.
    /// </summary>
    public Ad Deliver(string zone) { var ad = new Ad(zone); InterstitialDelivered?.Invoke(ad); return ad; }
    public void Expire(IAdColonyAd ad) => Expiring?.Invoke(ad);
    public void Close(IAdColonyAd ad) => Closed?.Invoke(ad);
    /// <summary>
    /// A failure is reported by zone, since no ad exists at that point.
    /// </summary>
    public void Fail(string zone) => RequestFailed?.Invoke(zone);
    /// <summary>
    /// With the defaults, a reward for a zone reports success with 1 "coins"; passing false for
    /// success covers a video that earns nothing.
    /// </summary>
    public void Reward(string zone, bool success = true, string name = "coins", int amount = 1) => RewardGranted?.Invoke(zone, success, name, amount);
}

public sealed class FakeAppLovin(List<string> calls) : IAppLovinClient
{
    /// <summary>
    /// The readiness flags change when a test sets them and at no other time: preloading or showing
    /// does not touch them, and the queries that return them write no entry.
    /// </summary>
    public bool InterstitialReady { get; set; }
    public bool IncentReady { get; set; }
    public string? ReceiverName { get; private set; }
    private Action<string>? receiver;

    public void SetSdkKey(string key) => calls.Add($"applovin:key:{key}");
    public void Initialize() => calls.Add("applovin:init");
    /// <summary>
    /// A later registration replaces the earlier one, so Send reaches the newest receiver. Before
    /// the first registration Send does nothing.
    /// </summary>
    public void SetEventReceiver(string objectName, Action<string> receiver)
    {
        calls.Add($"applovin:receiver:{objectName}");
        ReceiverName = objectName;
        this.receiver = receiver;
    }
    /// <summary>
    /// The value is written as .NET prints a bool, so consent given reads "applovin:consent:True"
    /// with a capital letter.
    /// </summary>
    public void SetUserConsent(bool consent) => calls.Add($"applovin:consent:{consent}");
    public void SetRewardedVideoUsername(string name) => calls.Add($"applovin:user:{name}");
    public void PreloadInterstitial() => calls.Add("applovin:inter:preload");
    public bool HasPreloadedInterstitial() => InterstitialReady;
    public void ShowInterstitial() => calls.Add("applovin:inter:show");
    public void LoadIncentInterstitial() => calls.Add("applovin:video:load");
    public bool IsIncentInterstitialReady() => IncentReady;
    public void ShowRewardedInterstitial() => calls.Add("applovin:video:show");
    public void ShowBanner(float x, float y) => calls.Add($"applovin:banner:show:{x}:{y}");
    public void HideAd() => calls.Add("applovin:hide");

    /// <summary>Sends an event text to the receiver the adapter registered.</summary>
    public void Send(string ev) => receiver?.Invoke(ev);
}

public sealed class FakeChartboost(List<string> calls) : IChartboostClient
{
    /// <summary>
    /// One flag answers for all locations, whichever one is asked about. Caching does not raise it,
    /// so a test has to set it to make an ad available.
    /// </summary>
    public bool InterstitialCached { get; set; }
    public bool VideoCached { get; set; }
    public event Action<string, int>? DidCompleteRewardedVideo;
    /// <summary>
    /// Lets a test check that repeated start-ups do not attach a second handler, which would count
    /// one finished video twice.
    /// </summary>
    public int CompletedHandlers => DidCompleteRewardedVideo?.GetInvocationList().Length ?? 0;

    public void Create(string appId, string appSignature) => calls.Add($"cb:create:{appId}:{appSignature}");
    public void SetAutoCacheAds(bool on) => calls.Add($"cb:autocache:{on}");
    public bool HasInterstitial(string location) => InterstitialCached;
    public void CacheInterstitial(string location) => calls.Add($"cb:inter:cache:{location}");
    public void ShowInterstitial(string location) => calls.Add($"cb:inter:show:{location}");
    public bool HasRewardedVideo(string location) => VideoCached;
    public void CacheRewardedVideo(string location) => calls.Add($"cb:video:cache:{location}");
    public void ShowRewardedVideo(string location) => calls.Add($"cb:video:show:{location}");

    /// <summary>
    /// Reports the default location with a reward of 10 unless the test gives another amount.
    /// </summary>
    public void Complete(int reward = 10) => DidCompleteRewardedVideo?.Invoke(IChartboostClient.DefaultLocation, reward);
}

public sealed class FakeIronSource(List<string> calls) : IIronSourceClient
{
    public bool InterstitialReady { get; set; }
    public bool VideoAvailable { get; set; }
    /// <summary>
    /// Turns true as soon as a banner is requested, not when it arrives, and false on hiding or
    /// failure. A banner hidden while loading therefore stays hidden when LoadedBanner is fired.
    /// </summary>
    public bool BannerVisible { get; private set; }
    public event Action? RewardedVideoEnded;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    /// <summary>
    /// Adds up the handlers of all three events: one on each gives 3, and a second full set would
    /// give 6.
    /// </summary>
    public int Subscribers =>
        (RewardedVideoEnded?.GetInvocationList().Length ?? 0) + (BannerLoaded?.GetInvocationList().Length ?? 0) +
        (BannerLoadFailed?.GetInvocationList().Length ?? 0);

    public void Init(string appKey) => calls.Add($"irns:init:{appKey}");
    public void LoadInterstitial() => calls.Add("irns:inter:load");
    public bool IsInterstitialReady() => InterstitialReady;
    public void ShowInterstitial() => calls.Add("irns:inter:show");
    public bool IsRewardedVideoAvailable() => VideoAvailable;
    public void ShowRewardedVideo() => calls.Add("irns:video:show");
    public void LoadBanner() { calls.Add("irns:banner:load"); BannerVisible = true; }
    public void DisplayBanner() { calls.Add("irns:banner:display"); BannerVisible = true; }
    public void HideBanner() { calls.Add("irns:banner:hide"); BannerVisible = false; }

    public void EndVideo() => RewardedVideoEnded?.Invoke();
    public void LoadedBanner() => BannerLoaded?.Invoke();
    /// <summary>
    /// Visibility is cleared before the event, so a handler already sees the failed banner as gone.
    /// </summary>
    public void FailBanner(string error = "No fill") { BannerVisible = false; BannerLoadFailed?.Invoke(error); }
}

public sealed class FakeStartapp(List<string> calls) : IStartappClient
{
    public bool IsReady { get; set; }
    /// <summary>
    /// Holds the listener that Receive and FailLoad will answer; until a load has passed one, those
    /// two change just the readiness flag.
    /// </summary>
    public IAdEventListener? LastListener { get; private set; }
    public IAdDisplayListener? LastDisplayListener { get; private set; }

    public void LoadAd(StartappAdMode mode, IAdEventListener? listener)
    {
        calls.Add($"startapp:load:{mode}:{(listener is null ? "nolistener" : "listener")}");
        // A load without a listener keeps the earlier one, which then receives the next answer.
        // The entry still tells the two kinds of load apart by its ending.
        if (listener is not null) LastListener = listener;
    }

    public bool ShowAd(StartappAdMode mode, IAdDisplayListener listener)
    {
        // The automatic mode is left out of the entry, so it reads "startapp:show", while other
        // modes are appended to it.
        calls.Add(mode == StartappAdMode.Automatic ? "startapp:show" : $"startapp:show:{mode}");
        LastDisplayListener = listener;
        // Showing does not use up the ad: the flag stays as it was, so a test sets it to false
        // itself to model an empty stock. The listener is stored even when the result is false.
        return IsReady;
    }

    public void ShowSplash() => calls.Add("startapp:splash");

    public void Receive() { IsReady = true; LastListener?.onReceiveAd(); }
    public void FailLoad() { IsReady = false; LastListener?.onFailedToReceiveAd(); }
}

public sealed class FakeUnityAds(List<string> calls) : IUnityAdsClient
{
    public bool IsSupported { get; set; } = true;
    /// <summary>
    /// A test adds the placements that should count as ready; showing one neither checks this set
    /// nor removes anything from it.
    /// </summary>
    public HashSet<string> Ready { get; } = [];
    public Action<UnityAdsShowResult>? PendingResult { get; private set; }

    public void Initialize(string gameId, bool testMode) => calls.Add($"unity:init:{gameId}:{testMode}");
    public bool IsReady(string placementId) => Ready.Contains(placementId);

    public void Show(string placementId, Action<UnityAdsShowResult> onResult)
    {
        calls.Add($"unity:show:{placementId}");
        // The latest show replaces the callback of the one before it. Finish passes its result to
        // this callback and leaves it in place, so finishing twice reports twice.
        PendingResult = onResult;
    }

    /// <summary>Ends the ad shown last with a result.</summary>
    public void Finish(UnityAdsShowResult result) => PendingResult?.Invoke(result);
}

/*
 * Puts a switchable fault in front of one network's fake client and runs the whole ads object
 * against it. Install wraps the chosen client, the ads object then starts, Prepare makes ads ready
 * while the client still works, and setting broken makes it throw from the next call on. One
 * theory goes through the entry points and checks that no exception escapes; the other checks that
 * a waterfall still reaches the next network. The order of these steps matters, since adapters
 * pick up their clients as they start.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.Tests.Ads;

/// <summary>
/// One network's client library throws at every call, at each entry point of the ad layer: nothing reaches the
/// frame loop or the caller, each fault is one log line, and the waterfall asks the next network, also past a client
/// that said its ad was ready and then threw when asked to show it.
/// </summary>
public sealed class ClientFaultTests : AdManagerTestHost
{
    /// <summary>
    /// StartUp breaks the client before the ads object exists; the other values break it after a
    /// clean start.
    /// </summary>
    public enum EntryPoint { StartUp, Walk, Banner, Callbacks, DisableAndDestroy }

    /// <summary>
    /// These names serve twice: Install compares them to choose the client to wrap, and SetOrder
    /// puts them in a waterfall order.
    /// </summary>
    private static readonly string[] Networks = ["admob", "fb", "unityad", "adcolony", "applovin", "startapp", "irns", "cb"];
    /// <summary>
    /// Facebook and Startapp are left out, so their waterfall cases stop after the interstitial.
    /// </summary>
    private static readonly string[] VideoNetworks = ["admob", "unityad", "adcolony", "irns", "applovin", "cb"];

    /// <summary>
    /// Eight networks times five entry points give 40 cases.
    /// </summary>
    public static TheoryData<string, EntryPoint> Cases()
    {
        var data = new TheoryData<string, EntryPoint>();
        foreach (var network in Networks)
            foreach (var entry in Enum.GetValues<EntryPoint>()) data.Add(network, entry);
        return data;
    }

    /// <summary>
    /// Breaks reads this at each call, so setting it also breaks clients the adapters already hold.
    /// </summary>
    private bool broken;
    // A client that says its ad is ready and then throws when asked to show it.
    private bool showsOnly;
    private GameObject? adsObject;

    /// <summary>
    /// The ids are set before any ads object is created. The AdColony zones must match those used
    /// by Deliver, Fail and Reward below.
    /// </summary>
    public ClientFaultTests()
    {
        Record.FB_BannerId = "fb-banner";
        Record.FB_InterId = "fb-inter";
        Record.AdcolonyId = "zone-inter";
        Record.AdcolonyIdVideo = "zone-video";
        Record.AdmobInter = "admob-inter";
        Record.AdmobVideo = "admob-video";
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_throwing_client_never_reaches_the_game(string network, EntryPoint entry)
    {
        // Comes before the ads object so that its adapters start with the wrapped client.
        Install(network);
        broken = entry == EntryPoint.StartUp;
        adsObject = Objects.Instantiate(LoaderTemplates.AdsObject);
        Host.RunFrame(Frame);
        Host.RunFrame(Frame);
        // Skipped for StartUp, where the ads this would mark as ready may never have been
        // requested.
        if (!broken) Prepare(network);
        broken = true;

        // StartUp has no branch because its faults have already happened in the two frames above.
        switch (entry)
        {
            case EntryPoint.Walk: Walk(network); break;
            case EntryPoint.Banner: Banner(); break;
            case EntryPoint.Callbacks: FireCallbacks(network); break;
            case EntryPoint.DisableAndDestroy:
                adsObject.SetActive(false);
                // A frame between the switches lets work that follows disabling and enabling run
                // against the broken client.
                Host.RunFrame(Frame);
                adsObject.SetActive(true);
                Host.RunFrame(Frame);
                Objects.Destroy(adsObject);
                break;
        }
        // Carries out a pending Destroy and gives faults raised in the frame loop a chance to
        // appear before the counts are read.
        Host.RunFrame(Frame);

        Assert.Equal(0, Host.UnhandledExceptions);
        // A logged fault must have the "failed:" form with type and message, which shows that it
        // was caught and described by the ad layer.
        Assert.All(Log.Lines.Where(l => l.Contains("client fault", StringComparison.Ordinal)),
            l => Assert.Contains("failed: InvalidOperationException: client fault", l));
    }

    [Theory]
    [MemberData(nameof(WalkCases))]
    public void A_waterfall_walks_on_past_a_throwing_client(string network, bool ready)
    {
        Install(network);
        adsObject = Objects.Instantiate(LoaderTemplates.AdsObject);
        Host.RunFrame(Frame);
        Host.RunFrame(Frame);
        if (ready) Prepare(network);
        // With a ready client just the Show calls throw, so the waterfall picks it, fails and has
        // to move on. Otherwise every call throws, including the questions about readiness.
        showsOnly = ready;
        broken = true;
        // The follower must be a working network, so AppLovin stands in for all but itself; for
        // "applovin" the order becomes "applovin,cb".
        var next = network == "applovin" ? "cb" : "applovin";
        Fakes.AppLovin.InterstitialReady = Fakes.AppLovin.IncentReady = true;
        Fakes.Chartboost.InterstitialCached = Fakes.Chartboost.VideoCached = true;
        // Discards the start-up calls, so a show found below was made by the waterfall.
        Take();

        SetOrder(1, $"{network},{next}");
        MainAdsManagerController.instance!.show_AD_Inster_NOW(1);
        Assert.Contains(next == "cb" ? "cb:inter:show:Default" : "applovin:inter:show", Take());
        // The log line is required just for a ready client, because there the show itself is known
        // to be reached.
        if (ready) Assert.Contains(Log.Lines, l => l.Contains("show failed: InvalidOperationException: client fault", StringComparison.Ordinal));

        if (VideoNetworks.Contains(network))
        {
            SetOrder(3, $"{network},{next}");
            MainAdsManagerController.instance!.show_AD_Video();
            Assert.Contains(next == "cb" ? "cb:video:show:Default" : "applovin:video:show", Take());
        }
        Assert.Equal(0, Host.UnhandledExceptions);
    }

    /// <summary>
    /// Each network appears twice, not ready and ready: 16 cases.
    /// </summary>
    public static TheoryData<string, bool> WalkCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var network in Networks)
        {
            data.Add(network, false);
            data.Add(network, true);
        }
        return data;
    }

    /// <summary>
    /// Event accessors have names such as add_X, so in the showsOnly state the adapters can still
    /// subscribe; a method whose name starts with "Show" throws.
    /// </summary>
    private bool Breaks(string method) => broken && (!showsOnly || method.StartsWith("Show", StringComparison.Ordinal));

    private void Install(string network)
    {
        // The type arguments are given explicitly because the wrapper is a DispatchProxy, which
        // can stand in for an interface but not for a concrete fake.
        T Maybe<T>(T fake, string name) where T : class => name == network ? BreakableClient<T>.Wrap(fake, Breaks) : fake;
        PlatformClients.Admob = Maybe<IAdmobClient>(Fakes.Admob, "admob");
        // Facebook is reached through two interfaces, so "fb" gets two wrappers over the same fake
        // and both obey the same switch.
        var facebook = Maybe<IInterstitialNetwork>(Fakes.Facebook, "fb");
        PlatformClients.Facebook = facebook;
        PlatformClients.FacebookAds = Maybe<IFacebookAdsClient>(Fakes.Facebook, "fb");
        PlatformClients.UnityAds = Maybe<IUnityAdsClient>(Fakes.UnityAds, "unityad");
        PlatformClients.AdColony = Maybe<IAdColonyClient>(Fakes.AdColony, "adcolony");
        PlatformClients.AppLovin = Maybe<IAppLovinClient>(Fakes.AppLovin, "applovin");
        PlatformClients.Startapp = Maybe<IStartappClient>(Fakes.Startapp, "startapp");
        PlatformClients.IronSource = Maybe<IIronSourceClient>(Fakes.IronSource, "irns");
        PlatformClients.Chartboost = Maybe<IChartboostClient>(Fakes.Chartboost, "cb");
    }

    /// <summary>While the client still works: ads ready and banners loaded, so the broken client is asked to show and release them.</summary>
    private void Prepare(string network)
    {
        switch (network)
        {
            case "admob":
                Fakes.Admob.Last(AdmobSize.MediumRectangle).FireLoaded();
                Fakes.Admob.Interstitials.Last().FireLoaded();
                // The video is requested here first, so that the loaded event that follows answers
                // a real request.
                Adscaller.instance!.RequestVideo();
                Fakes.Admob.Video.FireLoaded();
                break;
            case "fb":
                Fakes.Facebook.Banners.Last().FireLoaded();
                Fakes.Facebook.Interstitials.Last().FireLoaded();
                break;
            case "unityad": Fakes.UnityAds.Ready.UnionWith(["video", "rewardedVideo"]); break;
            case "adcolony":
                Fakes.AdColony.Deliver("zone-inter");
                Fakes.AdColony.Deliver("zone-video");
                break;
            case "applovin": Fakes.AppLovin.InterstitialReady = Fakes.AppLovin.IncentReady = true; break;
            case "startapp": Fakes.Startapp.Receive(); break;
            case "irns":
                Fakes.IronSource.LoadedBanner();
                Fakes.IronSource.InterstitialReady = Fakes.IronSource.VideoAvailable = true;
                break;
            case "cb": Fakes.Chartboost.InterstitialCached = Fakes.Chartboost.VideoCached = true; break;
        }
    }

    /// <summary>Every order walked with the broken network ready where it can be, then each order run out to the fallbacks.</summary>
    private void Walk(string network)
    {
        // Order 1 drives the interstitials and order 3 the videos; order 2 is then run with no
        // network named in it.
        var manager = MainAdsManagerController.instance!;
        SetOrder(1, network);
        manager.show_AD_Inster_NOW(1);
        SetOrder(3, network);
        manager.show_AD_Video();
        SetOrder(2, "");
        manager.show_AD_Inster_NOW(2);
    }

    /// <summary>
    /// Runs the same calls whichever network is broken. They touch the dispatcher, ironSource and
    /// AppLovin, so a fault in one must not stop the calls after it.
    /// </summary>
    private static void Banner()
    {
        var ads = Adscaller.instance!;
        ads.show_smartbanner();
        ads.request_admob_smartbanner();
        ads.request_admob_mediumrectangle();
        ads.hide_smartbanner();
        Ads_IrnSHandler.instance!.loadbanner();
        Ads_IrnSHandler.instance!.showbanner();
        AdsApplovinEventHandler.instance!.showBanner();
    }

    /// <summary>What each network's client would call back, delivered while the client throws at every call made from the callback.</summary>
    private void FireCallbacks(string network)
    {
        switch (network)
        {
            case "admob":
                Fakes.Admob.Last(AdmobSize.MediumRectangle).FireLoaded();
                // A broken client throws before the call reaches the fake, so a handler cannot add
                // a banner to this list while ForEach walks it.
                Fakes.Admob.Banners.ForEach(b => b.FireFailed());
                Fakes.Admob.Interstitials.Last().FireFailed();
                Fakes.Admob.Interstitials.Last().FireOpening();
                Fakes.Admob.Video.FireOpening();
                Fakes.Admob.Video.FireRewarded();
                break;
            case "fb":
                Fakes.Facebook.Banners.Last().FireFailed();
                Fakes.Facebook.Interstitials.Last().FireFailed();
                FBEventHandler.instance!.ShowInterstitial();
                Fakes.Facebook.Interstitials.ForEach(a => a.FireClosed());
                break;
            case "unityad":
                // Showing throws here, and the finish is delivered all the same, so the adapter
                // must also cope with a result for an ad that did not start.
                UnityAdsEventHandler.instance!.show_RewardVideo_Ad();
                Fakes.UnityAds.Finish(UnityAdsShowResult.Finished);
                break;
            case "adcolony":
                var ad = Fakes.AdColony.Deliver("zone-inter");
                Fakes.AdColony.Close(ad);
                Fakes.AdColony.Fail("zone-video");
                Fakes.AdColony.Reward("zone-video");
                break;
            case "applovin":
                // The two close texts make the adapter preload again, which is where the broken
                // client is called.
                foreach (var text in new[] { "HIDDENINTER", "HIDDENREWARDED", "REWARDAPPROVEDINFO" }) Fakes.AppLovin.Send(text);
                break;
            case "startapp":
                Fakes.Startapp.FailLoad();
                Fakes.Startapp.Receive();
                break;
            case "irns":
                Fakes.IronSource.LoadedBanner();
                Fakes.IronSource.FailBanner();
                Fakes.IronSource.EndVideo();
                break;
            case "cb": Fakes.Chartboost.Complete(); break;
        }
    }
}

/*
 * Checks the simulated interstitial network and the simulated Startapp client by running host
 * frames and comparing the events, log lines and overlay objects they leave behind. Ad builds one
 * ad from settings with a seeded random source, and Record must subscribe before LoadAd so that no
 * answer is missed. The latency spread is 0 throughout, which makes the frame of an answer
 * predictable. The last test goes through the desktop services and the loader instead of creating
 * the ad itself.
 */
using Engine;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;

namespace LiftPark.Tests.Loader;

/// <summary>The desktop's simulated networks: latency, fill and failure from the settings, and a visible overlay when shown.</summary>
public sealed class SimulatedAdsTests : LoaderTest
{
    private static IInterstitialAd Ad(SimulatedAdSettings settings, string placement = "p1") =>
        new SimulatedNetwork("Facebook", settings, new Random(1)).CreateInterstitial(placement);

    private static List<string> Record(IInterstitialAd ad)
    {
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += e => events.Add("failed: " + e);
        ad.Impression += () => events.Add("impression");
        ad.Closed += () => events.Add("closed");
        return events;
    }

    /// <summary>
    /// The third row has Fill and Failure both at 1.0 and expects the network error, so a failure
    /// wins over a fill. The fourth shows that an empty placement is refused even where a fill is
    /// certain.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, "p1", "loaded")]
    [InlineData(0.0, 0.0, "p1", "failed: No Fill")]
    [InlineData(1.0, 1.0, "p1", "failed: Network Error")]
    [InlineData(1.0, 0.0, "", "failed: Invalid placement id")]
    public void A_load_answers_after_the_latency_as_the_settings_say(double fill, double failure, string placement, string answer)
    {
        StartHost();
        var ad = Ad(new SimulatedAdSettings { Fill = fill, Failure = failure, LatencySeconds = 0.5, LatencySpread = 0 }, placement);
        var events = Record(ad);
        // Two loads in a row must still give a single answer: the list compared below has one
        // entry.
        ad.LoadAd();
        ad.LoadAd();
        // The answer has to fall between frames 28 and 32. At sixty frames a second that is
        // between about 0.47 s and 0.53 s, either side of the 0.5 s latency.
        Host.Frames(28);
        Assert.Empty(events);
        Host.Frames(4);
        Assert.Equal([answer], events);
        Assert.Equal(answer == "loaded", ad.IsLoaded);
    }

    [Fact]
    public void A_shown_ad_is_a_full_screen_overlay_that_names_network_and_placement_until_closed()
    {
        StartHost();
        var ad = Ad(new SimulatedAdSettings { LatencySeconds = 0, LatencySpread = 0 }, "test-fb-inter-0001");
        var events = Record(ad);
        // Showing before a load is refused and raises no event, as the event list at the end
        // confirms.
        Assert.False(ad.Show());
        ad.LoadAd();
        Host.Frames(2);
        Assert.True(ad.Show());

        var overlay = GameObject.Find("Facebook interstitial");
        Assert.NotNull(overlay);
        Assert.Equal(OverlayCanvas.SortOrder, overlay.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal("Facebook interstitial", GameObject.Find("AdNetwork")!.GetComponent<Text>()!.Value);
        Assert.Equal("placement test-fb-inter-0001", GameObject.Find("AdPlacement")!.GetComponent<Text>()!.Value);
        Assert.False(ad.IsLoaded);

        // The overlay is looked up one frame after the click, so it need not vanish within the
        // click itself.
        GameObject.Find("AdClose")!.GetComponent<Button>()!.OnClick.Invoke();
        Host.RunFrame(Frame);
        Assert.Null(GameObject.Find("Facebook interstitial"));
        Assert.Equal(["loaded", "impression", "closed"], events);
    }

    [Fact]
    public void An_ad_whose_object_is_gone_stays_silent()
    {
        StartHost();
        var owner = new GameObject("owner");
        var ad = Ad(new SimulatedAdSettings { LatencySeconds = 0.2, LatencySpread = 0 });
        var events = Record(ad);
        ad.Register(owner);
        ad.LoadAd();
        // The owner goes while the load is still waiting out its 0.2 s, so the pending answer must
        // be dropped rather than delivered late.
        Objects.Destroy(owner);
        Host.Frames(30);
        Assert.Empty(events);
    }

    [Fact]
    public void Startapp_reports_to_the_listeners_it_is_given()
    {
        StartHost();
        var startapp = new SimulatedStartapp(new SimulatedAdSettings { LatencySeconds = 0.1, LatencySpread = 0 }, new Random(1));
        var listener = new adconfig.AdEventListenerfirstImplementation();
        PlatformClients.Startapp = startapp;
        // Only a load is requested here; the showing that the log reports follows from the load's
        // answer reaching the listener.
        startapp.LoadAd(StartappAdMode.Automatic, listener);
        Host.Frames(10);

        Assert.Equal(["Ad received", "simulated Startapp: showing placement automatic", "Ad Displayed"], Log.Lines);
        GameObject.Find("AdClose")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("Ad Hidden", Log.Lines[^1]);
        Assert.False(startapp.IsReady);
    }

    [Fact]
    public void On_the_desktop_the_early_interstitial_appears_over_the_menu()
    {
        using var services = DesktopServices.Start(new DesktopSettings { ConfigServer = false }, DataFolder,
            new SimulatedAdSettings { LatencySeconds = 0.3, LatencySpread = 0 });
        var loader = StartLoader(online: false);
        // The placement is set by hand because the loader starts offline, with the config server
        // switched off.
        loader.FB_InterId = "test-fb-inter-0001";
        Host.RunFrame(Frame);
        loader.show_startappadd();
        Assert.True(RunUntil(() => GameObject.Find("AdPlacement") is not null, 60));
        Assert.Equal("placement test-fb-inter-0001", GameObject.Find("AdPlacement")!.GetComponent<Text>()!.Value);
        Assert.Contains("Interstitial ad fb loaded.", Log.Lines);
    }
}

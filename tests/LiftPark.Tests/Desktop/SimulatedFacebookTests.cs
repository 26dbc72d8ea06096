/*
 * Runs the simulated Facebook network inside the test host and checks which events its ads raise,
 * and in what order. A test builds a network with a fixed latency, subscribes to the ad's events,
 * calls LoadAd, then moves host time forward and compares the recorded list with the expected one.
 * Handlers have to be attached before that time passes, since the list holds only what was raised
 * after subscribing. The last theory applies the same scheme to four kinds of unit, ending each
 * one midway and expecting silence.
 */
using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Desktop;

/// <summary>The simulated Facebook network's native ads and the rule that a unit whose owner died says nothing more.</summary>
public sealed class SimulatedFacebookTests : LoaderTest
{
    /// <summary>
    /// With a spread of 0 a load is answered at the latency itself, so a test can stop just before
    /// or just after it. A fill of 1 brings an ad and 0 brings none; the fixed seed makes any
    /// remaining draws repeat from run to run.
    /// </summary>
    private static SimulatedNetwork Facebook(double latency = 0.4, double fill = 1) =>
        new("Facebook", new SimulatedAdSettings { LatencySeconds = latency, LatencySpread = 0, Fill = fill }, new Random(5));

    /// <summary>
    /// Returns the list while it is still empty; the handlers keep adding to it as host time runs,
    /// so the caller holds on to it and looks again later. A failure is stored with its error text,
    /// for example "failed: No Fill".
    /// </summary>
    private static List<string> Record(IFacebookNativeAd ad)
    {
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.MediaDownloaded += () => events.Add("media");
        ad.FailedToLoad += e => events.Add("failed: " + e);
        ad.Impression += () => events.Add("impression");
        ad.Clicked += () => events.Add("clicked");
        return events;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_native_ad_brings_its_texts_first_and_its_drawn_pictures_a_moment_later(bool withCover)
    {
        StartHost();
        var facebook = Facebook();
        var ad = withCover ? facebook.CreateNativeAd("fb-native") : facebook.CreateNativeBannerAd("fb-native-banner");
        var events = Record(ad);
        ad.LoadAd();
        // 0.45 s is past the 0.4 s latency but before the pictures are due, so the texts can be
        // checked while Icon and Cover are still null.
        Host.Seconds(0.45f);
        Assert.Equal(["loaded"], events);
        Assert.True(ad.IsLoaded);
        Assert.NotEmpty(ad.AdvertiserName);
        Assert.NotEmpty(ad.Body);
        Assert.Contains("people play this", ad.SocialContext);
        Assert.Equal("Sponsored", ad.SponsoredTranslation);
        Assert.NotEmpty(ad.CallToAction);
        Assert.Null(ad.Icon);
        Assert.Null(ad.Cover);

        // Brings the total to 0.7 s, by which time the pictures must have come, without a second
        // "loaded".
        Host.Seconds(0.25f);
        Assert.Equal(["loaded", "media"], events);
        Assert.Equal((SimulatedAdArt.IconSize, SimulatedAdArt.IconSize), (ad.Icon!.Width, ad.Icon.Height));
        // Only the unit from CreateNativeAd gets a cover; the native banner still has none after
        // its media event.
        Assert.Equal(withCover, ad.Cover is not null);
        // Drawn, not blank: the picture has more than one colour.
        Assert.True(ad.Icon.Pixels.Distinct().Count() > 4);
    }

    [Fact]
    public void A_native_ad_counts_an_impression_once_its_panel_shows_and_a_click_on_its_button_opens_nothing()
    {
        StartHost();
        var canvas = new GameObject("Panel");
        canvas.AddComponent<Canvas>();
        var button = new GameObject("CallToAction", canvas.Transform);
        button.AddComponent<UIRect>().Size = new System.Numerics.Vector2(200, 60);
        button.AddComponent<Button>().TargetGraphic = button.AddComponent<Image>();
        // The button starts hidden and the media handler below turns it on, so the impression has
        // to wait for the panel to be complete.
        button.SetActive(false);
        var ad = Facebook().CreateNativeAd("fb-native");
        var events = Record(ad);
        ad.Register(canvas);
        // Record subscribed first, so "loaded" is already in the list when this handler hands the
        // button over. The two nulls leave out the other interaction targets.
        ad.Loaded += () => ad.RegisterForInteraction(null, null, button);
        ad.MediaDownloaded += () => button.SetActive(true);
        ad.LoadAd();
        // Three seconds leave ample time after the load and the media, so a repeated impression
        // would show up as an extra entry.
        Host.Seconds(3);
        Assert.Equal(["loaded", "media", "impression"], events);

        Host.ClickButton("CallToAction");
        Assert.Equal("clicked", events[^1]);
        Assert.Contains(Log.Lines, l => l.Contains("nothing is opened on the desktop", StringComparison.Ordinal));

        ad.Dispose();
        // The button outlives the ad and can still be pressed. The count staying at 1 shows that
        // Dispose cut the link between them.
        Host.ClickButton("CallToAction");
        Assert.Equal(1, events.Count(e => e == "clicked"));
    }

    [Fact]
    public void A_native_ad_that_is_not_filled_reports_the_error()
    {
        StartHost();
        var ad = Facebook(fill: 0).CreateNativeBannerAd("fb-native-banner");
        var events = Record(ad);
        ad.LoadAd();
        Host.Seconds(1);
        Assert.Equal(["failed: No Fill"], events);
        Assert.False(ad.IsLoaded);
        // After a failure the text is empty and not null, because Assert.Empty would throw on
        // null.
        Assert.Empty(ad.AdvertiserName);
    }

    /// <summary>
    /// The flag picks how the unit ends: false destroys its owner, true disposes the unit itself.
    /// </summary>
    public static TheoryData<string, bool> OwnedUnits => new()
    {
        { "interstitial", false }, { "rewarded video", false }, { "native ad", false }, { "banner", false },
        { "interstitial", true }, { "native ad", true }, { "banner", true },
    };

    /// <summary>The owner dies (or the unit is released) while its load is in flight, or, for native ads, before the media arrive.</summary>
    [Theory]
    [MemberData(nameof(OwnedUnits))]
    public void A_unit_whose_owner_died_or_that_was_released_says_nothing_more(string unit, bool released)
    {
        StartHost();
        var owner = new GameObject("owner");
        var facebook = Facebook(latency: 0.2);
        var events = new List<string>();
        IDisposable disposable;
        switch (unit)
        {
            case "interstitial" or "rewarded video":
                var ad = unit == "interstitial" ? facebook.CreateInterstitial("p") : facebook.CreateRewardedVideo("p");
                ad.Register(owner);
                ad.Loaded += () => events.Add("loaded");
                ad.FailedToLoad += _ => events.Add("failed");
                ad.LoadAd();
                disposable = ad;
                break;
            case "native ad":
                var native = facebook.CreateNativeAd("p");
                native.Register(owner);
                native.MediaDownloaded += () => events.Add("media");
                native.LoadAd();
                // 0.25 s is past the 0.2 s latency, so the native ad has loaded and only its media
                // is outstanding. That is why this case records the media event alone.
                Host.Seconds(0.25f);
                disposable = native;
                break;
            default:
                var banner = facebook.CreateBanner("p", 50);
                banner.Register(owner);
                banner.Loaded += () => events.Add("loaded");
                banner.LoadAd();
                disposable = banner;
                break;
        }
        if (released) disposable.Dispose();
        else Objects.Destroy(owner);
        // Ten times the latency, so an empty list means the unit was silenced and not merely late.
        Host.Seconds(2);
        Assert.Empty(events);
        Assert.DoesNotContain("Facebook", Host.VisibleTexts());
    }
}

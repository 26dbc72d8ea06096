/*
 * Drives the real scenes with two kinds of ad client: a simulated network whose ad brings an
 * ad-choices mark, and fakes whose ad has none. The clients must be in place before the scene
 * opens, because its panels request their ads from them.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.Desktop.Simulated;
using LiftPark.game;
using LiftPark.platform;
using LiftPark.Tests.Game;

namespace LiftPark.Tests.Ads;

/// <summary>The ad-choices mark of the native panels: in a corner once an ad that brings one is in, opening the network's page.</summary>
public sealed class AdChoicesTests : GameTest
{
    [Theory]
    [InlineData(SceneTable.MainMenu, "NativeAdPanel")]
    [InlineData(SceneTable.Levelselection, "NativeBannerPanel")]
    public void A_simulated_native_ad_brings_its_mark_to_the_panels_corner_and_the_mark_opens_its_page(string scene, string panel)
    {
        // Zero latency and a fixed seed make the ad arrive promptly and identically in each run.
        var facebook = new SimulatedNetwork("Facebook", new SimulatedAdSettings { LatencySeconds = 0, Seed = 3 }, new Random(3));
        PlatformClients.FacebookAds = facebook;
        // A record with the panels' placements instead of the loader the main menu would bring up.
        Mainplayprefab.onetime = false;
        ReaderXMLController.instance = new ReaderXMLController { FB_NativeId = "native-1", FB_BannerNativeId = "native-banner-1" };
        Open(scene);
        // No frame has run since the scene opened, so the ad is not in yet and the mark must still
        // be hidden.
        Assert.False(Named("AdChoices").ActiveInHierarchy);
        host.Seconds(1);

        // Inactive objects are included so that a hidden mark fails the next assertion instead of
        // going unfound.
        var mark = Named(panel).GetComponentInChildren<AdChoicesMark>(includeInactive: true)!;
        Assert.True(mark.GameObject.ActiveInHierarchy);
        var at = host.ButtonCentre("AdChoices");
        var cta = host.ButtonCentre("CallToAction");
        // Screen Y grows downwards, so the smaller Y is the higher position.
        Assert.True(at.X > cta.X && at.Y < cta.Y, $"the mark at {at} is not above and right of the call to action at {cta}");
        host.ClickButton("AdChoices");
        Assert.Equal([DesktopStorePage.AdInfoAddress("Facebook")], host.Platform.OpenedUrls);
    }

    [Fact]
    public void An_ad_without_the_element_shows_no_mark()
    {
        var fakes = new FakeAdClients().Install();
        Open(SceneTable.MainMenu);
        var ad = fakes.Facebook.NativeAds.Last();
        ad.FireLoaded();
        ad.FireMedia();
        host.Frames(1);
        // The visible call to action proves that the ad was shown, so the missing mark is not
        // merely a missing ad.
        Assert.True(Named("CallToAction").ActiveInHierarchy);
        Assert.False(Named("AdChoices").ActiveInHierarchy);
    }
}

using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.Desktop;
using LiftPark.Desktop.HouseAds;
using LiftPark.Desktop.Simulated;
using LiftPark.Tests.Ads;

namespace LiftPark.Tests.Desktop;

/// <summary>
/// The whole banner chain of the game's adapters on the simulated networks, around full-screen ads: no banner is on
/// screen over the house interstitial, whatever arrives while it is up, and the network's own ads cover the banners.
/// </summary>
public sealed class BannersUnderFullScreenAdsTests : AdManagerTestHost
{
    private const string Package = "com.pub.alpha";

    public BannersUnderFullScreenAdsTests()
    {
        Record.FB_BannerId = "fb-banner";
        Record.Admobbanner = "admob-banner";
        Record.AdmobRec = "admob-rect";
        Record.AdmobInter = "admob-inter";
        Record.IronSKey = "irns-key";
        Record.ApplovinKey = "applovin-key";
        Record.is_ParsingDone = true;
        Record.checkAdIcon = true;
        Record.fullinters_firstload = true;
        Record.FullInst_list.Add($"http://127.0.0.1:1/ads/{Package}.png");
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllBytes(Path.Combine(CacheFolder, Package + "%fulladd.png"), PngWriter.Encode(2, 2, new byte[16]));
    }

    /// <summary>The simulated networks with these switched off, and the loader's ads object after its first frame.</summary>
    private void StartAds(string disabled)
    {
        DesktopServices.Start(new DesktopSettings { ConfigServer = false }, CacheFolder, new SimulatedAdSettings
        {
            LatencySeconds = 0.3, Seed = 1, Disabled = [.. disabled.Split(',', StringSplitOptions.RemoveEmptyEntries)],
        });
        Objects.Instantiate(LoaderTemplates.AdsObject);
        Host.RunFrame(Frame);
    }

    /// <summary>The simulated banners and rectangles on screen, by title.</summary>
    private string[] BannersOnScreen() =>
        Host.AllObjects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Canvas>() is { SortOrder: SimulatedBannerView.SortOrder })
            .Select(o => o.Name).Order().ToArray();

    private void OpenHouseAd()
    {
        Assert.True(MainAdsManagerController.instance!.show_My_Inster());
        Host.RunFrame(Frame);
        Assert.True(SceneManager.IsLoaded(FullScreen_IntersController.SceneName));
    }

    [Theory]
    [InlineData("", "Facebook banner")]
    [InlineData("facebook", "AdMob banner")]
    [InlineData("facebook,admob", "ironSource banner")]
    [InlineData("facebook,admob,ironsource", "AppLovin banner")]
    public void A_banner_that_arrives_while_the_house_interstitial_is_up_stays_off_until_it_closes(string disabled, string banner)
    {
        StartAds(disabled);
        // The start-up chain is still loading when the house interstitial comes up.
        OpenHouseAd();
        Host.Seconds(3);
        Assert.Empty(BannersOnScreen());

        Host.ClickButton("CloseButton");
        Host.Seconds(3);
        Assert.Equal([banner], BannersOnScreen());
    }

    [Fact]
    public void The_rectangle_an_open_panel_shows_goes_off_under_the_house_interstitial_and_comes_back_after()
    {
        StartAds("");
        Host.Seconds(1);
        var panel = new GameObject("RectanglePanel");
        panel.AddComponent<AdmobNativeController>();
        Host.RunFrame(Frame);
        Assert.Equal(["AdMob medium rectangle", "Facebook banner"], BannersOnScreen());

        OpenHouseAd();
        Assert.Empty(BannersOnScreen());
        // The panel underneath asks again, as a late native callback would.
        Adscaller.instance!.show_admob_mediumrectangle();
        Host.Seconds(1);
        Assert.Empty(BannersOnScreen());

        Host.ClickButton("CloseButton");
        Host.Seconds(1);
        Assert.Equal(["AdMob medium rectangle", "Facebook banner"], BannersOnScreen());
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("applovin")]
    [InlineData("video")]
    public void A_networks_full_screen_ad_covers_every_banner(string ad)
    {
        StartAds("");
        Record.add_adorderHandler(1, ad == "video" ? "" : ad);
        Record.add_adorderHandler(MainAdsManagerController.VideoOrder, "applovin");
        Host.Seconds(1);
        var rectangle = new GameObject("RectanglePanel");
        rectangle.AddComponent<AdmobNativeController>();
        Host.RunFrame(Frame);
        Assert.Equal(2, BannersOnScreen().Length);

        if (ad == "video") MainAdsManagerController.instance!.show_AD_Video();
        else MainAdsManagerController.instance!.show_AD_Inster_NOW(1);
        Host.RunFrame(Frame);
        Assert.Contains(Host.VisibleTexts(), t => t.Contains("simulated ad", StringComparison.OrdinalIgnoreCase));
        // No strip of either banner is the topmost thing at its centre.
        var covered = Assert.Throws<InvalidOperationException>(() => Host.ButtonCentre(SimulatedBannerView.StripName));
        Assert.Contains("covered", covered.Message);
    }
}

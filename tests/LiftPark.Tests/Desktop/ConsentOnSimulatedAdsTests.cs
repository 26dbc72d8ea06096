/*
 * Sends a consent answer and the test mode switch through the game's adapters and reads back the
 * status line that the simulated ad draws. The constructor sets network ids and test mode before
 * any test creates the ads object; the test then records the answer, puts one network first in the
 * ad order and shows its interstitial.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.Tests.Ads;

namespace LiftPark.Tests.Desktop;

/// <summary>The player's answer and the build's test mode, through the game's adapters, as the simulated networks' ads show them.</summary>
public sealed class ConsentOnSimulatedAdsTests : AdManagerTestHost
{
    public ConsentOnSimulatedAdsTests()
    {
        DesktopServices.Start(new DesktopSettings { ConfigServer = false }, CacheFolder, new SimulatedAdSettings { LatencySeconds = 0, Seed = 1 });
        Record.AdcolonyId = "zone-inter";
        Record.AdcolonyIdVideo = "zone-video";
        Record.UnityId = "unity-game";
        AdSettings.TestMode = true;
    }

    [Theory]
    [InlineData("adcolony", ConsentAnswer.Given, "Consent: given  ·  Test mode: on")]
    [InlineData("adcolony", ConsentAnswer.Declined, "Consent: declined  ·  Test mode: on")]
    [InlineData("applovin", ConsentAnswer.Given, "Consent: given  ·  Test mode: not set")]
    [InlineData("applovin", ConsentAnswer.NotAsked, "Consent: none passed  ·  Test mode: not set")]
    [InlineData("unityad", ConsentAnswer.Given, "Consent: none passed  ·  Test mode: on")]
    public void The_answer_given_in_the_dialog_is_what_the_networks_ads_show(string network, ConsentAnswer answer, string line)
    {
        // The stored answer is reset before the ads object exists, so the adapters start without
        // one and must pick it up when it is recorded afterwards.
        PlayerPrefs.SetInt(AdConsent.Key, (int)ConsentAnswer.NotAsked);
        Objects.Instantiate(LoaderTemplates.AdsObject);
        Host.Frames(3);
        if (answer != ConsentAnswer.NotAsked) AdConsent.Record(answer == ConsentAnswer.Given);
        // With a single network at order 1, the line on screen can only come from the network
        // under test.
        Record.add_adorderHandler(1, network);

        MainAdsManagerController.instance!.show_AD_Inster_NOW(1);
        Host.Frames(3);
        MainAdsManagerController.instance!.show_AD_Inster_NOW(1);
        Host.RunFrame(Frame);

        Assert.Contains(line, Host.VisibleTexts());
    }
}

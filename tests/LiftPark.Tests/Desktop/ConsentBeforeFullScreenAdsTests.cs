using Engine;
using LiftPark.ads;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.game;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Desktop;

/// <summary>
/// A first start on the simulated networks: the consent dialog is on the main menu, and no full-screen ad covers it
/// (the loader's early interstitial, or a placement asked for meanwhile) until the player answers or dismisses it.
/// </summary>
public sealed class ConsentBeforeFullScreenAdsTests : LoaderTest
{
    private DesktopServices? services;

    private bool DialogOpen => Host.AllObjects.Any(o => !o.IsDestroyed && o.Name == "ConsentCanvas" && o.ActiveInHierarchy);

    private static bool AdOnScreen(string title) => GameObject.Find(title) is not null && FullScreenAdAudio.FullScreenAdShowing;

    protected override void Cleanup() => services?.Dispose();

    /// <summary>The main menu of a first start, online, with a packaged document that names no account document.</summary>
    private void FirstStart(params string[] disabled)
    {
        WriteLocalDocument(("FbInter_ID", "fb-1"), ("FbInterN_ID", "fb-2"), ("FbInterN2_ID", "fb-3"), ("AdmbInter_ID", "admob-inter"),
            ("Inster_GPAdOrder", "admob"));
        services = DesktopServices.Start(new DesktopSettings { ConfigServer = false }, CacheFolder,
            new SimulatedAdSettings { LatencySeconds = 0.5, Seed = 1, Disabled = [.. disabled] });
        StartHost();
        PlayerPrefs.SetInt(AdConsent.Key, (int)ConsentAnswer.NotAsked);
        Host.SetBuildList(SceneTable.BuildList());
        Host.StartAt(SceneTable.MainMenu);
        Host.RunFrame(Frame);
        Assert.True(DialogOpen);
    }

    private void Answer(string how)
    {
        if (how == "back") Host.Headless().TapKey(KeyCode.Escape);
        else Host.ClickButton(how);
        Host.Frames(2);
        Assert.False(DialogOpen);
    }

    public static TheoryData<string> Answers() => new() { "AcceptConsent", "Decline", "back" };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_early_interstitial_waits_for_the_consent_dialog(string how)
    {
        FirstStart();
        RunUntilLogged("Interstitial ad fb loaded.");
        Host.Seconds(5);
        Assert.True(DialogOpen);
        Assert.False(AdOnScreen("Facebook interstitial"));

        Answer(how);
        Assert.True(AdOnScreen("Facebook interstitial"));
        Assert.Contains("placement fb-1", Host.VisibleTexts());
        // The chain and the early interstitial say what they always say, in their order.
        Assert.Equal(["localcomplete", "xml path is null", "Interstitial ad fb loaded."],
            Log.Lines.Where(l => l is "localcomplete" or "xml path is null" || l.StartsWith("Interstitial ad fb", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_placement_asked_for_while_the_dialog_is_up_waits_for_it()
    {
        // No early ad fills, so only the placement's ad can come up.
        FirstStart("facebook", "startapp");
        RunUntilLogged("Ad failed to receive");
        Loader.start_adscallerobj();
        Host.Seconds(2);

        Adscaller.instance!.on_fail_sucess_commercial_AD();
        Host.Seconds(2);
        Assert.True(DialogOpen);
        Assert.False(AdOnScreen("AdMob interstitial"));

        Answer("AcceptConsent");
        Assert.True(AdOnScreen("AdMob interstitial"));
    }
}

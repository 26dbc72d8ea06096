/*
 * Puts a simulated full-screen ad on screen through ShowOverlay, opens the ad inspector over it,
 * and checks which of the two gets clicks and keys and whether the ad's clock keeps running.
 * ShowOverlay must come first, because it starts the host that Press and the assertions then drive
 * by frames.
 */
using Engine;
using LiftPark.adinspector;
using LiftPark.Desktop.Simulated;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Desktop;

/// <summary>The ad inspector over a simulated network's full-screen ad: above it, in charge of input, and the ad's time runs on.</summary>
public sealed class AdInspectorOverSimulatedAdsTests : LoaderTest
{
    private SimulatedAdRig ShowOverlay(string name)
    {
        StartHost();
        // Certain fill and zero latency let the ad load within the two frames below; the
        // two-second reward is why 2.5 seconds of host time is enough later.
        var rig = SimulatedAdRig.Create(name, new SimulatedAdSettings { Fill = 1, LatencySeconds = 0, RewardedSeconds = 2 });
        rig.Load();
        Host.Frames(2);
        rig.Show();
        Host.RunFrame(Frame);
        Assert.NotNull(GameObject.Find(rig.Title));
        return rig;
    }

    private void Press(KeyCode key)
    {
        Host.Headless().TapKey(key);
        Host.Frames(2);
    }

    [Fact]
    public void Over_an_interstitial_it_takes_the_close_button_and_the_back_key_from_the_ad()
    {
        var rig = ShowOverlay("admob interstitial");
        var inspector = AdInspector.Install(open: true);
        Host.Frames(2);

        Assert.True(AdInspector.SortOrder > OverlayCanvas.SortOrder);
        Assert.Contains("covered at its centre", Assert.Throws<InvalidOperationException>(() => Host.ButtonCentre("AdClose")).Message);
        // One Escape closes the inspector while the ad's object stays, so the key did not reach
        // both.
        Press(KeyCode.Escape);
        Assert.False(inspector.IsOpen);
        Assert.NotNull(GameObject.Find(rig.Title));

        Host.ClickButton("AdClose");
        Host.RunFrame(Frame);
        Assert.Null(GameObject.Find(rig.Title));
    }

    [Fact]
    public void A_rewarded_video_counts_down_and_pays_while_the_inspector_is_open_over_it()
    {
        var rig = ShowOverlay("unityads video");
        var inspector = AdInspector.Install(open: true);
        Host.Seconds(2.5f);
        Assert.True(inspector.IsOpen);
        Assert.Contains("rewarded", rig.Events);
    }
}

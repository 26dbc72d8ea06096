/*
 * Puts the full-screen ads of the simulated networks through one common rig, which hides their
 * different interfaces behind Load, Ready, Show and a list of event names. Settings fixes the
 * outcome and timing of a load, and Shown takes a named ad to the point where its overlay is on
 * screen. From there the tests close it, let it run out or press keys, then check the overlay,
 * found by the rig's title, and the recorded events. Some networks report no loads or no rewards,
 * so the expectations depend on the rig's ReportsLoads and ReportsReward.
 */
using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.Tests.Loader;

namespace LiftPark.Tests.Desktop;

/// <summary>Every simulated network's full-screen ads: loads per the dice after the latency, one overlay look, rewards only for a video watched to the end.</summary>
public sealed class SimulatedFullScreenAdsTests : LoaderTest
{
    /// <summary>
    /// Pairs each network name with the three outcomes, so a network added to the rig's list is
    /// covered without a change here.
    /// </summary>
    public static IEnumerable<object[]> LoadCases() =>
        from name in SimulatedAdRig.FullScreen
        from outcome in new[] { "fill", "no fill", "error" }
        select new object[] { name, outcome };

    /// <summary>
    /// "error" keeps Fill at 1 and sets Failure to 1, so its failure cannot come from a missing
    /// fill; "no fill" does the reverse. The countdown test relies on the 5 reward seconds.
    /// </summary>
    private static SimulatedAdSettings Settings(string outcome, double latency) => new()
    {
        Fill = outcome == "no fill" ? 0 : 1,
        Failure = outcome == "error" ? 1 : 0,
        LatencySeconds = latency,
        LatencySpread = 0,
        RewardedSeconds = 5,
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void A_load_answers_on_the_main_thread_after_the_latency_as_the_dice_say(string name, string outcome)
    {
        StartHost();
        var rig = SimulatedAdRig.Create(name, Settings(outcome, 0.5));
        rig.Load();
        // A second request while the first is in flight must not add an answer: the list checked
        // below holds exactly one entry.
        rig.Load();
        // Stops 0.05 s short of the 0.5 s latency; the next step goes to 0.55 s, just past it.
        Host.Seconds(0.45f);
        Assert.False(rig.Ready());
        Assert.Empty(rig.Events);
        Host.Seconds(0.1f);
        Assert.Equal(outcome == "fill", rig.Ready());
        // For a network that reports no loads, readiness is the only sign of the result and the
        // list has to stay empty.
        if (rig.ReportsLoads) Assert.Equal([outcome == "fill" ? "loaded" : "failed"], rig.Events);
        else Assert.Empty(rig.Events);
        // A finished load must not open the overlay; that is left to Show.
        Assert.Null(GameObject.Find(rig.Title));
    }

    /// <summary>
    /// Starts the host itself, so a test calls it in place of StartHost and gets the rig back with
    /// its ad on screen. The events recorded so far are still in the list.
    /// </summary>
    private SimulatedAdRig Shown(string name)
    {
        StartHost();
        var rig = SimulatedAdRig.Create(name, Settings("fill", 0));
        rig.Load();
        Host.Frames(2);
        Assert.True(rig.Ready());
        rig.Show();
        Host.RunFrame(Frame);
        var overlay = GameObject.Find(rig.Title);
        Assert.NotNull(overlay);
        Assert.Equal(OverlayCanvas.SortOrder, overlay.GetComponent<Canvas>()!.SortOrder);
        Assert.Contains(rig.Title, Host.VisibleTexts());
        // Showing uses the ad up at once, while its overlay is still open.
        Assert.False(rig.Ready());
        return rig;
    }

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void An_interstitial_is_an_overlay_until_its_close_button_and_pays_no_reward(string name)
    {
        var rig = Shown(name);
        // Longer than the 5 s of a rewarded video, so an interstitial that closed itself on that
        // timer would be caught.
        Host.Seconds(8);
        Assert.NotNull(GameObject.Find(rig.Title));
        Host.ClickButton("AdClose");
        Host.RunFrame(Frame);
        Assert.Null(GameObject.Find(rig.Title));
        Assert.DoesNotContain("rewarded", rig.Events);
        Assert.DoesNotContain(rig.Events, e => e.Contains("off the main thread", StringComparison.Ordinal));
        if (rig.ReportsLoads) Assert.Equal("closed", rig.Events[^1]);
    }

    /// <summary>
    /// An ad that comes up while the player holds the arrows to drive: the arrows land on its close button, not on its
    /// click-through, so the Enter that follows closes the ad and opens nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void The_arrows_land_on_the_close_button_and_Enter_closes_the_ad_without_a_click(string name)
    {
        var rig = Shown(name);
        var clicks = 0;
        // A counter on the click-through itself tells closing by the button apart from closing by
        // way of a click on the ad.
        GameObject.Find("AdClickThrough")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // The selection is not cleared between keys. The first arrow has to land on the close
        // button and the other three must not move away from it.
        foreach (var k in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow })
        {
            Host.Headless().TapKey(k);
            Host.Frames(2);
            Assert.Equal("AdClose", Host.UI().SelectedButton?.GameObject.Name);
        }
        Host.Headless().TapKey(KeyCode.Return);
        Host.Frames(2);
        Assert.Null(GameObject.Find(rig.Title));
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("adcolony interstitial", "Consent: none passed  ·  Test mode: on")]
    [InlineData("unityads video", "Consent: none passed  ·  Test mode: on")]
    [InlineData("applovin interstitial", "Consent: none passed  ·  Test mode: not set")]
    [InlineData("admob interstitial", "Consent: none passed  ·  Test mode: not set")]
    public void An_ad_shows_what_its_network_was_told_of_consent_and_test_mode(string name, string line)
    {
        Shown(name);
        Assert.Contains(line, Host.VisibleTexts());
    }

    public static IEnumerable<object[]> InterstitialCases() => SimulatedAdRig.InterstitialNames();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(480, 800)]
    [InlineData(640, 360)]
    public void The_close_button_sits_in_the_top_right_corner_of_any_window(int width, int height)
    {
        StartHost();
        Host.Headless().ScreenSize = new System.Numerics.Vector2(width, height);
        // One network is enough here, because the position is a matter of the overlay and the
        // window size.
        var rig = SimulatedAdRig.Create(SimulatedAdRig.FullScreen.First(), Settings("fill", 0));
        rig.Load();
        Host.Frames(2);
        rig.Show();
        Host.RunFrame(Frame);

        var close = Host.ButtonCentre("AdClose");
        // Takes the button as 64 canvas units and converts that to pixels. At a scale factor of 1
        // its centre must lie 32 to 96 pixels from the right and top edges, which keeps it wholly
        // inside the window yet near the corner.
        var button = 64 * Host.UI().ScaleFactor;
        Assert.InRange(width - close.X, button / 2, button * 1.5f);
        Assert.InRange(close.Y, button / 2, button * 1.5f);
    }

    /// <summary>
    /// Each rewarded name comes twice, once watched to the end and once closed early.
    /// </summary>
    public static IEnumerable<object[]> RewardedCases() =>
        from row in SimulatedAdRig.RewardedNames()
        from watched in new[] { true, false }
        select new[] { row[0], watched };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void A_rewarded_video_counts_down_and_rewards_only_when_watched_to_the_end(string name, bool watched)
    {
        var rig = Shown(name);
        // The game pauses under a full-screen ad; the video runs on in real time.
        Time.TimeScale = 0;
        Assert.Contains("Reward in 5 s", Host.VisibleTexts());
        // Three of the 5 seconds pass although the time scale is 0, so the countdown would still
        // read 5 if it followed game time.
        Host.Seconds(3);
        Assert.Contains("Reward in 2 s", Host.VisibleTexts());
        Assert.DoesNotContain("rewarded", rig.Events);
        // 3 + 2.1 = 5.1 s, just past the end, where the video closes without a press. The other
        // branch closes it with about 2 s left.
        if (watched) Host.Seconds(2.1f);
        else Host.ClickButton("AdClose");
        Host.RunFrame(Frame);

        Assert.Null(GameObject.Find(rig.Title));
        var rewards = rig.Events.Count(e => e == "rewarded");
        // A network that does not report rewards is expected to give none even for a video watched
        // to the end.
        Assert.Equal(watched && rig.ReportsReward ? 1 : 0, rewards);
        Assert.DoesNotContain(rig.Events, e => e.Contains("off the main thread", StringComparison.Ordinal));
        // The reward comes before the close, as the networks report it.
        var closed = rig.Events.IndexOf("closed");
        // IndexOf gives -1 when the network sent no "closed", and then there is no order to
        // compare.
        if (rewards == 1 && closed >= 0) Assert.True(rig.Events.IndexOf("rewarded") < closed);
        // Waits longer than a whole video, so a reward that came late or came twice would change
        // the count.
        Host.Seconds(6);
        Assert.Equal(rewards, rig.Events.Count(e => e == "rewarded"));
    }

    [Fact]
    public void A_show_with_nothing_loaded_puts_nothing_on_screen()
    {
        StartHost();
        foreach (var name in SimulatedAdRig.FullScreen)
        {
            // No Load is called before Show, and the fill of 0 means that a load started by Show
            // itself could not bring an ad either.
            var rig = SimulatedAdRig.Create(name, Settings("no fill", 0));
            rig.Show();
            Host.Frames(2);
            Assert.Null(GameObject.Find(rig.Title));
            Assert.DoesNotContain("shown", rig.Events);
        }
    }
}

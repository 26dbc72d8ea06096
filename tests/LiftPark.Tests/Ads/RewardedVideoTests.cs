/*
 * Tests the path from the WATCH button to the paid cash: a press subscribes the panel to the
 * manager's reward event and shows a video, and the completed video raises that event. OpenWithAds
 * prepares a loaded video and opens the panel; the tests then fire rewards through the fake client
 * or call give_Reward directly. The outcome is read from two places that must agree, the panel's
 * text and the saved total in PlayerPrefs.
 */
using Engine;
using LiftPark.ads;
using LiftPark.game;

namespace LiftPark.Tests.Ads;

/// <summary>The free-cash panels' WATCH button: a rewarded video, the bonus count and the cash it pays.</summary>
public sealed class RewardedVideoTests : AdManagerTestHost
{
    public static TheoryData<string, string> Screens() => new()
    {
        { SceneTable.MainMenu, "FreeCash" },
        { SceneTable.Levelselection, "FreeCashButton" },
    };

    /// <summary>
    /// Only the admob fake reports a loaded video, so although unityad comes first in the order,
    /// the show goes to admob. The closing Take empties the call record, leaving only what the test
    /// itself causes.
    /// </summary>
    private Adscaller OpenWithAds(string scene, string freeCash)
    {
        var ads = StartAds();
        SetOrder(MainAdsManagerController.VideoOrder, "unityad,admob");
        ads.RequestVideo();
        Fakes.Admob.Video.FireLoaded();
        OpenPanel(scene, freeCash);
        Take();
        return ads;
    }

    private void OpenPanel(string scene, string freeCash)
    {
        // The loader was made by an earlier visit; this visit only has the menu.
        Mainplayprefab.onetime = false;
        Host.StartAt(scene);
        Host.Frames(2);
        Host.ClickButton(freeCash);
    }

    /// <summary>
    /// Looked up by name on each read, so it fails if the panel is not open.
    /// </summary>
    private string Bonus => GameObject.Find("Rewardtext")!.GetComponent<Text>()!.Value;
    private static int Cash => PlayerPrefs.GetInt(ProgressKeys.TotalEarning);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Watching_a_video_pays_the_cash_and_the_panel_counts_what_was_paid(string scene, string freeCash)
    {
        OpenWithAds(scene, freeCash);
        Assert.Equal("$ 0", Bonus);
        Assert.Contains(Host.VisibleTexts(), t => t.Contains("earn $ " + ProgressKeys.RewardCash));

        Host.ClickButton("Watch");
        Assert.Equal(["admob:video:show"], Take());
        Fakes.Admob.Video.FireRewarded();
        Host.RunFrame(Frame);

        Assert.Equal("$ " + Cash, Bonus);
        Assert.Equal(ProgressKeys.RewardCash, Cash);
    }

    /// <summary>
    /// A press must replace the panel's earlier subscription, not add to it: three stacked handlers
    /// would turn one completed video into $ 300 instead of $ 100.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Several_presses_and_one_completed_video_count_once(string scene, string freeCash)
    {
        OpenWithAds(scene, freeCash);
        Host.ClickButton("Watch");
        Host.ClickButton("Watch");
        Host.ClickButton("Watch");
        Fakes.Admob.Video.FireRewarded();
        Assert.Equal("$ 100", Bonus);
        Assert.Equal(ProgressKeys.RewardCash, Cash);
    }

    /// <summary>
    /// The subscription survives the first reward, so a second one without another press brings the
    /// text from $ 100 to $ 200 and pays again.
    /// </summary>
    [Fact]
    public void Two_completed_videos_after_one_press_count_twice_what_one_pays()
    {
        OpenWithAds(SceneTable.MainMenu, "FreeCash");
        Host.ClickButton("Watch");
        Fakes.Admob.Video.FireRewarded();
        Fakes.Admob.Video.FireRewarded();
        Assert.Equal("$ 200", Bonus);
        Assert.Equal(2 * ProgressKeys.RewardCash, Cash);
    }

    /// <summary>
    /// Without a screen's settings the text is a plain 500 with no dollar sign. Cash stays 0, which
    /// also shows that give_Reward alone pays nothing.
    /// </summary>
    [Fact]
    public void A_caller_that_no_screen_set_up_counts_its_own_step_of_500()
    {
        StartAds();
        var caller = new GameObject("Bare").AddComponent<RewardedVideoCaller>();
        caller.Rewardtext = new GameObject("BareCount").AddComponent<Text>();
        caller.showvideo();
        MainAdsManagerController.instance!.give_Reward();
        Assert.Equal("500", caller.Rewardtext.Value);
        Assert.Equal(0, Cash);
    }

    [Fact]
    public void A_press_replaces_every_other_subscriber_of_the_reward_event()
    {
        OpenWithAds(SceneTable.Levelselection, "FreeCashButton");
        var other = 0;
        // Subscribed after the panel opened but before the press, so it is the press that must
        // drop it.
        MainAdsManagerController.videocomplete += (_, _) => other++;
        Host.ClickButton("Watch");
        MainAdsManagerController.instance!.give_Reward();
        Assert.Equal(0, other);
        Assert.Equal("$ 100", Bonus);
    }

    /// <summary>
    /// The panel opens before the ads exist, so ButtonCentre throws and the hint is visible. One
    /// frame after StartAds the same lookup succeeds and the hint can no longer be found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_button_waits_for_the_ads_object(string scene, string freeCash)
    {
        OpenPanel(scene, freeCash);
        var refused = Assert.Throws<InvalidOperationException>(() => Host.ButtonCentre("Watch"));
        Assert.Contains("not interactable", refused.Message);
        Assert.True(GameObject.Find("VideoHint")!.ActiveInHierarchy);

        StartAds();
        Host.RunFrame(Frame);
        Host.ButtonCentre("Watch");
        Assert.Null(GameObject.Find("VideoHint"));
    }

    [Fact]
    public void A_reward_after_the_screen_is_gone_finds_no_stale_subscriber()
    {
        OpenWithAds(SceneTable.MainMenu, "FreeCash");
        Host.ClickButton("Watch");
        SceneManager.LoadScene(SceneTable.Boot);
        Host.Frames(2);
        // Cleared so that the manager's own line must be the only one; a handler left from the
        // unloaded menu would show up as extra output or as cash.
        Log.Clear();
        MainAdsManagerController.instance!.give_Reward();
        Assert.Equal(["Manager Controller Give Reward."], Log.Lines);
        Assert.Equal(0, Cash);
    }
}

/*
 * Checks the Unity Ads adapter through a fake client that records calls, holds the set of ready
 * placements and reports a show's result on demand. The adapter initialises in its first frame, so
 * platform, support and test mode are set before it is created. Shows go through only for a ready
 * placement, and the result then decides the log line and, for the rewarded video alone, the
 * reward.
 */
using Engine;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.Tests.Ads;

public sealed class UnityAdsAdapterTests : NetworksTest
{
    /// <summary>
    /// The expected string joins the game id from the base class record with the test mode. An
    /// unsupported device or another platform must leave the record empty.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true, true, new[] { "unity:init:game-unity:True" })]
    [InlineData(RuntimePlatform.Android, true, false, new[] { "unity:init:game-unity:False" })]
    [InlineData(RuntimePlatform.Android, false, true, new string[0])]
    [InlineData(RuntimePlatform.LinuxPlayer, true, true, new string[0])]
    public void It_initialises_with_the_builds_test_mode_only_on_a_supported_Android_device_and_loads_nothing(
        RuntimePlatform platform, bool supported, bool testMode, string[] calls)
    {
        UsePlatform(platform);
        Clients.UnityAds.IsSupported = supported;
        AdSettings.TestMode = testMode;

        Adapter<UnityAdsEventHandler>();

        Assert.Equal(calls, Clients.Take());
    }

    [Fact]
    public void Each_ready_test_asks_for_its_own_placement_and_shows_need_it()
    {
        var adapter = Adapter<UnityAdsEventHandler>();
        Clients.Take();
        // No placement is ready yet, so both shows must be dropped without reaching the client.
        adapter.show_Interst_Ad();
        adapter.show_RewardVideo_Ad();
        Assert.Empty(Clients.Take());

        // The names are close: "video" serves the interstitial and "rewardedVideo" the reward.
        // Adding one at a time shows that neither ready test reads the other's placement.
        Clients.UnityAds.Ready.Add("rewardedVideo");
        Assert.False(adapter.is_interestitialAD_Available);
        Assert.True(adapter.is_VideoAD_Available);
        Clients.UnityAds.Ready.Add("video");
        Assert.True(adapter.is_interestitialAD_Available);

        adapter.show_Interst_Ad();
        adapter.show_RewardVideo_Ad();
        Assert.Equal(["unity:show:video", "unity:show:rewardedVideo"], Clients.Take());
    }

    [Theory]
    [InlineData(UnityAdsShowResult.Finished, "Ad VideoFinished", 1)]
    [InlineData(UnityAdsShowResult.Skipped, "Ad VideoSkipped", 0)]
    [InlineData(UnityAdsShowResult.Failed, "Ad VideoFailed", 0)]
    public void Only_a_finished_rewarded_video_rewards(UnityAdsShowResult result, string line, int rewards)
    {
        var adapter = Adapter<UnityAdsEventHandler>();
        // The placement must be ready before the show, or the show is dropped and Finish has no
        // result to deliver to.
        Clients.UnityAds.Ready.Add("rewardedVideo");
        adapter.show_RewardVideo_Ad();

        Clients.UnityAds.Finish(result);

        Assert.Equal(rewards, Manager.Rewards);
        // The result's line must be the last one logged, so output added after it would fail this
        // check.
        Assert.Equal(line, log.Lines[^1]);
    }

    /// <summary>
    /// Finished pays one reward for the rewarded video but none here, so the two kinds of show must
    /// keep separate result handling.
    /// </summary>
    [Theory]
    [InlineData(UnityAdsShowResult.Finished, "Ad unityInterstFinished")]
    [InlineData(UnityAdsShowResult.Skipped, "Ad unityInterstSkipped")]
    [InlineData(UnityAdsShowResult.Failed, "Ad unityInterstFailed")]
    public void An_interstitial_result_is_logged_and_never_rewards(UnityAdsShowResult result, string line)
    {
        var adapter = Adapter<UnityAdsEventHandler>();
        Clients.UnityAds.Ready.Add("video");
        adapter.show_Interst_Ad();

        Clients.UnityAds.Finish(result);

        Assert.Equal(0, Manager.Rewards);
        Assert.Equal(line, log.Lines[^1]);
    }
}

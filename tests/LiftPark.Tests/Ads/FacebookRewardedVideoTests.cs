/*
 * Checks the rewarded video side of FBEventHandler, which has its own ads and ready flag beside
 * the interstitial ones. The id comes from PlayerPrefs instead of the record, a show starts the
 * next load, and a failure starts none. The tests load, answer the fake video by hand and read the
 * calls in order.
 */
using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

public sealed class FacebookRewardedVideoTests : FacebookAdTest
{
    private readonly FBEventHandler adapter;

    public FacebookRewardedVideoTests()
    {
        adapter = OnAdsObject<FBEventHandler>();
        // Starting on Android makes the component load an interstitial too; dropping those calls
        // leaves the video calls alone in the list.
        Clients.Take();
    }

    private FakeFacebookFullScreen Current => Facebook.RewardedVideos[^1];

    [Theory]
    [InlineData(null, "")]
    [InlineData("video-7", "video-7")]
    public void Loads_the_stored_video_id_or_an_empty_one(string? stored, string expected)
    {
        if (stored is not null) PlayerPrefs.SetString(FBEventHandler.VideoIdKey, stored);
        adapter.LoadRewardedVideo();
        Assert.Equal([$"fb:video:create:{expected}", $"fb:video:load:{expected}"], Clients.Take());
        Assert.Same(adapter.GameObject, Current.Owner);
    }

    [Fact]
    public void Show_before_any_load_does_nothing()
    {
        adapter.ShowRewardedVideo();
        Assert.Empty(Clients.Take());
        Assert.False(adapter.is_Available_RewardVideo);
    }

    [Fact]
    public void Shows_a_loaded_video_and_loads_the_next()
    {
        adapter.LoadRewardedVideo();
        Current.FireLoaded();
        Assert.True(adapter.is_Available_RewardVideo);
        Clients.Take();
        adapter.ShowRewardedVideo();
        Assert.False(adapter.is_Available_RewardVideo);
        Assert.Equal(["fb:video:show:", "fb:video:create:", "fb:video:load:"], Clients.Take());
        Assert.Contains("RewardedVideo ad loaded.", Log.Lines);
    }

    [Fact]
    public void A_shown_video_is_released_when_closed_and_a_replaced_one_at_once()
    {
        adapter.LoadRewardedVideo();
        var shown = Current;
        shown.FireLoaded();
        adapter.ShowRewardedVideo();
        var next = Current;
        // The show had already loaded a next video. Loading again replaces it before it was ever
        // shown, so it is released at once, while the one on screen waits for Closed.
        adapter.LoadRewardedVideo();
        Assert.True(next.Disposed);
        Assert.False(shown.Disposed);
        shown.FireClosed();
        Assert.True(shown.Disposed);
    }

    [Fact]
    public void A_failed_load_clears_the_flag_and_waits_for_the_next_explicit_load()
    {
        adapter.LoadRewardedVideo();
        Current.FireLoaded();
        adapter.LoadRewardedVideo();
        Current.FireFailed("No fill");
        Assert.False(adapter.is_Available_RewardVideo);
        // Both videos come from the explicit loads above; a retry after the failure would make it
        // three.
        Assert.Equal(2, Facebook.RewardedVideos.Count);
        Assert.Contains("RewardedVideo ad failed to load with error: No fill", Log.Lines);
    }

    [Fact]
    public void Impression_and_click_are_logged_and_no_reward_is_raised()
    {
        var rewards = 0;
        MainAdsManagerController.videocomplete += (_, _) => rewards++;
        adapter.LoadRewardedVideo();
        Current.FireLoaded();
        adapter.ShowRewardedVideo();
        // Current is already the video that the show loaded, so the shown one is picked by its
        // index.
        var shown = Facebook.RewardedVideos[0];
        shown.FireImpression();
        shown.FireClicked();
        shown.FireClosed();
        Assert.Contains("RewardedVideo ad logged impression.", Log.Lines);
        Assert.Contains("RewardedVideo ad clicked.", Log.Lines);
        Assert.Equal(0, rewards);
    }
}

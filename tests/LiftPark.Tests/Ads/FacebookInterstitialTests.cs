/*
 * Checks the interstitial side of FBEventHandler: which of three ids it loads, when its ready flag
 * changes, and when an ad is released. On Android the component starts the first load itself; a
 * failure moves on to the next id until the third has failed, and showing a ready ad starts a new
 * load at once. The tests answer the fake ads by hand and read the resulting sequence from the
 * shared call list, so the order of firing and taking matters.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

public sealed class FacebookInterstitialTests : FacebookAdTest
{
    /// <summary>
    /// The ids must be in the record before StartAdapter runs, because the component loads the
    /// first one as it starts.
    /// </summary>
    public FacebookInterstitialTests()
    {
        Record.FB_InterId = "inter-1";
        Record.FB_2InterId = "inter-2";
        Record.FB_3InterId = "inter-3";
    }

    private FBEventHandler StartAdapter()
    {
        var adapter = OnAdsObject<FBEventHandler>();
        Assert.Same(adapter, FBEventHandler.instance);
        return adapter;
    }

    /// <summary>
    /// A failure within the cascade creates a new ad, so firing twice through this property answers
    /// two different ads, for example inter-1 and then inter-2.
    /// </summary>
    private FakeFacebookFullScreen Current => Facebook.Interstitials[^1];

    [Fact]
    public void Loads_the_first_id_when_it_starts_on_Android()
    {
        StartAdapter();
        Assert.Equal(["fb:inter:create:inter-1", "fb:inter:load:inter-1"], Clients.Take());
        Assert.Same(FBEventHandler.instance!.GameObject, Current.Owner);
        Current.FireLoaded();
        Assert.True(FBEventHandler.instance!.is_Available_Interest);
        Assert.Contains("Interstitial ad fb loaded.", Log.Lines);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    public void Loads_nothing_by_itself_off_Android(RuntimePlatform platform)
    {
        // Starting over installs a new record and new clients, so the ids from the constructor are
        // gone. One is set again so that a missing id cannot be the reason for the missing load.
        Start(platform);
        Record.FB_InterId = "inter-1";
        StartAdapter();
        Assert.Empty(Facebook.Interstitials);
    }

    [Fact]
    public void Lives_on_across_scene_loads()
    {
        // Its own object, not yet kept alive by anyone else: the adapter keeps it itself.
        var adapter = new GameObject("Ads").AddComponent<FBEventHandler>();
        Host.Frames(1);
        SceneManager.LoadScene(FirstScene);
        Host.Frames(2);
        Assert.False(adapter.IsDestroyed);
        Assert.DoesNotContain("InterstitialAdTest was destroyed!", Log.Lines);
    }

    [Fact]
    public void First_and_second_ids_fail_third_loads_then_the_next_load_after_a_show_uses_the_first_id()
    {
        var adapter = StartAdapter();
        Current.FireFailed("No fill");
        Current.FireFailed("Timeout");
        Assert.False(adapter.is_Available_Interest);
        Current.FireLoaded();
        Assert.True(adapter.is_Available_Interest);
        // This Take filters its result but empties the whole call list, which is why the next Take
        // begins at the show.
        Assert.Equal(["fb:inter:load:inter-1", "fb:inter:load:inter-2", "fb:inter:load:inter-3"], Take("fb:inter:load"));
        Assert.Contains("Interstitial ad fb failed to load with error: No fill", Log.Lines);
        Assert.Contains("Interstitial ad fb failed to load with error: Timeout", Log.Lines);

        adapter.ShowInterstitial();
        Assert.Equal(["fb:inter:show:inter-3", "fb:inter:create:inter-1", "fb:inter:load:inter-1"], Clients.Take());

        // The success reset both marks: a new cascade walks on to the second id, not the third.
        Current.FireFailed();
        Assert.Equal(["fb:inter:load:inter-2"], Take("fb:inter:load"));
    }

    [Fact]
    public void A_failed_load_clears_a_ready_flag_left_from_before()
    {
        var adapter = StartAdapter();
        Current.FireLoaded();
        adapter.LoadInterstitial();
        // Asking for a new load leaves the flag as it was; it is the failure that clears it.
        Assert.True(adapter.is_Available_Interest);
        Current.FireFailed();
        Assert.False(adapter.is_Available_Interest);
    }

    [Fact]
    public void All_three_ids_failing_make_exactly_three_loads_and_the_next_asked_load_uses_the_third_id()
    {
        var adapter = StartAdapter();
        for (var i = 0; i < 3; i++) Current.FireFailed();
        // The extra frames would let a delayed retry come to light; after the third failure none
        // is expected.
        Host.Frames(5);
        Assert.Equal(["fb:inter:load:inter-1", "fb:inter:load:inter-2", "fb:inter:load:inter-3"], Take("fb:inter:load"));

        // The failures left the cascade at its last id and no success has reset it, so this load
        // goes straight to inter-3, and its failure leads to no further load.
        adapter.LoadInterstitial();
        Current.FireFailed();
        Assert.Equal(["fb:inter:load:inter-3"], Take("fb:inter:load"));
        Assert.False(adapter.is_Available_Interest);
    }

    [Fact]
    public void Show_with_nothing_ready_does_nothing_and_starts_no_load()
    {
        var adapter = StartAdapter();
        Clients.Take();
        adapter.ShowInterstitial();
        Assert.Empty(Clients.Take());
    }

    [Fact]
    public void Showing_starts_the_next_load_before_the_shown_one_closes()
    {
        var adapter = StartAdapter();
        // Saved because the show creates the next ad at once, after which Current no longer means
        // the one on screen.
        var shown = Current;
        shown.FireLoaded();
        Clients.Take();
        adapter.ShowInterstitial();
        Assert.False(adapter.is_Available_Interest);
        Assert.Equal(["fb:inter:show:inter-1", "fb:inter:create:inter-1", "fb:inter:load:inter-1"], Clients.Take());
        Assert.NotSame(shown, Current);

        // The shown ad's own reports still reach the log after the next load has taken its place.
        shown.FireImpression();
        shown.FireClicked();
        Assert.Contains("Interstitial ad fb logged impression.", Log.Lines);
        Assert.Contains("Interstitial ad fb clicked.", Log.Lines);
    }

    [Fact]
    public void A_replaced_load_that_answers_late_does_not_mark_the_new_one_ready()
    {
        var adapter = StartAdapter();
        var replaced = Current;
        adapter.LoadInterstitial();
        replaced.FireLoaded();
        Assert.False(adapter.is_Available_Interest);
        replaced.FireFailed();
        // The two ads are the one from start-up and the one asked for; a third would mean that the
        // late failure had moved the cascade on.
        Assert.Equal(2, Facebook.Interstitials.Count);

        Current.FireLoaded();
        Assert.True(adapter.is_Available_Interest);
    }

    [Fact]
    public void A_replaced_ad_is_released_but_a_shown_one_stays_until_the_player_closes_it()
    {
        var adapter = StartAdapter();
        var failed = Current;
        failed.FireFailed();
        Assert.True(failed.Disposed);

        var shown = Current;
        shown.FireLoaded();
        adapter.ShowInterstitial();
        // Even with the next ad loaded, the one on screen must be kept; its Closed event is what
        // leads to the release.
        Current.FireLoaded();
        Assert.False(shown.Disposed);
        shown.FireClosed();
        Assert.True(shown.Disposed);
        Assert.False(Current.Disposed);
    }

    [Fact]
    public void Without_a_record_the_id_is_empty_and_goes_to_the_client()
    {
        ReaderXMLController.instance = null;
        StartAdapter();
        Assert.Equal(["fb:inter:create:", "fb:inter:load:"], Clients.Take());
    }

    [Fact]
    public void Teardown_releases_the_current_interstitial()
    {
        var adapter = StartAdapter();
        Objects.Destroy(adapter.GameObject);
        Host.Frames(1);
        Assert.True(Current.Disposed);
        Assert.Contains("InterstitialAdTest was destroyed!", Log.Lines);
    }
}

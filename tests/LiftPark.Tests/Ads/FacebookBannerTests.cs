/*
 * Checks how FB_BannerEventHandler loads, shows and releases a Facebook banner, and when it passes
 * the top banner over to AdMob through the dispatcher. A test calls load_Banner or
 * ondestroy_Banner, fires the fake banner's answer by hand, and then compares two recordings: the
 * client calls and the dispatcher calls. Both lists are emptied when taken, so an assertion covers
 * what happened since the previous take.
 */
using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

public sealed class FacebookBannerTests : FacebookAdTest
{
    private readonly RecordingDispatcher dispatcher;
    private readonly FB_BannerEventHandler adapter;

    /// <summary>
    /// The dispatcher is put in place before the adapter, and the two Take calls drop what start-up
    /// recorded. The banner id is set after the adapter has started, so the tests rely on
    /// load_Banner reading the record when it is called.
    /// </summary>
    public FacebookBannerTests()
    {
        dispatcher = OnAdsObject<RecordingDispatcher>();
        adapter = OnAdsObject<FB_BannerEventHandler>();
        dispatcher.Take();
        Clients.Take();
        Record.FB_BannerId = "banner-1";
    }

    /// <summary>
    /// Looked up again on each access, so after a second load it means the second banner; it throws
    /// while no banner has been created.
    /// </summary>
    private FakeFacebookBanner Current => Facebook.Banners[^1];

    [Theory]
    [InlineData("", true)]
    [InlineData("banner-1", false)]
    public void An_empty_banner_id_or_no_facebook_client_asks_for_the_admob_banner_at_once(string id, bool client)
    {
        Record.FB_BannerId = id;
        if (!client) LiftPark.platform.PlatformClients.FacebookAds = null;
        adapter.load_Banner();
        Assert.Empty(Clients.Take());
        Assert.Equal(["request_admob_smartbanner"], dispatcher.Take());
        Assert.False(adapter.is_baner_on);
    }

    [Fact]
    public void Loads_a_fifty_pixel_banner_and_shows_it_at_the_top_over_the_other_banners()
    {
        // With no AppLovin handler to call, the load must still end with the banner shown and the
        // AdMob one hidden.
        AdsApplovinEventHandler.instance = null;
        adapter.load_Banner();
        Assert.Equal(["fb:banner:create:banner-1:50", "fb:banner:load:banner-1"], Clients.Take());
        Current.FireLoaded();
        Assert.True(adapter.is_baner_on);
        Assert.True(Current.Shown);
        Assert.Equal(["hide_admob_smartbanner"], dispatcher.Take());
        Assert.Contains("Ad viewbaner loaded.", Log.Lines);
    }

    [Fact]
    public void Loaded_banner_hides_the_applovin_and_ironsource_banners()
    {
        var applovin = OnAdsObject<RecordingAppLovin>();
        AdsApplovinEventHandler.instance = applovin;
        // An ironSource banner the chain still waits for would otherwise come on over this one when it arrives.
        var ironSource = OnAdsObject<RecordingIronSource>();
        Ads_IrnSHandler.instance = ironSource;
        adapter.load_Banner();
        Current.FireLoaded();
        Assert.Equal(1, applovin.Hidden);
        Assert.Equal(1, ironSource.Hidden);
    }

    [Fact]
    public void A_failed_banner_hands_the_top_banner_to_admob_and_logs_the_error()
    {
        adapter.load_Banner();
        Current.FireFailed("No fill");
        Assert.False(adapter.is_baner_on);
        Assert.Equal(["request_admob_smartbanner"], dispatcher.Take());
        Assert.Equal("Ad viewbaver failed to load with error: No fill", Log.Lines[^1]);
    }

    [Fact]
    public void A_new_load_releases_the_previous_banner_whose_late_answer_is_ignored()
    {
        adapter.load_Banner();
        // Kept in a local because Current moves on with the next load. The fake raises its event
        // even when disposed, so the empty dispatcher list shows that the adapter drops the late
        // answer.
        var first = Current;
        adapter.load_Banner();
        Assert.True(first.Disposed);
        first.FireFailed();
        Assert.Empty(dispatcher.Take());
    }

    [Fact]
    public void Destroying_a_shown_banner_releases_it()
    {
        adapter.load_Banner();
        Current.FireLoaded();
        adapter.ondestroy_Banner();
        Assert.False(adapter.is_baner_on);
        Assert.True(Current.Disposed);
        Assert.Contains("AdViewTest was destroyed!", Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_still_loading_shows_on_arrival_only_while_wanted_and_is_kept_for_the_next_load(bool takenOff)
    {
        adapter.load_Banner();
        // Taking off a banner that is still loading withdraws the wish to show it but must not
        // release it, whereas a banner already shown is released at once.
        if (takenOff) adapter.ondestroy_Banner();
        Assert.False(Current.Disposed);
        Current.FireLoaded();
        Assert.Equal(!takenOff, Current.Shown);
        Assert.Equal(!takenOff, adapter.is_baner_on);
        Assert.Equal(takenOff ? [] : ["hide_admob_smartbanner"], dispatcher.Take());
        if (!takenOff) return;

        // The next banner request shows the kept one without loading another.
        Clients.Take();
        adapter.load_Banner();
        Assert.Equal(["fb:banner:show:banner-1"], Clients.Take());
        Assert.True(adapter.is_baner_on);
        Assert.Equal(["hide_admob_smartbanner"], dispatcher.Take());
    }

    [Fact]
    public void A_banner_that_fails_after_it_was_taken_off_hands_nothing_to_admob()
    {
        adapter.load_Banner();
        adapter.ondestroy_Banner();
        dispatcher.Take();
        Current.FireFailed("No fill");
        Assert.Empty(dispatcher.Take());
        Assert.False(adapter.is_baner_on);
    }

    [Fact]
    public void Lives_on_across_scene_loads()
    {
        // Made without the helper, which would keep the object alive itself. The constructor's
        // adapter still exists, so the newer component must also take over the static instance.
        var own = new GameObject("Ads").AddComponent<FB_BannerEventHandler>();
        Host.Frames(1);
        SceneManager.LoadScene(FirstScene);
        Host.Frames(2);
        Assert.False(own.IsDestroyed);
        Assert.Same(own, FB_BannerEventHandler.instance);
    }

    /// <summary>
    /// Counts the call in place of the base method, so hiding reaches no client.
    /// </summary>
    private sealed class RecordingAppLovin : AdsApplovinEventHandler
    {
        public int Hidden { get; private set; }
        public override void hidebanner() => Hidden++;
    }

    private sealed class RecordingIronSource : Ads_IrnSHandler
    {
        public int Hidden { get; private set; }
        public override void hidebanner() => Hidden++;
    }
}

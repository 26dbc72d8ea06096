/*
 * Drives the ironSource adapter through a recording client and compares the calls that come out,
 * in order. Most tests begin with Started, which puts the adapter and the AppLovin handler on one
 * object and empties the call log, so a test sees just what its own steps cause. They then call
 * the adapter or fire the client's events, and read the log with Clients.Take, which also empties
 * it. Messages to the other ad networks' dispatcher land in a separate list, so their order
 * relative to the client calls is not checked.
 */
using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

public sealed class IronSourceAdapterTests : NetworksTest
{
    /// <summary>The ironSource adapter beside the AppLovin one it hands the banner to; the start-up calls are forgotten.</summary>
    private (Ads_IrnSHandler Adapter, GameObject Ads) Started()
    {
        var go = AdsObject(o => o.AddComponent<AdsApplovinEventHandler>(), o => o.AddComponent<Ads_IrnSHandler>());
        Clients.Take();
        return (go.GetComponent<Ads_IrnSHandler>()!, go);
    }

    [Fact]
    public void It_initialises_and_loads_an_interstitial_on_waking_then_subscribes_and_loads_a_banner()
    {
        // The object is built by hand because Started would throw away the very calls this test
        // compares. No frame has run before the first Take, so that log holds just what waking
        // did.
        var go = new GameObject("AdsCaller");
        go.AddComponent<Ads_IrnSHandler>();
        Assert.Equal(["irns:init:key-irns", "irns:inter:load"], Clients.Take());

        host.Frames(1);

        Assert.Equal(["irns:banner:load"], Clients.Take());
        // The three are the banner's loaded and failed events and the video's end, the ones the
        // last test fires after the adapter goes inactive.
        Assert.Equal(3, Clients.IronSource.Subscribers);
    }

    [Fact]
    public void A_preloaded_banner_stays_hidden_until_the_next_loadbanner_which_hides_the_other_banners_first()
    {
        var (adapter, _) = Started();

        Clients.IronSource.LoadedBanner();
        // The wait shows that the hidden banner does not come up by itself some time after it
        // loaded.
        host.Seconds(3);

        Assert.Equal(["irns:banner:hide"], Clients.Take());
        Assert.False(Clients.IronSource.BannerVisible);
        Assert.Empty(Dispatcher.Calls);

        adapter.loadbanner();

        // AppLovin must be hidden before the ironSource banner is displayed, or two banners would
        // share the screen for a moment. AdMob is hidden through a dispatcher message, so it shows
        // up in the other list.
        Assert.Equal(["applovin:hide", "irns:banner:display"], Clients.Take());
        Assert.Equal(["hide_admob_smartbanner"], Dispatcher.Calls);
        Assert.True(Clients.IronSource.BannerVisible);
    }

    [Fact]
    public void A_failed_banner_hands_the_top_to_AppLovin_and_the_next_loadbanner_loads_again()
    {
        var (adapter, _) = Started();
        Clients.IronSource.LoadedBanner();
        // A failure after a successful load has to cancel the loaded state. That is why showbanner
        // below makes no call and loadbanner asks for a new load instead of displaying.
        Clients.IronSource.FailBanner();
        Clients.Take();

        adapter.showbanner();
        Assert.Empty(Clients.Take());
        adapter.loadbanner();
        Assert.Equal(["irns:banner:load"], Clients.Take());

        // The same event gives a different result now: loadbanner has asked for a banner since, so
        // the failure brings AppLovin up in its place.
        Clients.IronSource.FailBanner();
        Assert.Equal(["applovin:hide", "applovin:banner:show:-40000:-40000"], Clients.Take());
    }

    /// <summary>
    /// Who wants the banner when the network's answer arrives: nobody beyond the start-up load, a
    /// loadbanner call, or a loadbanner call withdrawn by hidebanner.
    /// </summary>
    public enum Asked { PreloadOnly, ByTheChain, ByTheChainThenHidden }

    [Theory]
    [InlineData(Asked.PreloadOnly, false)]
    [InlineData(Asked.ByTheChain, true)]
    [InlineData(Asked.ByTheChainThenHidden, false)]
    public void A_banner_that_answers_comes_on_or_hands_over_to_AppLovin_only_while_wanted(Asked asked, bool wanted)
    {
        foreach (var fills in new[] { true, false })
        {
            var (adapter, ads) = Started();
            if (asked != Asked.PreloadOnly) adapter.loadbanner();
            if (asked == Asked.ByTheChainThenHidden) adapter.hidebanner();
            // Drops whatever asking and hiding sent, so the comparison below covers the answer
            // alone.
            Clients.Take();

            if (fills) Clients.IronSource.LoadedBanner();
            else Clients.IronSource.FailBanner();

            // An unwanted banner that loads is hidden explicitly, while an unwanted failure needs
            // no call at all.
            string[] expected = (fills, wanted) switch
            {
                (true, true) => ["applovin:hide", "irns:banner:display"],
                (true, false) => ["irns:banner:hide"],
                (false, true) => ["applovin:hide", "applovin:banner:show:-40000:-40000"],
                _ => [],
            };
            Assert.Equal(expected, Clients.Take());
            // Removing the object and running a frame clears this adapter away before the next
            // pass starts another on the same client.
            Objects.Destroy(ads);
            host.Frames(1);
        }
    }

    [Fact]
    public void Show_and_hide_work_the_loaded_banner()
    {
        var (adapter, _) = Started();
        Clients.IronSource.LoadedBanner();
        Clients.Take();

        adapter.showbanner();
        adapter.hidebanner();

        Assert.Equal(["irns:banner:display", "irns:banner:hide"], Clients.Take());
    }

    /// <summary>
    /// Loads and shows mirror each other: a load reaches the client when ready is false, a show
    /// when it is true.
    /// </summary>
    public static TheoryData<string, bool, string[]> Operations => new()
    {
        // operation, the client ready (interstitial) and available (video), client calls
        { "load_instertital", false, ["irns:inter:load"] },
        { "load_instertital", true, [] },
        { "show_instertitial", true, ["irns:inter:show"] },
        { "show_instertitial", false, [] },
        { "load_rewardedvideo", false, ["irns:inter:load"] },
        { "load_rewardedvideo", true, [] },
        { "show_rewardedvideo", true, ["irns:video:show"] },
        { "show_rewardedvideo", false, [] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Loads_skip_what_the_client_has_and_shows_need_it(string operation, bool ready, string[] calls)
    {
        var (adapter, _) = Started();
        Clients.IronSource.InterstitialReady = Clients.IronSource.VideoAvailable = ready;
        Assert.Equal(ready, adapter.is_InterstitialReady);
        Assert.Equal(ready, adapter.is_RewardedVideoAvailable);

        // Any unlisted name falls through to show_rewardedvideo, so a new operation in the table
        // needs its own arm here.
        Action run = operation switch
        {
            "load_instertital" => adapter.load_instertital,
            "show_instertitial" => () => adapter.show_instertitial(),
            "load_rewardedvideo" => adapter.load_rewardedvideo,
            _ => () => adapter.show_rewardedvideo(),
        };
        run();

        Assert.Equal(calls, Clients.Take());
    }

    [Fact]
    public void An_ended_video_rewards_until_the_adapter_goes_inactive_which_drops_all_three_events()
    {
        var (_, go) = Started();
        Clients.IronSource.EndVideo();
        Assert.Equal(1, Manager.Rewards);

        // No frame runs after this, so the adapter has to unsubscribe at once. The events fired
        // next find no listener, which leaves the reward count at 1.
        go.SetActive(false);
        Clients.IronSource.EndVideo();
        Clients.IronSource.LoadedBanner();
        Clients.IronSource.FailBanner();

        Assert.Equal(0, Clients.IronSource.Subscribers);
        Assert.Equal(1, Manager.Rewards);
        Assert.Empty(Clients.Take());
    }
}

/*
 * Checks the Chartboost adapter against a fake client: its start-up calls, its guards around
 * loading and showing, and its subscription to completed videos. Readiness is set through the
 * fake's two cached flags, and Clients.Take both reads and empties the recorded calls. Rewards are
 * counted by the manager, so a lost or doubled subscription shows up as a wrong total.
 */
using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

public sealed class ChartboostAdapterTests : NetworksTest
{
    [Fact]
    public void It_creates_the_client_on_waking_then_caches_automatically_and_preloads_video_then_interstitial()
    {
        var go = new GameObject("AdsCaller");
        go.AddComponent<AdsChartboostController>();
        Assert.Equal(["cb:create:cb-app:cb-sign"], Clients.Take());

        // Waking creates the client and nothing more; caching waits for this frame.
        host.Frames(1);

        Assert.Equal(["cb:autocache:True", "cb:video:cache:Default", "cb:inter:cache:Default"], Clients.Take());
        Assert.Equal(1, Clients.Chartboost.CompletedHandlers);
    }

    /// <summary>
    /// Loads and shows have opposite guards: a load calls the client when nothing is cached, a show
    /// when something is.
    /// </summary>
    public static TheoryData<string, bool, string[]> Operations => new()
    {
        // operation, that kind cached, client calls
        { "load_instertital", false, ["cb:inter:cache:Default"] },
        { "load_instertital", true, [] },
        { "show_instertitial", true, ["cb:inter:show:Default"] },
        { "show_instertitial", false, [] },
        { "load_rewardedvideo", false, ["cb:video:cache:Default"] },
        { "load_rewardedvideo", true, [] },
        { "show_rewardedvideo", true, ["cb:video:show:Default"] },
        { "show_rewardedvideo", false, [] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Loads_skip_what_is_cached_and_shows_need_it(string operation, bool cached, string[] calls)
    {
        var adapter = Adapter<AdsChartboostController>();
        Clients.Take();
        Clients.Chartboost.InterstitialCached = Clients.Chartboost.VideoCached = cached;
        Assert.Equal(cached, adapter.is_AvailableInstertitial);
        Assert.Equal(cached, adapter.is_Chartboost_VideoAvailable);

        // The lambdas fit Action whatever the show methods return. The last arm stands for
        // show_rewardedvideo, the one operation left.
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
    public void A_completed_video_rewards_until_the_adapter_goes_inactive_and_again_once_it_is_back()
    {
        var go = AdsObject(o => o.AddComponent<AdsChartboostController>());
        Clients.Chartboost.Complete();
        Assert.Equal(1, Manager.Rewards);

        go.SetActive(false);
        Clients.Chartboost.Complete();
        // The handler is removed when the adapter goes inactive, so the second completion reaches
        // nobody and the total stays at 1.
        Assert.Equal(0, Clients.Chartboost.CompletedHandlers);
        Assert.Equal(1, Manager.Rewards);

        go.SetActive(true);
        Clients.Chartboost.Complete();
        // One handler again, not two: coming back must not add a subscription on top of an old
        // one, or this video would be rewarded twice.
        Assert.Equal(1, Clients.Chartboost.CompletedHandlers);
        Assert.Equal(2, Manager.Rewards);
    }
}

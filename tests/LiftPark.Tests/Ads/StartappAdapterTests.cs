/*
 * Runs the Startapp adapter against a fake client that records loads and shows as strings and lets
 * a test fire received or failed. The core is the retry count: a failed load raises it and reloads
 * until it reaches 2, while a received ad or a show sets it back to 0. Started wakes the adapter
 * and discards its two opening loads, so later calls to Take see only what the test caused.
 */
using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

public sealed class StartappAdapterTests : NetworksTest
{
    private StartAppEventHandler Started()
    {
        var adapter = Adapter<StartAppEventHandler>();
        Clients.Take();
        return adapter;
    }

    /// <summary>
    /// Take empties the record, so each call counts the interstitial loads since the previous one,
    /// whether requested or retried.
    /// </summary>
    private int Reloads() => Clients.Take().Count(c => c == "startapp:load:Automatic:listener");

    [Fact]
    public void On_first_activity_it_loads_an_interstitial_with_its_listener_then_a_video_without_one()
    {
        Adapter<StartAppEventHandler>();

        Assert.Equal(["startapp:load:Automatic:listener", "startapp:load:Video:nolistener"], Clients.Take());
        Assert.IsType<StartappAdEventListener>(Clients.Startapp.LastListener);
    }

    /// <summary>
    /// The first failure brings the count to 1 and reloads, the second brings it to 2 and reloads.
    /// A third finds the limit reached: it is logged, but neither reloads nor raises the count.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(5, 2, 2)]
    public void Failures_in_a_row_reload_after_the_first_two_only(int failures, int reloads, int count)
    {
        var adapter = Started();

        for (var i = 0; i < failures; i++) Clients.Startapp.FailLoad();

        Assert.Equal(reloads, Reloads());
        Assert.Equal(count, adapter.count_InterestAttempt);
        Assert.False(adapter.is_Available_Interest);
        Assert.Equal(failures, Logged("Ad startappfailed to receive"));
    }

    [Fact]
    public void After_the_reloads_run_out_a_load_the_manager_asks_for_gets_none_until_a_load_succeeds()
    {
        var adapter = Started();
        for (var i = 0; i < 3; i++) Clients.Startapp.FailLoad();
        Clients.Take();

        adapter.request_interest();
        Clients.Startapp.FailLoad();
        // This one load is the request itself; the failure after it adds none, because the count
        // is still 2.
        Assert.Equal(1, Reloads());

        adapter.request_interest();
        Clients.Startapp.Receive();
        Assert.True(adapter.is_Available_Interest);
        Assert.Equal(0, adapter.count_InterestAttempt);
        Assert.Equal(1, Logged("Ad startappreceived"));

        Clients.Take();
        // The received ad set the count to 0, so a failure earns a reload again.
        Clients.Startapp.FailLoad();
        Assert.Equal(1, Reloads());
    }

    [Fact]
    public void Showing_resets_the_count_and_loads_the_next_at_once_and_the_display_events_are_logged()
    {
        var adapter = Started();
        Clients.Startapp.Receive();
        // Leaves the count at 1, so the 0 expected below proves that showing resets it.
        Clients.Startapp.FailLoad();
        Clients.Take();

        adapter.show_Interestad();

        Assert.Equal(["startapp:show", "startapp:load:Automatic:listener"], Clients.Take());
        Assert.Equal(0, adapter.count_InterestAttempt);
        var display = Clients.Startapp.LastDisplayListener!;
        display.adDisplayed();
        display.adClicked();
        display.adHidden();
        Assert.Equal(["Ad startappInstDisplayed", "Ad startappInstClicked", "Ad startappInstHidden"], log.Lines.TakeLast(3));
    }

    /// <summary>
    /// Showing clears the ready flag even though it starts the next load at once; only a received
    /// ad sets it again.
    /// </summary>
    [Fact]
    public void A_shown_interstitial_is_used_up_until_the_next_load_brings_another()
    {
        var adapter = Started();
        Clients.Startapp.Receive();

        adapter.show_Interestad();
        Assert.False(adapter.is_Available_Interest);

        Clients.Startapp.Receive();
        Assert.True(adapter.is_Available_Interest);
    }

    /// <summary>
    /// Despite its name the method only loads. No listener goes with the request, so no result can
    /// come back and no reward is given.
    /// </summary>
    [Fact]
    public void The_video_request_loads_in_video_mode_and_nothing_hears_of_it()
    {
        var adapter = Started();

        adapter.show_InterestVideoad();

        Assert.Equal(["startapp:load:Video:nolistener"], Clients.Take());
        Assert.Equal(0, Manager.Rewards);
    }

    [Fact]
    public void Off_Android_it_sets_nothing_up_loads_nothing_and_stays_not_ready()
    {
        // Must precede the adapter, which does its setup in its first frame. The fake client is
        // installed, so the empty record is due to the platform.
        UsePlatform(RuntimePlatform.LinuxPlayer);
        var adapter = Adapter<StartAppEventHandler>();

        adapter.request_interest();
        adapter.show_Interestad();
        adapter.request_rewardvideo();

        Assert.Empty(Clients.Take());
        Assert.False(adapter.is_Available_Interest);
    }
}

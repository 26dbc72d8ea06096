/*
 * Exercises AdColonyAdsEventHandler against a fake client that records calls as text lines.
 * Starting the adapter configures the app and requests both zones; the tests then deliver, close,
 * expire or fail ads by zone and watch the two ready flags, the log and the reward count.
 * Clients.Take returns the calls recorded since it was last used, so tests call it after setup to
 * look only at what follows.
 */
using Engine;
using LiftPark.ads;
using LiftPark.platform;

namespace LiftPark.Tests.Ads;

public sealed class AdColonyAdapterTests : NetworksTest
{
    private AdColonyAdsEventHandler Start() => Adapter<AdColonyAdsEventHandler>();

    /// <summary>
    /// The consent text is empty until the player has answered, then "1" for yes and "0" for no.
    /// </summary>
    [Theory]
    [InlineData(ConsentAnswer.NotAsked, false, "", "")]
    [InlineData(ConsentAnswer.Given, true, "player-7", "1")]
    [InlineData(ConsentAnswer.Declined, true, "", "0")]
    public void On_first_activity_it_configures_both_zones_with_the_players_answer_and_loads_the_video_then_the_interstitial(
        ConsentAnswer answer, bool testMode, string userId, string consentText)
    {
        // Answer, test mode and user id must be stored before Start, which reads them while
        // configuring.
        PlayerPrefs.SetInt(AdConsent.Key, (int)answer);
        AdSettings.TestMode = testMode;
        AdSettings.UserId = userId;
        Start();

        Assert.Equal(["adcolony:configure:app-adc:zone-inter,zone-video", "adcolony:request:zone-video", "adcolony:request:zone-inter"],
            Clients.Take());
        var options = Clients.AdColony.Configured!.Value.Options;
        Assert.Equal(new AdColonyAppOptions(userId, GdprRequired: true, consentText, testMode), options);
        // The video is requested first, so request 0 carries the pop-up options and request 1, the
        // interstitial, has none.
        Assert.Equal(new AdColonyAdOptions(ShowPrePopup: false, ShowPostPopup: false), Clients.AdColony.Requests[0].Options);
        Assert.Null(Clients.AdColony.Requests[1].Options);
    }

    [Fact]
    public void An_answer_given_later_replaces_the_apps_options()
    {
        Start();
        Clients.Take();
        // Recording an answer reaches the running adapter, which sends new options without
        // configuring again or requesting ads.
        AdConsent.Record(given: false);
        Assert.Equal(["adcolony:options:0"], Clients.Take());
        Assert.Equal(ConsentAnswer.Declined, AdConsent.Answer);
    }

    /// <summary>
    /// When both zones are the same, the interstitial comparison wins and the video flag stays
    /// false. A zone that matches neither leaves both flags false.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> Deliveries => new()
    {
        // interstitial zone, video zone, zone of the delivered ad, interstitial ready, video ready
        { "zone-inter", "zone-video", "zone-inter", true, false },
        { "zone-inter", "zone-video", "zone-video", false, true },
        { "same", "same", "same", true, false },
        { "zone-inter", "zone-video", "zone-other", false, false },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void A_delivered_ad_readies_the_zone_it_came_for_testing_the_interstitial_zone_first(
        string interZone, string videoZone, string delivered, bool inter, bool video)
    {
        Record.AdcolonyId = interZone;
        Record.AdcolonyIdVideo = videoZone;
        var adapter = Start();

        Clients.AdColony.Deliver(delivered);

        Assert.Equal((inter, video), (adapter.is_Available_interst, adapter.is_Available_video));
        // The log line appears for each row, including the zone that matches neither placement.
        Assert.Equal(1, Logged("adcolony ad SIMPLE onreqinst"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closed_or_expiring_interstitial_clears_its_flag_and_nothing_reloads_until_asked(bool closed)
    {
        var adapter = Start();
        var ad = Clients.AdColony.Deliver("zone-inter");
        Clients.AdColony.Deliver("zone-video");
        Clients.Take();

        if (closed) Clients.AdColony.Close(ad);
        else Clients.AdColony.Expire(ad);
        // Five seconds give a delayed automatic reload time to show itself before the check that
        // no request was made.
        host.Seconds(5);

        Assert.False(adapter.is_Available_interst);
        Assert.True(adapter.is_Available_video);
        Assert.Empty(Clients.Take());
        adapter.RequestAd();
        Assert.Equal(["adcolony:request:zone-inter"], Clients.Take());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_both_zones_equal_a_closed_or_expiring_ad_clears_the_interstitial_flag(bool closed)
    {
        // With equal zones the delivered ad counts as the interstitial, so closing or expiring it
        // must clear that same flag.
        Record.AdcolonyId = Record.AdcolonyIdVideo = "same";
        var adapter = Start();
        var ad = Clients.AdColony.Deliver("same");

        if (closed) Clients.AdColony.Close(ad);
        else Clients.AdColony.Expire(ad);

        Assert.False(adapter.is_Available_interst);
    }

    [Fact]
    public void A_failed_request_clears_only_that_zone_and_is_logged()
    {
        var adapter = Start();
        Clients.AdColony.Deliver("zone-inter");
        Clients.AdColony.Deliver("zone-video");
        Clients.Take();

        // Both zones are ready beforehand, so the test can see that the failure leaves the
        // interstitial alone. A failure does not trigger a new request either.
        Clients.AdColony.Fail("zone-video");

        Assert.True(adapter.is_Available_interst);
        Assert.False(adapter.is_Available_video);
        Assert.Equal(1, Logged("AdColony.Ads.OnRequestInterstitialFailedWithZone called, zone: zone-video"));
        Assert.Empty(Clients.Take());
    }

    /// <summary>
    /// Only the success flag decides: a successful callback with amount 0 still pays one reward,
    /// and a failed one with amount 10 pays none.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 1)]
    [InlineData(true, 0, 1)]
    [InlineData(false, 10, 0)]
    [InlineData(false, 0, 0)]
    public void A_reward_callback_pays_only_when_it_reports_success(bool success, int amount, int rewards)
    {
        Start();
        Clients.AdColony.Reward("zone-video", success, "coins", amount);

        Assert.Equal(rewards, Manager.Rewards);
        Assert.Equal(rewards, Logged("Reward granted to user"));
    }

    [Fact]
    public void Play_shows_the_stored_ad_of_its_zone_and_nothing_before_one_arrives()
    {
        var adapter = Start();
        Clients.Take();
        // Nothing has been delivered yet, so both calls must return without reaching the client.
        adapter.PlayAd();
        adapter.Play_VideoAd();
        Assert.Empty(Clients.Take());

        Clients.AdColony.Deliver("zone-video");
        // Only the video zone has an ad, so PlayAd still shows nothing and the single show call
        // comes from Play_VideoAd.
        adapter.PlayAd();
        adapter.Play_VideoAd();

        Assert.Equal(["adcolony:show:zone-video"], Clients.Take());
        Assert.Equal(1, Logged("adc ad is persent"));
    }

    [Fact]
    public void Off_Android_it_sets_nothing_up_and_stays_not_ready()
    {
        // The platform has to change before Start, because the adapter decides during its start
        // whether to set the client up.
        UsePlatform(RuntimePlatform.LinuxPlayer);
        var adapter = Start();

        Clients.AdColony.Deliver("zone-inter");
        Clients.AdColony.Deliver("zone-video");

        Assert.Null(Clients.AdColony.Configured);
        Assert.Empty(Clients.Take());
        Assert.False(adapter.is_Available_interst || adapter.is_Available_video);
    }
}

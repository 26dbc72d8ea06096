/*
 * Checks the AppLovin adapter against a fake client that records its calls as text. The adapter
 * hands over its key on waking and does the rest of its set-up in the next frame; after that it
 * reacts to event texts sent by the client. Clients.Take returns the calls made since the last
 * Take and empties the record, so tests call it once to discard start-up and again to read the
 * result.
 */
using Engine;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

public sealed class AppLovinAdapterTests : NetworksTest
{
    /// <summary>
    /// The rows vary the privacy calls: an unasked player adds none, an answer adds a consent call,
    /// and a user id adds a call ahead of it. The platform makes no difference to the sequence.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, ConsentAnswer.NotAsked, "", new string[0])]
    [InlineData(RuntimePlatform.LinuxPlayer, ConsentAnswer.NotAsked, "", new string[0])]
    [InlineData(RuntimePlatform.Android, ConsentAnswer.Given, "player-7", new[] { "applovin:user:player-7", "applovin:consent:True" })]
    [InlineData(RuntimePlatform.Android, ConsentAnswer.Declined, "", new[] { "applovin:consent:False" })]
    public void It_hands_over_the_key_on_waking_then_initialises_names_the_receiver_passes_the_players_answer_and_preloads(
        RuntimePlatform platform, ConsentAnswer answer, string userId, string[] privacy)
    {
        UsePlatform(platform);
        // The stored answer and the user id must be in place before the component is added,
        // because start-up reads them.
        PlayerPrefs.SetInt(AdConsent.Key, (int)answer);
        AdSettings.UserId = userId;
        var go = new GameObject("AdsCaller");
        go.AddComponent<AdsApplovinEventHandler>();
        Assert.Equal(["applovin:key:key-applovin"], Clients.Take());

        host.Frames(1);

        // The order matters: the receiver and the player's answer reach the client before the
        // first ad is loaded.
        Assert.Equal(["applovin:init", "applovin:receiver:MainMenu", .. privacy, "applovin:video:load", "applovin:inter:preload"], Clients.Take());
    }

    [Theory]
    [InlineData(true, "applovin:consent:True")]
    [InlineData(false, "applovin:consent:False")]
    public void The_players_answer_reaches_the_client_when_it_is_given(bool given, string call)
    {
        Adapter<AdsApplovinEventHandler>();
        Clients.Take();
        // Recording an answer reaches the running adapter at once, with no frame in between.
        AdConsent.Record(given);
        Assert.Equal([call], Clients.Take());
    }

    public static TheoryData<string, int, string[], string?> Events => new()
    {
        // event text, rewards, client calls, log line
        { "REWARDAPPROVEDINFO", 1, [], null },
        { "REWARDQUOTAEXCEEDED", 0, [], null },
        { "REWARDREJECTED", 0, [], null },
        { "REWARDTIMEOUT", 0, [], null },
        { "HIDDENINTER", 0, ["applovin:inter:preload"], "interstiital closed. preload the interstitial" },
        { "HIDDENREWARDED", 0, ["applovin:video:load"], "rewarded video closed. Preload the next video" },
        { "DISPLAYEDINTER", 0, [], null },
        { "", 0, [], null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_texts_from_the_client_reward_only_on_approval_and_preload_after_a_close(string ev, int rewards, string[] calls, string? line)
    {
        Adapter<AdsApplovinEventHandler>();
        Clients.Take();
        // Start-up may have logged lines of its own, so just those after this count are compared.
        var before = log.Lines.Count;

        Clients.AppLovin.Send(ev);

        Assert.Equal(rewards, Manager.Rewards);
        Assert.Equal(calls, Clients.Take());
        Assert.Equal(line is null ? [] : [line], log.Lines.Skip(before));
    }

    [Fact]
    public void Readiness_is_the_clients_and_the_banner_hides_any_ad_before_showing_at_the_top()
    {
        var adapter = Adapter<AdsApplovinEventHandler>();
        Clients.Take();
        Assert.False(adapter.is_AvailableInstertitial || adapter.is_AvailablerewardedVideo);
        Clients.AppLovin.InterstitialReady = true;
        Clients.AppLovin.IncentReady = true;
        Assert.True(adapter.is_AvailableInstertitial && adapter.is_AvailablerewardedVideo);

        adapter.showBanner();
        adapter.hidebanner();
        adapter.ShowInterstitial();
        adapter.ShowRewardedInterstitial();

        // Four calls on the adapter make five on the client. The first hide belongs to showBanner,
        // which clears the place before showing; the second is hidebanner itself.
        Assert.Equal(["applovin:hide", "applovin:banner:show:-40000:-40000", "applovin:hide", "applovin:inter:show", "applovin:video:show"],
            Clients.Take());
    }
}

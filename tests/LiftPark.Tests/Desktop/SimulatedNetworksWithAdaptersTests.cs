using Engine;
using LiftPark.ads;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.Tests.Ads;

namespace LiftPark.Tests.Desktop;

/// <summary>The game's own network adapters on the desktop's simulated clients: a video watched to the end reaches the reward, one closed early does not.</summary>
public sealed class SimulatedNetworksWithAdaptersTests : NetworksTest
{
    // Without a server the services hold nothing but the clients, which the fresh-process reset forgets.
    public SimulatedNetworksWithAdaptersTests() : base(clients: false) =>
        DesktopServices.Start(new DesktopSettings { ConfigServer = false }, Path.GetTempPath(),
            new SimulatedAdSettings { LatencySeconds = 0.2, RewardedSeconds = 2, Seed = 1 });

    public static TheoryData<string, bool> Videos => new()
    {
        { "adcolony", true }, { "adcolony", false }, { "applovin", true }, { "applovin", false }, { "chartboost", true },
        { "chartboost", false }, { "ironsource", true }, { "ironsource", false }, { "unityads", true }, { "unityads", false },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void A_rewarded_video_pays_the_game_only_when_watched_to_the_end(string network, bool watched)
    {
        Func<bool> show = network switch
        {
            "adcolony" => Adapter<AdColonyAdsEventHandler>().Play_VideoAd,
            "applovin" => Adapter<AdsApplovinEventHandler>().ShowRewardedInterstitial,
            "chartboost" => Adapter<AdsChartboostController>().show_rewardedvideo,
            "ironsource" => Adapter<Ads_IrnSHandler>().show_rewardedvideo,
            _ => Adapter<UnityAdsEventHandler>().show_RewardVideo_Ad,
        };
        host.Seconds(0.3f);
        Assert.True(show());
        host.RunFrame(1f / 60);
        Assert.Contains(host.VisibleTexts(), t => t.EndsWith(" rewarded video", StringComparison.Ordinal));
        if (watched) host.Seconds(2.1f);
        else host.ClickButton("AdClose");
        host.Seconds(0.5f);
        Assert.Equal(watched ? 1 : 0, Manager.Rewards);
    }
}

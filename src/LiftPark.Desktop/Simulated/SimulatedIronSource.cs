/*
 * Offers an interstitial, a rewarded video and a banner, one unit of each for the client's
 * lifetime. Init has to come first: it starts the video's automatic loading, and the interstitial
 * and banner refuse to load before it. The interstitial raises no events here, so the game learns
 * of its arrival by asking IsInterstitialReady.
 */
using System.Numerics;
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// The simulated ironSource client: after <see cref="Init"/> it keeps a rewarded video loaded by itself; the
/// interstitial and the top banner load when asked, and a loaded banner comes on screen until hidden.
/// </summary>
public sealed class SimulatedIronSource : IIronSourceClient
{
    private readonly SimulatedAdDice dice;
    private readonly SimulatedAdUnit interstitial;
    private readonly SimulatedAdUnit video;
    private readonly SimulatedBanner banner;
    private bool initialised;

    public SimulatedIronSource(SimulatedAdSettings settings, Random dice) : this(settings.DiceFor("ironsource", dice)) { }

    internal SimulatedIronSource(SimulatedAdDice dice)
    {
        this.dice = dice;
        interstitial = new SimulatedAdUnit(dice, "interstitial");
        // Only the reward is wired here; SimulatedAutoLoad adds its own load, failure and close
        // handlers in Init.
        video = new SimulatedAdUnit(dice, "rewarded video", rewarded: true) { OnRewarded = () => RewardedVideoEnded?.Invoke() };
        banner = new SimulatedBanner(dice, "banner", "banner", new Vector2(480, 75), new Vector2(0.5f, 0))
        {
            OnLoaded = () => BannerLoaded?.Invoke(),
            OnFailed = e => BannerLoadFailed?.Invoke(e),
        };
    }

    public event Action? RewardedVideoEnded;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;

    public bool BannerVisible => banner.IsVisible;

    public void Init(string appKey)
    {
        // A second pass would add the automatic loading handlers again, and each failure would
        // then schedule two retries.
        if (initialised) return;
        initialised = true;
        Debug.Log($"simulated {dice.Name}: initialised");
        // Failed loads are retried after 5, 10, 20 and 40 seconds, then every 60; a successful
        // load brings the pause back to 5.
        SimulatedAutoLoad.Keep(video);
    }

    public void LoadInterstitial()
    {
        if (Ready("load an interstitial")) interstitial.Load();
    }

    public bool IsInterstitialReady() => interstitial.IsLoaded;
    public void ShowInterstitial() => interstitial.Show();

    public bool IsRewardedVideoAvailable() => video.IsLoaded;
    public void ShowRewardedVideo() => video.Show();

    public void LoadBanner()
    {
        // The banner shows itself on arrival unless HideBanner is called while it loads.
        if (Ready("load a banner")) banner.Load(showWhenLoaded: true);
    }

    public void DisplayBanner() => banner.Show();
    public void HideBanner() => banner.Hide();

    private bool Ready(string what)
    {
        // A refused load is not queued, so the game has to ask again after Init.
        if (!initialised) Debug.LogWarning($"simulated {dice.Name}: cannot {what} before Init");
        return initialised;
    }
}

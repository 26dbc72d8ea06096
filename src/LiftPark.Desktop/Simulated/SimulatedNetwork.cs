/*
 * Creates the ad objects of one network, each call giving a new object that shares the network's
 * dice. Interstitials and rewarded videos are one class told apart by a flag, as are native ads
 * and native banners.
 */
using System.Numerics;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The simulated Facebook network: interstitials, rewarded videos, native ads and banners, all on one network's dice.</summary>
public sealed class SimulatedNetwork : IInterstitialNetwork, IFacebookAdsClient
{
    private readonly SimulatedAdDice dice;

    /// <summary>
    /// The settings are looked up by the lower-case name, so its casing does not matter; the
    /// invariant form keeps the key the same under every system language.
    /// </summary>
    public SimulatedNetwork(string name, SimulatedAdSettings settings, Random dice) : this(settings.DiceFor(name.ToLowerInvariant(), dice)) { }

    internal SimulatedNetwork(SimulatedAdDice dice) => this.dice = dice;

    public string Name => dice.Name;

    public IInterstitialAd CreateInterstitial(string placementId) => new SimulatedInterstitial(dice, placementId);

    public IInterstitialAd CreateRewardedVideo(string placementId) => new SimulatedInterstitial(dice, placementId, rewarded: true);

    public IFacebookNativeAd CreateNativeAd(string placementId) => new SimulatedNativeAd(dice, placementId, withCover: true);

    public IFacebookNativeAd CreateNativeBannerAd(string placementId) => new SimulatedNativeAd(dice, placementId, withCover: false);

    /// <summary>
    /// The height is held between 32 and 120: asking for 20 gives 32, 50 stays 50, and 200 gives
    /// 120.
    /// </summary>
    public IFacebookBanner CreateBanner(string placementId, int height) =>
        new SimulatedFacebookBanner(new SimulatedBanner(dice, placementId, "banner", new Vector2(1280, Math.Clamp(height, 32, 120)), new Vector2(0.5f, 0)));
}

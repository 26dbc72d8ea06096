/*
 * Builds the AdMob ad objects the game asks for and gives them all the same dice, which decide how
 * loads turn out. Each banner or interstitial call returns a new object around its own unit, while
 * the rewarded video is created once with the client.
 */
using System.Numerics;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The simulated AdMob library: banner views at the top or bottom-left, interstitials and the shared rewarded video.</summary>
public sealed class SimulatedAdmob : IAdmobClient
{
    private static readonly Vector2 BannerSize = new(480, 75);
    private static readonly Vector2 RectangleSize = new(300, 250);

    private readonly SimulatedAdDice dice;

    public SimulatedAdmob(SimulatedAdSettings settings, Random dice) : this(settings.DiceFor("admob", dice)) { }

    internal SimulatedAdmob(SimulatedAdDice dice)
    {
        this.dice = dice;
        RewardedVideo = new SimulatedAdmobRewardedVideo(dice);
    }

    public IAdmobRewardedVideo RewardedVideo { get; }

    public IAdmobBannerView CreateBanner(string adUnitId, AdmobSize size, AdmobPosition position)
    {
        var rectangle = size == AdmobSize.MediumRectangle;
        // Anchors are fractions measured from the top-left: (0, 1) is the bottom-left corner and
        // (0.5, 0) the middle of the top edge. Any position but BottomLeft ends up at the top.
        var anchor = position == AdmobPosition.BottomLeft ? new Vector2(0, 1) : new Vector2(0.5f, 0);
        return new SimulatedAdmobBanner(new SimulatedBanner(dice, adUnitId, rectangle ? "medium rectangle" : "banner",
            rectangle ? RectangleSize : BannerSize, anchor));
    }

    public IAdmobInterstitial CreateInterstitial(string adUnitId) => new SimulatedAdmobInterstitial(new SimulatedAdUnit(dice, adUnitId));
}

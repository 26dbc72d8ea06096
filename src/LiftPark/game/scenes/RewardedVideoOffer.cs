using System.Numerics;
using Engine;
using LiftPark.ads;
using LiftPark.game.ui;

namespace LiftPark.game.scenes;

/// <summary>
/// The watch-video offer inside a free-cash panel: a WATCH button that starts a rewarded video, a hint while no video
/// can be asked for, and the cash earned here so far. Each completed video pays the screen's cash reward, and the count
/// rises by that same amount, so the panel never shows a figure other than what is paid.
/// </summary>
public static class RewardedVideoOffer
{
    public static RewardedVideoCaller Add(GameObject panel, Transform body, Vector2 watchAt, Text hint, Vector2 bonusAt, EventHandler payout)
    {
        var caller = panel.AddComponent<RewardedVideoCaller>();
        var watch = UiKit.Button("Watch", body, "WATCH", watchAt, UiKit.ButtonSize, Palette.Confirm);
        watch.Interactable = false;
        watch.OnClick.AddListener(caller.showvideo);
        caller.WatchButton = watch;
        caller.NotReadyHint = hint.GameObject;
        caller.Payout = payout;
        caller.Step = ProgressKeys.RewardCash;
        caller.Prefix = MainMenuScripted.CashPrefix;

        var pill = UiKit.Box("Bonus", body, bonusAt, new Vector2(190, 44), Palette.BarTrack, 22f);
        pill.Outline = Palette.Gold.WithAlpha(0.6f);
        UiKit.Label("BonusCaption", pill.Transform, "EARNED", FontSizes.Small - 2, new Vector2(14, 0), new Vector2(80, 40), Palette.TextDim,
            TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0f, 0.5f));
        caller.Rewardtext = UiKit.Label("Rewardtext", pill.Transform, caller.Prefix + "0", FontSizes.Body, new Vector2(-14, 0), new Vector2(90, 40), Palette.Gold,
            TextAnchor.MiddleRight, bold: true, anchor: new Vector2(1f, 0.5f));
        return caller;
    }
}

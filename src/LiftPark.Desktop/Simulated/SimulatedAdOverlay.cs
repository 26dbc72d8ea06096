using System.Numerics;
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>The one look of every simulated full-screen ad: network and placement, a click-through and a close button.</summary>
internal static class SimulatedAdOverlay
{
    private static readonly Color Backdrop = new(16, 18, 30);
    private static readonly Color Subtle = new(190, 200, 230);
    private static readonly Color Notice = new(150, 160, 190);
    private static readonly Color Action = new(40, 120, 220);
    private static readonly Color Grey = new(90, 90, 100);

    /// <summary>
    /// Opens the overlay titled <paramref name="title"/>. With <paramref name="rewardSeconds"/> it is a rewarded video that
    /// runs <paramref name="onFinished"/> when the countdown ends; the close button and the back key run <paramref name="onClose"/>.
    /// </summary>
    public static GameObject Open(string title, string placementId, string privacy, float? rewardSeconds, Action onClick, Action onFinished,
        Action onClose)
    {
        var root = OverlayCanvas.Create(title, Backdrop, onClose, out var content);
        OverlayCanvas.AddText(content, "AdNetwork", title, new Vector2(0, -140), new Vector2(1000, 70), 48, Color.White, bold: true);
        OverlayCanvas.AddText(content, "AdPlacement", $"placement {placementId}", new Vector2(0, -70), new Vector2(1000, 40), 28, Subtle);
        OverlayCanvas.AddText(content, "AdNotice", "Simulated ad: no network is contacted.", new Vector2(0, 0), new Vector2(1000, 40), 24, Notice);
        OverlayCanvas.AddText(content, "AdPrivacy", privacy, new Vector2(0, 40), new Vector2(1000, 36), 22, Notice);
        // Only a deliberate click opens the ad: the arrows of a player who was driving land on the close button.
        OverlayCanvas.AddButton(content, "AdClickThrough", "Learn more", new Vector2(0, 110), new Vector2(280, 64), Action, onClick).Navigable = false;
        // Pinned to the ad's top-right corner, so a tall or small window keeps it where a close button is looked for.
        OverlayCanvas.AddButton(content, "AdClose", "X", new Vector2(-24, 24), new Vector2(64, 64), Grey, onClose, new Vector2(1f, 0f));
        if (rewardSeconds is { } seconds)
        {
            OverlayCanvas.AddBox(content, "AdProgressTrack", new Vector2(0, 200), new Vector2(600, 14), new Color(60, 64, 84));
            var bar = OverlayCanvas.AddBox(content, "AdProgress", new Vector2(0, 200), new Vector2(600, 14), new Color(250, 190, 40));
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0;
            var label = OverlayCanvas.AddText(content, "AdCountdown", "", new Vector2(0, 240), new Vector2(600, 36), 24, Subtle);
            root.AddComponent<RewardedCountdown>().Begin(seconds, label, bar, onFinished);
        }
        return root;
    }
}

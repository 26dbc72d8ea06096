using System.Numerics;
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>Draws a simulated banner: a strip with an "Ad" mark, the network's name and a made-up ad line; a tall box also gets a picture.</summary>
internal static class SimulatedBannerView
{
    /// <summary>Over every game screen, under the full-screen ads.</summary>
    public const int SortOrder = OverlayCanvas.SortOrder - 1;

    public const string StripName = "BannerStrip";

    private static readonly Color Face = new(250, 250, 252);
    private static readonly Color Ink = new(30, 32, 48);
    private static readonly Color Grey = new(100, 104, 120);
    private static readonly Color Mark = new(250, 190, 40);

    public static GameObject Build(string title, string network, SimulatedAdCopy copy, Vector2 size, Vector2 anchor, Action onClick)
    {
        var root = OverlayCanvas.CreateLayer(title, SortOrder);
        var strip = OverlayCanvas.AddButton(root.Transform, StripName, "", Vector2.Zero, size, Face, onClick, anchor);
        // Only a deliberate click opens an ad: the arrows a driver is still tapping when a panel pops up walk that
        // panel's buttons, and must not carry the Enter meant for its OK onto the ad above it.
        strip.Navigable = false;
        var face = strip.Transform;
        var tall = size.Y > 120;
        var corner = new Vector2(0, 0);
        OverlayCanvas.AddBox(face, "BannerMark", new Vector2(4, 4), new Vector2(28, 18), Mark, corner);
        OverlayCanvas.AddText(face, "BannerMarkLabel", "Ad", new Vector2(4, 4), new Vector2(28, 18), 13, Ink, bold: true, anchor: corner).Shadow = null;
        var line = $"{copy.Advertiser}: {copy.Line}";
        if (tall)
        {
            var top = new Vector2(0.5f, 0);
            var width = size.X - 20;
            OverlayCanvas.AddText(face, "BannerNetwork", network, new Vector2(0, 6), new Vector2(size.X - 80, 22), 16, Grey, anchor: top).Shadow = null;
            OverlayCanvas.AddPicture(face, "BannerCover", SimulatedAdArt.Cover(copy), new Vector2(0, 32), new Vector2(width, size.Y * 0.46f), top);
            OverlayCanvas.AddText(face, "BannerLine", line, new Vector2(0, 40 + size.Y * 0.46f), new Vector2(width, size.Y * 0.24f), 16, Ink,
                anchor: top).Shadow = null;
            OverlayCanvas.AddText(face, "BannerAction", copy.CallToAction, new Vector2(0, -8), new Vector2(width, 26), 18,
                new Color(40, 120, 220), bold: true, anchor: new Vector2(0.5f, 1)).Shadow = null;
        }
        else
        {
            var fontSize = Math.Clamp((int)(size.Y * 0.3f), 13, 22);
            OverlayCanvas.AddText(face, "BannerNetwork", network, new Vector2(40, 2), new Vector2(160, size.Y * 0.4f), fontSize - 2, Grey,
                anchor: corner, alignment: TextAnchor.MiddleLeft).Shadow = null;
            OverlayCanvas.AddText(face, "BannerLine", line, new Vector2(40, -2), new Vector2(size.X - 170, size.Y * 0.55f), fontSize, Ink,
                anchor: new Vector2(0, 1), alignment: TextAnchor.MiddleLeft).Shadow = null;
            OverlayCanvas.AddText(face, "BannerAction", copy.CallToAction, new Vector2(-10, 0), new Vector2(120, size.Y), fontSize,
                new Color(40, 120, 220), bold: true, anchor: new Vector2(1, 0.5f), alignment: TextAnchor.MiddleRight).Shadow = null;
        }
        return root;
    }
}

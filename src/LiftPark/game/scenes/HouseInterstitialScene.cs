using System.Numerics;
using Engine;
using LiftPark.adconfig;
using LiftPark.game.ui;

namespace LiftPark.game.scenes;

/// <summary>
/// "FullScrenInstertitial": the house full-screen ad, added on top of whatever scene is up. It covers the screen,
/// takes every click and the back key, and shows the advertised app's image with an "AD" mark and a close button.
/// </summary>
public static class HouseInterstitialScene
{
    /// <summary>Above every screen's canvas and the loading overlays.</summary>
    public const int SortOrder = 100;

    private static readonly Color Backdrop = new(6, 10, 22, 250);

    public static void Build()
    {
        var canvas = UiKit.Canvas("FullScreenInterstitialCanvas", SortOrder);
        var panelObject = UiKit.Stretch("FullScreenInterstitialPanel", canvas.Transform);
        var backdrop = panelObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        var panel = panelObject.AddComponent<FullScreen_IntersController>();
        canvas.GetComponent<Canvas>()!.OnBack = panel.on_CloseButton;
        var root = panelObject.Transform;

        UiKit.Label("Waiting", root, "Loading...", FontSizes.Body, Vector2.Zero, new Vector2(400, 40), Palette.TextDim);

        var image = UiKit.Stretch("AdImage", root);
        var picture = image.AddComponent<RawImage>();
        picture.RaycastTarget = true;
        var tap = image.AddComponent<Button>();
        tap.TargetGraphic = picture;
        tap.HoverTint = Color.White;
        tap.PressedTint = new Color(220, 220, 220);
        tap.Navigable = false;
        tap.OnClick.AddListener(panel.on_ClickAdButton);
        panel.AdImage = picture;

        var badge = UiKit.Box("AdBadge", root, new Vector2(20, 20), new Vector2(64, 34), Palette.Gold, 10f, UiKit.TopLeft);
        badge.Outline = Palette.Shade(Palette.Gold);
        UiKit.Label("AdMark", badge.Transform, "AD", FontSizes.Small, Vector2.Zero, new Vector2(64, 34), Palette.TextDark, bold: true);

        var close = UiKit.IconButton("CloseButton", root, "X", new Vector2(-20, 20), Palette.Neutral, UiKit.TopRight);
        close.OnClick.AddListener(panel.on_CloseButton);
    }
}

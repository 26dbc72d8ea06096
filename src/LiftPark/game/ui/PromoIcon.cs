/*
 * Assembles a promo icon: an outer holder node with a backing, the ad panel and an optional
 * caption. Build connects the tap and cross buttons to the AdIcon_Shower on the panel, then gives
 * the panel and its surrounding parts to a PromoIconHolder, which switches those parts with the
 * picture from then on. The caller gets the AdIcon_Shower back.
 */
using System.Numerics;
using Engine;
using LiftPark.adconfig;

namespace LiftPark.game.ui;

/// <summary>
/// A cross-promotion corner icon: the icon panel in a rounded frame with a small "AD" tag and a cross, the overlay
/// that pops in to announce the next icon, and an optional caption under it. Frame and caption show only with an icon.
/// </summary>
public static class PromoIcon
{
    private const float FrameRadius = 20f;
    private static readonly Color Frame = new(18, 26, 48);
    private static readonly Color Rim = new(255, 214, 110, 220);

    public static AdIcon_Shower Build(Transform parent, Vector2 offset, Vector2 anchor, float size = 120f, string? caption = null)
    {
        // A caption adds 30 units to the holder, and the icon moves up by half of that: at size
        // 120 the holder is 144 by 174 and the icon sits at y -15, which leaves the strip below it
        // for the text.
        var captionHeight = caption is null ? 0f : 30f;
        var holder = UiKit.Node("PromoIcon", parent, offset, new Vector2(size + 24, size + 24 + captionHeight), anchor);
        var iconAt = new Vector2(0, -captionHeight * 0.5f);

        var backing = UiKit.Box("Backing", holder.Transform, iconAt + new Vector2(0, 4), new Vector2(size + 16, size + 16), new Color(0, 0, 0, 110), FrameRadius + 6f);

        var panelObject = UiKit.Node("AdIcon", holder.Transform, iconAt, new Vector2(size, size));
        // Switched off before any component is added and on again at the end, so the panel comes
        // up with its children and listeners in place.
        panelObject.SetActive(false);
        panelObject.AddComponent<RawImage>();
        var tap = panelObject.AddComponent<Button>();
        tap.NormalTint = new Color(240, 240, 240);
        tap.HoverTint = Color.White;
        tap.PressedTint = new Color(200, 200, 200);

        // The overlay must stay the panel's first child.
        Overlay(panelObject.Transform, size);
        var chrome = UiKit.Stretch("Chrome", panelObject.Transform);
        var frame = UiKit.Box("Frame", chrome.Transform, Vector2.Zero, new Vector2(size, size), new Color(0, 0, 0, 0), FrameRadius);
        // Thick enough to cover the square corners of the picture under the rounded edge.
        frame.Outline = Frame;
        frame.OutlineWidth = FrameRadius * 0.5f;
        var rim = UiKit.Box("Rim", chrome.Transform, Vector2.Zero, new Vector2(size + 4, size + 4), new Color(0, 0, 0, 0), FrameRadius + 2f);
        rim.Outline = Rim;
        rim.OutlineWidth = 2.5f;
        var tag = UiKit.Box("AdTag", chrome.Transform, new Vector2(8, 8), new Vector2(34, 20), Palette.Gold, 6f, UiKit.TopLeft);
        UiKit.Label("Text", tag.Transform, "AD", 13, Vector2.Zero, new Vector2(34, 20), Palette.TextDark, bold: true);
        var cross = Cross(chrome.Transform);

        var panel = panelObject.AddComponent<AdIcon_Shower>();
        tap.OnClick.AddListener(panel.on_Icon_Click);
        cross.OnClick.AddListener(panel.OnCrossbtn);

        // Backing and caption are siblings of the panel, so hiding the panel does not hide them;
        // the chrome is its child but must also go while the panel is active without an icon.
        var shownWith = new List<GameObject> { backing.GameObject, chrome };
        if (caption is not null)
        {
            var label = UiKit.Label("Caption", holder.Transform, caption, FontSizes.Small - 2, new Vector2(0, 0), new Vector2(size + 40, 24),
                Palette.Gold, bold: true, anchor: UiKit.Bottom);
            label.Shadow = new Color(0, 0, 0, 170);
            shownWith.Add(label.GameObject);
        }
        // Sits on the outer node because the panel itself gets switched off, and LateUpdate would
        // stop with it.
        var watch = holder.AddComponent<PromoIconHolder>();
        watch.Panel = panel;
        watch.ShownWith = shownWith.ToArray();
        foreach (var go in shownWith) go.SetActive(false);
        panelObject.SetActive(true);
        return panel;
    }

    private static void Overlay(Transform panel, float size)
    {
        var overlay = UiKit.Node("Overlay", panel, Vector2.Zero, new Vector2(size, size));
        // Lets taps pass through the picture to the panel's button beneath.
        overlay.AddComponent<RawImage>().RaycastTarget = false;
        overlay.AddComponent<PromoOverlay>();
        var ribbon = UiKit.Box("NextTag", overlay.Transform, new Vector2(0, -10), new Vector2(size * 0.62f, 24), Palette.Play, 12f, UiKit.Bottom);
        ribbon.Outline = Palette.Shade(Palette.Play);
        UiKit.Label("Text", ribbon.Transform, "NEXT", 14, Vector2.Zero, new Vector2(size * 0.62f, 24), Palette.TextDark, bold: true);
        overlay.SetActive(false);
    }

    private static Button Cross(Transform chrome)
    {
        // The pivot is the disc's own top-right corner, so (10, -10) pushes it 10 units out past
        // the icon's corner.
        var disc = UiKit.Box("CrossButton", chrome, new Vector2(10, -10), new Vector2(28, 28), new Color(30, 36, 56, 235), 14f, UiKit.TopRight);
        disc.Outline = new Color(255, 255, 255, 150);
        // Box turns raycasts off; without this a press on the cross would fall to the panel's tap
        // button.
        disc.RaycastTarget = true;
        UiKit.Label("Text", disc.Transform, "X", 14, new Vector2(0, -1), new Vector2(28, 28), Palette.Text, bold: true);
        var button = disc.GameObject.AddComponent<Button>();
        return button;
    }
}

/*
 * Creates and places interface elements: a few primitives and the widgets made from them. Node
 * puts an element of fixed size at one anchor point, and Stretch covers the parent; Box and Label
 * add an image or a text to a Node, and buttons, panels, badges, bars and dialogs combine those.
 * Box turns raycasts off, so a widget that needs the pointer turns them on again. The builders
 * keep no state: each call makes new objects and returns the part the caller goes on to use.
 */
using System.Numerics;
using Engine;

namespace LiftPark.game.ui;

/// <summary>
/// Builders for the shared look of every screen. Positions are canvas units (1280×720, Y down); an element's
/// pivot sits on its anchor, so an offset from a corner anchor points into the screen.
/// </summary>
public static partial class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at its top left to (1, 1) at its bottom
    /// right; the middle of the left edge is therefore (0, 0.5).
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static readonly Vector2 BigButtonSize = new(380, 104);
    public static readonly Vector2 ButtonSize = new(230, 72);
    public static readonly Vector2 IconButtonSize = new(76, 76);

    /// <summary>
    /// How far a button's lower edge shows under its face. Button and Glow both shift by half of
    /// it, which keeps the glow centred on the face.
    /// </summary>
    private const float Lip = 6f;

    /// <summary>The root of a screen's interface.</summary>
    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        Fill(go.AddComponent<UIRect>());
        return go;
    }

    /// <summary>An empty element placed on its parent.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 offset, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<UIRect>();
        // With both anchors on one point, Size is the element's real size and does not follow the
        // parent's. Example: TopRight with offset (-150, 120) puts the element's right edge 150
        // units in from the parent's right and its top 120 down.
        var a = anchor ?? Center;
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.Pivot = a;
        rect.Size = size;
        go.Transform.LocalPosition = new Vector3(offset, 0f);
        return go;
    }

    /// <summary>An empty element that covers its parent.</summary>
    public static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        Fill(go.AddComponent<UIRect>());
        return go;
    }

    public static Image Box(string name, Transform parent, Vector2 offset, Vector2 size, Color color, float radius = 0f, Vector2? anchor = null)
    {
        var image = Node(name, parent, offset, size, anchor).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Decoration must not swallow presses meant for a control under it, such as a label's
        // plate or a spinner dot.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel with a light edge; it stops clicks from reaching what lies under it.</summary>
    public static Image Panel(string name, Transform parent, Vector2 offset, Vector2 size, Vector2? anchor = null)
    {
        var image = Box(name, parent, offset, size, Palette.Panel, 22f, anchor);
        image.Outline = Palette.PanelEdge;
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 offset, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var label = Node(name, parent, offset, size, anchor).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        // Resolved here because a default parameter value must be a compile-time constant, which a
        // Color cannot be.
        label.Color = color ?? Palette.Text;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// <summary>A raised, rounded button with a bold label; hover brightens it, a press darkens it.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 offset, Vector2 size, Color color,
        int fontSize = FontSizes.Button, Vector2? anchor = null)
    {
        // The root is taller than the asked size by the lip: 230 by 72 becomes 230 by 78. The lip
        // box moves 3 down and the face 3 up, so 6 units of the darker box show below the face.
        var root = Node(name, parent, offset, size + new Vector2(0, Lip), anchor);
        // Half the height gives round ends, capped at 22: a button 72 high gets 22, one 30 high
        // gets 15.
        var radius = MathF.Min(size.Y * 0.5f, 22f);
        Box("Lip", root.Transform, new Vector2(0, Lip * 0.5f), size, Palette.Shade(color), radius);
        var face = Box("Face", root.Transform, new Vector2(0, -Lip * 0.5f), size, color, radius);
        // The face catches the pointer for the Button component on the root, and is also the
        // graphic that the tints below act on.
        face.RaycastTarget = true;
        face.Outline = new Color(255, 255, 255, 70);
        var text = Label("Label", face.Transform, label, fontSize, Vector2.Zero, size - new Vector2(16, 0), bold: true);
        text.Color = IsLight(color) ? Palette.TextDark : Palette.Text;
        text.Shadow = IsLight(color) ? new Color(255, 255, 255, 90) : new Color(0, 0, 0, 150);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        // Normal stays below white so that hover has room to brighten the face.
        button.NormalTint = new Color(232, 232, 232);
        button.HoverTint = Color.White;
        button.PressedTint = new Color(176, 176, 176);
        button.DisabledTint = new Color(120, 120, 130, 170);
        return button;
    }

    public static Button BigButton(string name, Transform parent, string label, Vector2 offset, Color color, Vector2? anchor = null) =>
        Button(name, parent, label, offset, BigButtonSize, color, FontSizes.BigButton, anchor);

    /// <summary>A square button with a symbol, for the corners of a screen.</summary>
    public static Button IconButton(string name, Transform parent, string symbol, Vector2 offset, Color color, Vector2? anchor = null) =>
        Button(name, parent, symbol, offset, IconButtonSize, color, 36, anchor);

    /// <summary>A frame around a choice that shows it is selected; starts hidden.</summary>
    public static GameObject Glow(Transform choice, Vector2 size)
    {
        // Expects the size that was passed to Button, without the lip. The added 12 puts the frame
        // 6 units outside the face on each side, and the fill is nearly transparent because it
        // lies over the choice.
        var glow = Box("Glow", choice, new Vector2(0, -Lip * 0.5f), size + new Vector2(12, 12), Palette.Selected.WithAlpha(0.12f), 26f);
        glow.Outline = Palette.Selected;
        glow.OutlineWidth = 4f;
        Box("Tick", glow.Transform, new Vector2(-4, 4), new Vector2(22, 22), Palette.Selected, 11f, TopRight);
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    /// <summary>A round emblem with a symbol, such as the coin of a cash offer.</summary>
    public static Image Emblem(string name, Transform parent, string symbol, Vector2 offset, float size, Color color, Color symbolColor, Vector2? anchor = null)
    {
        var disc = Box(name, parent, offset, new Vector2(size, size), color, size * 0.5f, anchor);
        disc.Outline = Palette.Shade(color);
        // The rim is 5 percent of the size but at least 2: size 46 gives 2.3, while 30 would give
        // 1.5 and gets 2.
        disc.OutlineWidth = MathF.Max(2f, size * 0.05f);
        Label("Symbol", disc.Transform, symbol, (int)(size * 0.62f), Vector2.Zero, new Vector2(size, size), symbolColor, bold: true);
        return disc;
    }

    /// <summary>A pill with a coin and the cash text; returns the text to update.</summary>
    public static Text CashBadge(Transform parent, Vector2 offset, Vector2? anchor = null)
    {
        // Without an anchor the badge goes to the top left, whereas Node would centre it.
        var pill = Box("CashBadge", parent, offset, new Vector2(230, 60), Palette.BarTrack, 30f, anchor ?? TopLeft);
        pill.Outline = Palette.Gold.WithAlpha(0.6f);
        Emblem("Coin", pill.Transform, "$", new Vector2(8, 0), 46f, Palette.Gold, Palette.TextDark, new Vector2(0f, 0.5f));
        return Label("Cash", pill.Transform, "$ 0", FontSizes.Button, new Vector2(-18, 0), new Vector2(160, 50),
            Palette.Gold, TextAnchor.MiddleRight, bold: true, anchor: new Vector2(1f, 0.5f));
    }

    /// <summary>A dimmed full-screen overlay with a titled box in the middle; starts hidden.</summary>
    public static DialogParts Dialog(string name, Transform parent, string title, Vector2 size)
    {
        var root = Stretch(name, parent);
        root.AddComponent<Image>().Color = Palette.Dimmer;
        var box = Panel("Box", root.Transform, Vector2.Zero, size);
        // Anchored to the top edge and raised by 30, the 64-high header stands 30 above the box
        // and 34 inside it. Its width leaves 60 free on each side up to 460: a box 500 wide gets
        // 380, one 700 wide gets 460.
        var header = Box("Header", box.Transform, new Vector2(0, -30), new Vector2(MathF.Min(size.X - 120, 460), 64), Palette.Header, 20f, Top);
        header.Outline = Palette.Shade(Palette.Header);
        var titleText = Label("Title", header.Transform, title, FontSizes.Title - 8, Vector2.Zero, new Vector2(440, 60), Palette.TextDark, bold: true);
        titleText.Shadow = new Color(255, 255, 255, 80);
        // Being 100 shorter than the box and 20 below its centre, the body leaves 70 at the top,
        // clear of the header, and 30 at the bottom, with 24 at each side.
        var body = Node("Body", box.Transform, new Vector2(0, 20), size - new Vector2(48, 100));
        root.SetActive(false);
        return new DialogParts(root, box.GameObject, body.Transform, titleText);
    }

    /// <summary>A horizontal bar whose fill shows progress from 0 to 1.</summary>
    public static Image ProgressBar(string name, Transform parent, Vector2 offset, Vector2 size, Color fill, Vector2? anchor = null)
    {
        var track = Box(name, parent, offset, size, Palette.BarTrack, size.Y * 0.5f, anchor);
        track.Outline = new Color(255, 255, 255, 60);
        // Inset by 4 on each side, with a radius of half its own height to keep the ends round: a
        // bar 34 high has a fill of 26 with radius 13. The height must be more than 8.
        var bar = Box("Fill", track.Transform, Vector2.Zero, size - new Vector2(8, 8), fill, (size.Y - 8) * 0.5f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        // Returns the fill and not the track, so the caller sets FillAmount on it directly; the
        // track is its parent.
        return bar;
    }

    private static void Fill(UIRect rect)
    {
        // With the anchors on opposite corners, Size is what is added to the parent's size, so
        // zero covers it exactly and keeps doing so when the parent is resized.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Center;
        rect.Size = Vector2.Zero;
    }

    /// <summary>
    /// Weighs the channels by perceived brightness, green the most, and ignores alpha; Button uses
    /// it to choose dark or light text. The green (60, 170, 90) gives about 128 and gets light
    /// text, the yellow (240, 200, 60) gives 196 and gets dark.
    /// </summary>
    private static bool IsLight(Color c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f > 170f;
}

using System.Numerics;
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>Builds the desktop's full-screen overlays (simulated ads, the store page) out of the engine's UI widgets.</summary>
internal static class OverlayCanvas
{
    /// <summary>Above every game screen.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// A kept-alive canvas covered by a backdrop that swallows clicks; children go on the returned backdrop.
    /// The back key runs <paramref name="onBack"/> and reaches nothing underneath.
    /// </summary>
    public static GameObject Create(string name, Color backdrop, Action onBack, out Transform content)
    {
        var root = new GameObject(name);
        Objects.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.OnBack = onBack;
        canvas.IgnoreTopInset = true;
        var back = Element("Backdrop", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        back.AddComponent<Image>().Color = backdrop;
        content = back.Transform;
        return root;
    }

    /// <summary>A kept-alive canvas with nothing on it, for banners: only what is put on it takes clicks.</summary>
    public static GameObject CreateLayer(string name, int sortOrder)
    {
        var root = new GameObject(name);
        Objects.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.IgnoreTopInset = true;
        return root;
    }

    public static Image AddBox(Transform parent, string name, Vector2 offset, Vector2 size, Color color, Vector2? anchor = null)
    {
        var image = Element(name, parent, offset, size, anchor: anchor).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text AddText(Transform parent, string name, string value, Vector2 offset, Vector2 size, int fontSize, Color color,
        bool bold = false, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Element(name, parent, offset, size, anchor: anchor).AddComponent<Text>();
        text.Value = value;
        text.Alignment = alignment;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    public static Button AddButton(Transform parent, string name, string label, Vector2 offset, Vector2 size, Color color, Action onClick,
        Vector2? anchor = null)
    {
        var obj = Element(name, parent, offset, size, anchor: anchor);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 8;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        AddText(obj.Transform, name + "Label", label, Vector2.Zero, size, 26, Color.White, bold: true);
        return button;
    }

    public static RawImage AddPicture(Transform parent, string name, Texture2D? texture, Vector2 offset, Vector2 size, Vector2? anchor = null)
    {
        var image = Element(name, parent, offset, size, anchor: anchor).AddComponent<RawImage>();
        // Overlay pictures are made for their overlay and go with it.
        image.OwnsTexture = true;
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// An element centred in its parent, or pinned with its pivot at <paramref name="anchor"/> (so an offset from a corner
    /// points inwards), moved by <paramref name="offset"/>; or stretched over the whole parent.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 offset, Vector2 size, bool stretch = false, Vector2? anchor = null)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }
        else if (anchor is { } a)
        {
            rect.AnchorMin = a;
            rect.AnchorMax = a;
            rect.Pivot = a;
        }
        rect.Size = size;
        obj.Transform.LocalPosition = new Vector3(offset, 0);
        return obj;
    }
}

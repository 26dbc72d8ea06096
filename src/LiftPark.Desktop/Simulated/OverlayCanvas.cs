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
        var back = Element("Backdrop", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        back.AddComponent<Image>().Color = backdrop;
        content = back.Transform;
        return root;
    }

    public static Text AddText(Transform parent, string name, string value, Vector2 offset, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        var text = Element(name, parent, offset, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    public static Button AddButton(Transform parent, string name, string label, Vector2 offset, Vector2 size, Color color, Action onClick)
    {
        var obj = Element(name, parent, offset, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 8;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        AddText(obj.Transform, name + "Label", label, Vector2.Zero, size, 26, Color.White, bold: true);
        return button;
    }

    public static RawImage AddPicture(Transform parent, string name, Texture2D? texture, Vector2 offset, Vector2 size)
    {
        var image = Element(name, parent, offset, size).AddComponent<RawImage>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An element centred in its parent, moved by <paramref name="offset"/>; or stretched over the whole parent.</summary>
    private static GameObject Element(string name, Transform parent, Vector2 offset, Vector2 size, bool stretch = false)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }
        rect.Size = size;
        obj.Transform.LocalPosition = new Vector3(offset, 0);
        return obj;
    }
}

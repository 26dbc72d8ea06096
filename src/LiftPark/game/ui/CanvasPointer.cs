using System.Numerics;
using Engine;

namespace LiftPark.game.ui;

/// <summary>The mouse in canvas units, and where an element lies on the canvas, for controls that are dragged.</summary>
public static class CanvasPointer
{
    private static UISystem? UI => EngineHost.Current.GetSystem<UISystem>();

    public static Vector2 Position => Input.MousePosition / (UI?.ScaleFactor ?? 1f);

    public static Vector2 CanvasSize => UI?.CanvasSize ?? Canvas.ReferenceResolution;

    /// <summary>The left button's press began on a button or panel: it belongs to the interface, not to driving.</summary>
    public static bool PressOnInterface => UI?.PressOnInterface == true;

    /// <summary>The centre of an element in canvas units, as the layout places it (element scales left out).</summary>
    public static Vector2 CentreOf(Transform element)
    {
        var (position, size) = RectOf(element);
        return position + size * 0.5f;
    }

    private static (Vector2 Position, Vector2 Size) RectOf(Transform t)
    {
        if (t.Parent is null || t.GetComponent<Canvas>() is not null) return (Vector2.Zero, CanvasSize);
        var (parentPosition, parentSize) = RectOf(t.Parent);
        var rect = t.GetComponent<UIRect>();
        var min = rect?.AnchorMin ?? Vector2.Zero;
        var max = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var size = (max - min) * parentSize + (rect?.Size ?? Vector2.Zero);
        var local = t.LocalPosition;
        var pivotPoint = parentPosition + Vector2.Lerp(min, max, pivot) * parentSize + new Vector2(local.X, local.Y);
        return (pivotPoint - pivot * size, size);
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out canvas trees into a flat list in draw order: canvases by sort order (then by when they came up),
/// each tree parent first, earlier siblings first. Only objects active in the hierarchy take part.
/// </summary>
internal sealed class UILayout
{
    public readonly List<UINode> Nodes = [];
    private readonly List<Canvas> roots = [];

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;
    public Vector2 CanvasSize { get; private set; } = Canvas.ReferenceResolution;

    /// <summary>The top inset in use: at most half the canvas, and none for nonsense.</summary>
    public static float ClampInset(float topInset, float canvasHeight) =>
        float.IsFinite(topInset) ? Math.Clamp(topInset, 0f, canvasHeight * 0.5f) : 0f;

    public static float ScaleFor(Vector2 screen)
    {
        var s = MathF.Min(screen.X / Canvas.ReferenceResolution.X, screen.Y / Canvas.ReferenceResolution.Y);
        return s > 1e-4f ? s : 1f;
    }

    public void Build(List<Canvas> canvases, Vector2 screen, float topInset = 0f)
    {
        Scale = ScaleFor(screen);
        CanvasSize = screen / Scale;
        Nodes.Clear();
        roots.Clear();
        foreach (var c in canvases)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && !HasCanvasAbove(c)) InsertBySortOrder(c);
        var inset = ClampInset(topInset, CanvasSize.Y);
        foreach (var c in roots)
        {
            var top = c.IgnoreTopInset ? 0f : inset;
            var position = new Vector2(0f, top);
            var size = CanvasSize - position;
            Add(c.GameObject, Parts.Of(c.GameObject), position, size, Vector2.One);
            var t = c.Transform;
            for (var i = 0; i < t.ChildCount; i++) LayOut(t.GetChild(i), position, size, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>Index of the node for an object, or −1.</summary>
    public int IndexOf(GameObject obj)
    {
        for (var i = 0; i < Nodes.Count; i++)
            if (Nodes[i].Object == obj) return i;
        return -1;
    }

    // A nested canvas is laid out as part of the tree it sits in.
    private static bool HasCanvasAbove(Canvas c)
    {
        for (var p = c.Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    // Stable: equal sort orders keep the order in which the canvases came up.
    private void InsertBySortOrder(Canvas c)
    {
        var i = roots.Count;
        while (i > 0 && roots[i - 1].SortOrder > c.SortOrder) i--;
        roots.Insert(i, c);
    }

    /// <summary>
    /// <paramref name="parentPos"/>/<paramref name="parentSize"/> is the parent's rect in its own local space, which
    /// maps to canvas units as offset + point × scale (the parents' scales about their pivots folded in).
    /// </summary>
    private void LayOut(Transform t, Vector2 parentPos, Vector2 parentSize, Vector2 offset, Vector2 scale)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var parts = Parts.Of(obj);
        if (parts.Slider is not null)
        {
            DriveParts(parts.Slider);
            parts.Rect = obj.GetComponent<UIRect>();
        }

        // Without a UIRect an object fills its parent.
        var rect = parts.Rect;
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var size = (anchorMax - anchorMin) * parentSize + (rect?.Size ?? Vector2.Zero);
        var local = t.LocalPosition;
        var pivotPoint = parentPos + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentSize + new Vector2(local.X, local.Y);
        var position = pivotPoint - pivot * size;

        var localScale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var nodeOffset = offset + scale * pivotPoint * (Vector2.One - localScale);
        var nodeScale = scale * localScale;
        Add(obj, parts, nodeOffset + nodeScale * position, nodeScale * size, nodeScale);
        for (var i = 0; i < t.ChildCount; i++) LayOut(t.GetChild(i), position, size, nodeOffset, nodeScale);
    }

    private void Add(GameObject obj, Parts parts, Vector2 position, Vector2 size, Vector2 scale)
    {
        // A negative scale mirrors the rect; keep it as a plain rect.
        if (size.X < 0) { position.X += size.X; size.X = -size.X; }
        if (size.Y < 0) { position.Y += size.Y; size.Y = -size.Y; }
        Nodes.Add(new UINode
        {
            Object = obj,
            Position = position,
            Size = size,
            Scale = Vector2.Abs(scale),
            Graphic = parts.Graphic,
            Button = parts.Button,
            Slider = parts.Slider,
        });
    }

    /// <summary>The first live component of each UI kind on an object, found in one pass over its components.</summary>
    private struct Parts
    {
        public UIRect? Rect;
        public Graphic? Graphic;
        public Button? Button;
        public Slider? Slider;

        public static Parts Of(GameObject obj)
        {
            var parts = new Parts();
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.destroyed) continue;
                switch (c)
                {
                    case UIRect r: parts.Rect ??= r; break;
                    case Graphic g when g.Enabled: parts.Graphic ??= g; break;
                    case Button b: parts.Button ??= b; break;
                    case Slider sl: parts.Slider ??= sl; break;
                }
            }
            return parts;
        }
    }

    /// <summary>The slider places its fill (from the left to the value) and its handle (centred on the value).</summary>
    private static void DriveParts(Slider slider)
    {
        var v = slider.NormalizedValue;
        if (slider.Fill is { IsDestroyed: false } fill)
        {
            var r = RectOf(fill);
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(v, 1f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.Size = Vector2.Zero;
        }
        if (slider.Handle is { IsDestroyed: false } handle)
        {
            var r = RectOf(handle);
            r.AnchorMin = new Vector2(v, 0f);
            r.AnchorMax = new Vector2(v, 1f);
            r.Pivot = new Vector2(0.5f);
            r.Size = new Vector2(r.Size.X, 0f);
        }
    }

    private static UIRect RectOf(Component c) => c.GetComponent<UIRect>() ?? c.GameObject.AddComponent<UIRect>();
}

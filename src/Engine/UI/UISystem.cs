using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out, draws and feeds input to the canvases. Input runs before behaviours' Update, so a click reaches its
/// handlers in the frame of the release. The topmost raycast-target graphic under the pointer takes a click; the
/// button (or slider) on it or on its nearest parent gets it, so a panel background shields what lies beneath.
/// </summary>
public sealed class UISystem(EngineHost host) : EngineSystem
{
    public static readonly Color SelectionColor = new(255, 196, 40);

    private readonly List<Canvas> canvases = [];
    private readonly UILayout layout = new();
    private readonly UIRenderer renderer = new();
    private Button? hovered;
    private Button? pressed;
    private Button? selected;
    private Slider? dragged;

    /// <summary>Window pixels per canvas unit in the last layout.</summary>
    public float ScaleFactor => layout.Scale;
    /// <summary>Canvas size in canvas units in the last layout (1280×720 or wider/taller to fit the window).</summary>
    public Vector2 CanvasSize => layout.CanvasSize;
    public Button? SelectedButton => selected;
    /// <summary>
    /// Whether the left button's current press began on an interface element that takes clicks (a button, a slider,
    /// a panel), so controls that read the raw mouse leave that press to the interface.
    /// </summary>
    public bool PressOnInterface { get; private set; }

    /// <summary>Drops the keyboard highlight, for a screen that takes over from the one the player navigated.</summary>
    public void ClearSelection() => Select(null);

    internal UILayout Layout => layout;

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// Canvas units at the top of the window kept clear for a banner: the screens lay out below it (at most half the
    /// canvas). Whoever shows a top banner sets it, and sets it back to 0 when the banner goes.
    /// </summary>
    public float TopInset { get; set; }

    internal void LayOut(Vector2 screen) => layout.Build(canvases, screen, TopInset);

    protected internal override void BeforeUpdate()
    {
        var input = host.Input;
        var now = input.Current;
        var before = input.Previous;
        // Laying out every canvas is the costliest part of a quiet frame, and a quiet frame (pointer still, no
        // button held, no arrow or Return) cannot reach any widget; hover under a still pointer is redone when the
        // frame is drawn.
        if (PointerActive(now, before) || SelectionKeyPressed(now, before))
        {
            LayOut(host.ScreenSize);
            HandlePointer(now, before);
            HandleKeys(now, before);
        }
        else HandleBack(now, before);
        lastPointer = now.MousePosition;
    }

    protected internal override void Draw2D(IPainter2D painter)
    {
        LayOut(painter.ScreenSize);
        if (pressed is null && dragged is null) SetHovered(Receiver(Raycast(host.Input.Current.MousePosition / layout.Scale)).button);
        // A selection that something has come over (a full-screen ad over a banner) goes, so Enter cannot reach under it.
        if (selected is not null && layout.IndexOf(selected.GameObject) is var at && (at < 0 || !IsReachable(at))) Select(null);
        renderer.Draw(painter, layout, selected);
    }

    private Vector2 lastPointer = new(float.NaN);

    private bool PointerActive(InputState now, InputState before) =>
        now.MouseButtons[0] || before.MouseButtons[0] || pressed is not null || dragged is not null || now.MousePosition != lastPointer;

    private static bool SelectionKeyPressed(InputState now, InputState before)
    {
        return Pressed(KeyCode.LeftArrow) || Pressed(KeyCode.RightArrow) || Pressed(KeyCode.UpArrow) || Pressed(KeyCode.DownArrow) || Pressed(KeyCode.Return);
        bool Pressed(KeyCode k) => now.Keys[(int)k] && !before.Keys[(int)k];
    }

    /// <summary>The node index of the topmost raycast target under a point in canvas units, or −1.</summary>
    internal int Raycast(Vector2 point)
    {
        var nodes = layout.Nodes;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Contains(point)) continue;
            // A slider that draws its own track is hit on its rect.
            if (n.Graphic is { RaycastTarget: true } || (n.Slider is not null && n.Graphic is null)) return i;
        }
        return -1;
    }

    /// <summary>The button or slider that a hit on a node reaches: on the node's object or its nearest parent.</summary>
    internal (Button? button, Slider? slider) Receiver(int node)
    {
        if (node < 0) return (null, null);
        for (var t = layout.Nodes[node].Object.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            var b = go.GetComponent<Button>();
            if (b is not null) return (b.IsUsable ? b : null, null);
            var s = go.GetComponent<Slider>();
            if (s is not null) return (null, s.IsUsable ? s : null);
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return (null, null);
    }

    private void HandlePointer(InputState now, InputState before)
    {
        var point = now.MousePosition / layout.Scale;
        var (over, overSlider) = Receiver(Raycast(point));
        var held = now.MouseButtons[0];
        var down = held && !before.MouseButtons[0];

        SetHovered(over);

        if (down) PressOnInterface = Raycast(point) >= 0;
        else if (!held) PressOnInterface = false;
        if (down)
        {
            pressed = over;
            dragged = overSlider;
        }
        if (pressed is not null) TrackPress(pressed, over == pressed, held);
        if (dragged is not null)
        {
            if (held && dragged.IsUsable) Drag(dragged, point.X);
            else dragged = null;
        }
    }

    private void SetHovered(Button? over)
    {
        if (hovered != over)
        {
            if (hovered is not null) hovered.IsHovered = false;
            hovered = over;
        }
        if (hovered is not null) hovered.IsHovered = true;
    }

    private void TrackPress(Button b, bool isOver, bool held)
    {
        if (held && b.IsUsable)
        {
            b.IsPressed = isOver;
            if (isOver) b.OnPress.Invoke();
            return;
        }
        // Released, or the button went away under the finger: end the press either way.
        b.IsPressed = false;
        pressed = null;
        b.OnRelease.Invoke();
        if (!held && isOver && b.IsUsable) b.OnClick.Invoke();
    }

    private void Drag(Slider s, float x)
    {
        var i = layout.IndexOf(s.GameObject);
        if (i < 0) return;
        var n = layout.Nodes[i];
        s.NormalizedValue = n.Size.X > 0 ? MathUtil.Clamp01((x - n.Position.X) / n.Size.X) : 0f;
    }

    private Action? TopmostBackHandler()
    {
        Canvas? top = null;
        foreach (var c in canvases)
            if (c.OnBack is not null && c.GameObject.ActiveInHierarchy && (top is null || c.SortOrder >= top.SortOrder)) top = c;
        return top?.OnBack;
    }

    private void HandleKeys(InputState now, InputState before)
    {
        // A selection that something has come over (a full-screen ad over a banner) goes, so Enter cannot reach under it.
        if (selected is not null && layout.IndexOf(selected.GameObject) is var at && (at < 0 || !IsReachable(at))) Select(null);
        var drive = ArrowsDrive();
        if (drive) Select(null);
        else if (Pressed(KeyCode.LeftArrow)) MoveSelection(new Vector2(-1, 0));
        else if (Pressed(KeyCode.RightArrow)) MoveSelection(new Vector2(1, 0));
        else if (Pressed(KeyCode.UpArrow)) MoveSelection(new Vector2(0, -1));
        else if (Pressed(KeyCode.DownArrow)) MoveSelection(new Vector2(0, 1));
        if (Pressed(KeyCode.Return) && (selected ?? (drive ? null : DefaultChoice())) is { } enter) enter.OnClick.Invoke();
        HandleBack(now, before);

        bool Pressed(KeyCode k) => now.Keys[(int)k] && !before.Keys[(int)k];
    }

    private void HandleBack(InputState now, InputState before)
    {
        var k = (int)KeyCode.Escape;
        if (!now.Keys[k] || before.Keys[k] || TopmostBackHandler() is not { } back) return;
        host.Input.Suppress(KeyCode.Escape);
        try { back(); }
        catch (Exception e) { Debug.LogError($"{e.GetType().Name} in a canvas back handler: {e.Message}"); }
    }

    /// <summary>
    /// Picks the nearest reachable button in the arrow's direction, in line with the current one if any is; with
    /// nothing selected, the screen's first choice or else the first button drawn.
    /// Buttons covered by something at their centre cannot be selected, as they cannot be clicked either; nor can
    /// buttons that opt out of navigation.
    /// </summary>
    private void MoveSelection(Vector2 dir)
    {
        var nodes = layout.Nodes;
        var from = selected is null ? -1 : layout.IndexOf(selected.GameObject);
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < nodes.Count; i++)
        {
            var b = nodes[i].Button;
            if (b is null || b == selected || !b.Navigable || !IsReachable(i)) continue;
            if (from < 0)
            {
                best ??= b;
                if (b.FirstChoice) { best = b; break; }
                continue;
            }
            var delta = nodes[i].Center - nodes[from].Center;
            var along = Vector2.Dot(delta, dir);
            if (along <= 0.5f) continue;
            var across = MathF.Abs(delta.X * dir.Y - delta.Y * dir.X);
            var score = along + 2f * across + (InLine(nodes[from], nodes[i], dir) ? 0f : OffLine);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is not null) Select(best);
    }

    /// <summary>
    /// What Enter presses with nothing selected: the screen's first choice, or a panel's only button; null where the
    /// player has to pick among several.
    /// </summary>
    private Button? DefaultChoice()
    {
        var nodes = layout.Nodes;
        Button? only = null;
        var count = 0;
        for (var i = 0; i < nodes.Count; i++)
        {
            var b = nodes[i].Button;
            if (b is null || !b.Navigable || !IsReachable(i)) continue;
            if (b.FirstChoice) return b;
            only = b;
            count++;
        }
        return count == 1 ? only : null;
    }

    /// <summary>Whether driving controls are on screen with nothing over their centre.</summary>
    private bool ArrowsDrive()
    {
        var nodes = layout.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var controls = nodes[i].Object;
            if (controls.GetComponent<ArrowKeysDrive>() is null) continue;
            var hit = Raycast(nodes[i].Center);
            if (hit < 0 || nodes[hit].Object.Transform.IsChildOf(controls.Transform)) return true;
        }
        return false;
    }

    // Canvas units that any button in line (sharing the row or column) beats any button off the line by.
    private const float OffLine = 100_000f;

    /// <summary>Whether two rects overlap across the arrow's direction: the same row for left/right, column for up/down.</summary>
    private static bool InLine(UINode a, UINode b, Vector2 dir)
    {
        var across = new Vector2(MathF.Abs(dir.Y), MathF.Abs(dir.X));
        var aMin = Vector2.Dot(a.Position, across);
        var bMin = Vector2.Dot(b.Position, across);
        return aMin < bMin + Vector2.Dot(b.Size, across) && bMin < aMin + Vector2.Dot(a.Size, across);
    }

    internal bool IsReachable(int node)
    {
        var b = layout.Nodes[node].Button;
        return b is not null && b.IsUsable && Receiver(Raycast(layout.Nodes[node].Center)).button == b;
    }

    private void Select(Button? b)
    {
        if (selected is not null) selected.IsSelected = false;
        selected = b;
        if (b is not null) b.IsSelected = true;
    }
}

using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A UI surface on a canvas object; the root of a UI tree.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);
    public int SortOrder { get; set; }
}

/// <summary>Something drawn on a canvas with a tint.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether clicks stop here; a panel background blocks what lies under it.</summary>
    public bool RaycastTarget { get; set; } = true;
}

public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>0..1 of the image shown, from the left (horizontal), bottom (vertical) or top clockwise (radial).</summary>
    public float FillAmount { get; set; } = 1f;
    public float CornerRadius { get; set; }
    public Color? Outline { get; set; }
}

public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}

public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public int FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public Color? Shadow { get; set; } = new Color(0, 0, 0, 140);

    public Text() { RaycastTarget = false; }
}

/// <summary>A list of handlers run in order; one failing handler is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> handlers = [];
    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    public void Invoke()
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Debug.LogError($"{e.GetType().Name} in a UI handler: {e.Message}"); }
        }
    }
}

public sealed class UIEvent<T>
{
    private readonly List<Action<T>> handlers = [];
    public void AddListener(Action<T> handler) => handlers.Add(handler);
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Debug.LogError($"{e.GetType().Name} in a UI handler: {e.Message}"); }
        }
    }
}

/// <summary>Clickable with the mouse, or with Enter when selected by the arrow keys. Tints its graphic on hover and press.</summary>
public sealed class Button : Component
{
    public UIEvent OnClick { get; } = new();
    /// <summary>Runs while the button is held down (press-and-hold controls) and when released.</summary>
    public UIEvent OnPress { get; } = new();
    public UIEvent OnRelease { get; } = new();
    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(235, 235, 235);
    public Color PressedTint { get; set; } = new(190, 190, 190);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 200);
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsSelected { get; internal set; }
}

public sealed class Slider : Component
{
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    private float value;
    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }
    public UIEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public Image? Fill { get; set; }
    public Image? Handle { get; set; }
}

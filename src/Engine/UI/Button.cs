namespace Engine;

/// <summary>Clickable with the mouse, or with Enter when selected by the arrow keys. Tints its graphic on hover and press.</summary>
public sealed class Button : Component
{
    public UIEvent OnClick { get; } = new();
    /// <summary>Runs every frame while the button is held down over it (press-and-hold controls).</summary>
    public UIEvent OnPress { get; } = new();
    /// <summary>Runs when a press on this button ends, wherever the pointer is then, so held controls never stick.</summary>
    public UIEvent OnRelease { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Whether the arrow keys can select it; off for controls the arrows already drive, such as pedals.</summary>
    public bool Navigable { get; set; } = true;
    /// <summary>Where the first arrow press on a screen lands while a click can reach it; else the first button drawn.</summary>
    public bool FirstChoice { get; set; }
    /// <summary>The graphic tinted by the button's state; the Image (or other graphic) on the same object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(235, 235, 235);
    public Color PressedTint { get; set; } = new(190, 190, 190);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 200);
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsSelected { get; internal set; }

    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    internal Graphic? Tinted => TargetGraphic ?? GetComponent<Image>() ?? GetComponent<Graphic>();

    internal bool IsUsable => Interactable && !IsDestroyed && GameObject.ActiveInHierarchy;
}

namespace Engine;

/// <summary>Something drawn on a canvas with a tint.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>A switched-off graphic is neither drawn nor hit by clicks; its object and children stay.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Whether clicks stop here; a panel background blocks what lies under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button puts on this graphic for the frame being drawn.</summary>
    internal Color tint = Color.White;
    internal Color DrawColor => Color * tint;
}

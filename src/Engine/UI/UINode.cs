using System.Numerics;

namespace Engine;

/// <summary>One laid-out UI object: its rect in canvas units and the parts the UI system draws or hits.</summary>
internal struct UINode
{
    public GameObject Object;
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>Accumulated local scale, which also scales text.</summary>
    public Vector2 Scale;
    public Graphic? Graphic;
    public Button? Button;
    public Slider? Slider;

    public readonly Vector2 Center => Position + Size * 0.5f;

    public readonly bool Contains(Vector2 p) =>
        p.X >= Position.X && p.Y >= Position.Y && p.X < Position.X + Size.X && p.Y < Position.Y + Size.Y;
}

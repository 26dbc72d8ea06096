using System.Numerics;

namespace Engine;

/// <summary>
/// Where a UI element sits inside its parent. Canvas units: 1280×720 reference pixels, origin top-left, Y down.
/// The element's anchor point is AnchorMin..AnchorMax of the parent rect (equal for a fixed-size element);
/// Transform.LocalPosition (X, Y) offsets the pivot from that point and Transform.LocalScale scales about the pivot.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size in canvas units, added to the anchors' span (so a stretched element with Size 0 fills it).</summary>
    public Vector2 Size { get; set; } = new(100, 100);
}

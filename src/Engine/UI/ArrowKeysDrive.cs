namespace Engine;

/// <summary>
/// Marks on-screen driving controls: while nothing covers the centre of this object's rect, the arrow keys drive and
/// select no button (not even one on another canvas, such as a banner), so Enter cannot press one by surprise.
/// </summary>
public sealed class ArrowKeysDrive : Component;

using System.Numerics;

namespace Engine;

/// <summary>
/// A UI surface; the root of a UI tree. The 1280×720 reference area is scaled uniformly by the smaller of the two
/// window/reference factors, and the canvas widens (or heightens) to the window's aspect, so the reference area
/// always fits and nothing is letterboxed. The canvas object itself covers the window (its UIRect is not used), less
/// the strip at the top that <see cref="UISystem.TopInset"/> keeps for a banner, unless <see cref="IgnoreTopInset"/>.
/// Canvases draw by <see cref="SortOrder"/>, higher on top; a canvas inside another canvas is just part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);
    public int SortOrder { get; set; }

    /// <summary>
    /// When set, the back key (Escape) goes to the topmost active canvas that has this handler and to nothing else:
    /// the key then reads as up until it is released. Full-screen overlays use it so Escape closes them, not what lies under them.
    /// </summary>
    public Action? OnBack { get; set; }

    /// <summary>Lays out over the whole window, banner strip included: for the banners themselves and full-screen overlays.</summary>
    public bool IgnoreTopInset { get; set; }

    internal override void EngineEnable() => EngineHost.Current.GetSystem<UISystem>()?.AddCanvas(this);
    internal override void EngineDisable() => EngineHost.Current.GetSystem<UISystem>()?.RemoveCanvas(this);
}

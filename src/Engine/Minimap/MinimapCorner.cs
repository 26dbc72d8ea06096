/*
 * Names the screen corner from which a radar's centre is measured.
 */
namespace Engine.Minimap;

public enum MinimapCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

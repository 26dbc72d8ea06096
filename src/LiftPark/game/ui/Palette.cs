/*
 * Holds the fixed colours of the interface, grouped into backdrop, panels, actions and text, so
 * that changing one here changes it wherever it is used. Shade derives a darker tone by scaling
 * red, green and blue by 0.62, cutting off fractions and keeping alpha: Danger (222, 64, 64)
 * becomes (137, 39, 39).
 */
using Engine;

namespace LiftPark.game.ui;

/// <summary>The colours every screen is drawn in: a night-blue city, amber signage, clear action colours.</summary>
public static class Palette
{
    public static readonly Color SkyTop = new(12, 20, 48);
    public static readonly Color SkyBottom = new(88, 78, 150);
    public static readonly Color Skyline = new(10, 16, 34);
    public static readonly Color Window = new(255, 208, 110, 200);

    /// <summary>
    /// The fourth value is alpha: 185 of 255 covers about 73 percent of what lies behind.
    /// </summary>
    public static readonly Color Dimmer = new(4, 8, 20, 185);
    public static readonly Color Panel = new(22, 32, 58);
    public static readonly Color PanelInner = new(32, 46, 80, 255);
    public static readonly Color PanelEdge = new(96, 140, 215);
    public static readonly Color Header = new(255, 170, 30);

    /// <summary>
    /// Also tints the dots of the loading spinner, which vary only its alpha.
    /// </summary>
    public static readonly Color Play = new(255, 168, 28);
    public static readonly Color Confirm = new(58, 186, 92);
    public static readonly Color Info = new(48, 124, 226);
    public static readonly Color Danger = new(222, 64, 64);
    public static readonly Color Neutral = new(74, 90, 122);
    public static readonly Color Selected = new(255, 214, 80);

    public static readonly Color Text = new(246, 248, 252);
    public static readonly Color TextDark = new(28, 24, 16);
    public static readonly Color TextDim = new(168, 186, 214);
    public static readonly Color Gold = new(255, 210, 64);
    public static readonly Color BarTrack = new(8, 14, 30, 230);

    /// <summary>The darker lip under a button face, which gives it depth.</summary>
    public static Color Shade(Color c) => new((byte)(c.R * 0.62f), (byte)(c.G * 0.62f), (byte)(c.B * 0.62f), c.A);
}

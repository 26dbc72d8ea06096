namespace LiftPark.game.ui;

/// <summary>Font sizes in canvas units (1280×720).</summary>
public static class FontSizes
{
    public const int Logo = 96;
    public const int Title = 44;
    public const int BigButton = 44;
    public const int Button = 28;
    public const int Body = 24;
    public const int Small = 18;
}

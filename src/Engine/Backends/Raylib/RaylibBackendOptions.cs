namespace Engine;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibBackendOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "LiftPark";
    public bool Fullscreen { get; init; }
    public int TargetFps { get; init; } = 60;
    /// <summary>Draws raylib's frame counter in the corner; off for players.</summary>
    public bool ShowFps { get; set; }
}

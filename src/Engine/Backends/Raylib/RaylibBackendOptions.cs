namespace Engine;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibBackendOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "LiftPark";
    public bool Fullscreen { get; init; }
    /// <summary>Frame cap; 0 leaves the frame rate free (or to vsync).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Asks the driver to wait for the display's refresh at each swap.</summary>
    public bool Vsync { get; init; }
    /// <summary>Draws raylib's frame counter in the corner; off for players.</summary>
    public bool ShowFps { get; set; }
}

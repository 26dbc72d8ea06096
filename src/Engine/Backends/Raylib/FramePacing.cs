namespace Engine;

/// <summary>The frame rate the window loop aims at.</summary>
public static class FramePacing
{
    /// <summary>Refresh rate assumed when the display does not tell.</summary>
    public const int FallbackRefresh = 60;

    /// <summary>
    /// A cap of its own wins; with vsync and no cap the loop also aims at the display's refresh, because some displays
    /// (a virtual one, some drivers) take the vsync hint and never wait; otherwise 0, uncapped.
    /// </summary>
    public static int Target(int maxFps, bool vsync, int displayRefresh) =>
        maxFps > 0 ? maxFps : vsync ? (displayRefresh > 0 ? displayRefresh : FallbackRefresh) : 0;
}

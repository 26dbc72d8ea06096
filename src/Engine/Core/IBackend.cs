using System.Numerics;

namespace Engine;

/// <summary>What the frame loop needs from a window system: real time, input, drawing and screenshots.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    /// <summary>Size of the drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }
    bool CloseRequested { get; }
    /// <summary>Real seconds of the frame that just ended.</summary>
    float NextFrameDelta();
    void PollInput(InputState state);
    void Render(EngineHost host);
    /// <summary>Shows the frame Render drew if it is still waiting to go up; before work that takes a while.</summary>
    void Present() { }
    /// <summary>Saves the last drawn frame as PNG; false when there is nothing to save.</summary>
    bool TakeScreenshot(string path);
    /// <summary>Textures and meshes the backend keeps copies of for drawing.</summary>
    (int Textures, int Meshes) HeldForDrawing { get; }
}

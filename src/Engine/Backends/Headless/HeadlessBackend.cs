using System.Numerics;

namespace Engine;

/// <summary>No window: a manual clock and scripted input, for tests and benchmarks.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly InputState script = new();
    private readonly HashSet<KeyCode> tapped = [];
    private bool mouseTapped;
    private readonly ButtonEvents mouseEvents = new();

    public bool IsHeadless => true;
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool CloseRequested { get; set; }
    public float FrameStep { get; set; } = 1f / 60f;
    /// <summary>Called once per frame in place of drawing, for tests that look at the frame.</summary>
    public Action<EngineHost>? OnRender { get; set; }
    /// <summary>Called where a window would show a frame that is still waiting to go up.</summary>
    public Action? OnPresent { get; set; }

    public void Present() => OnPresent?.Invoke();

    public float NextFrameDelta() => FrameStep;

    public void PollInput(InputState state)
    {
        Span<bool> reported = stackalloc bool[ButtonEvents.Buttons];
        state.MouseButtons.AsSpan(0, ButtonEvents.Buttons).CopyTo(reported);
        script.CopyTo(state);
        mouseEvents.Apply(reported, state.MouseButtons);
        // A tap is down for exactly one frame.
        foreach (var k in tapped) script.Keys[(int)k] = false;
        tapped.Clear();
        if (mouseTapped) { script.MouseButtons[0] = false; mouseTapped = false; }
    }

    public void KeyDown(KeyCode key) => script.Keys[(int)key] = true;
    public void KeyUp(KeyCode key) => script.Keys[(int)key] = false;

    public void TapKey(KeyCode key)
    {
        script.Keys[(int)key] = true;
        tapped.Add(key);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        script.GamepadConnected = true;
        script.GamepadAxes[(int)axis] = value;
    }

    public void MoveMouse(Vector2 pixels) => script.MousePosition = pixels;
    public void MouseDown(int button = 0) => script.MouseButtons[button] = true;
    public void MouseUp(int button = 0) => script.MouseButtons[button] = false;

    /// <summary>Presses the left button at a point for one frame.</summary>
    public void ClickAt(Vector2 pixels)
    {
        script.MousePosition = pixels;
        script.MouseButtons[0] = true;
        mouseTapped = true;
    }

    /// <summary>
    /// A press and release of a button at a point that both happen before the next frame, as a quick tap on a touch pad;
    /// the held state never shows the press, only the window system's reports of it do.
    /// </summary>
    public void QuickClickAt(Vector2 pixels, int button = 0)
    {
        script.MousePosition = pixels;
        mouseEvents.Record(button, true);
        mouseEvents.Record(button, false);
    }

    /// <summary>The flat layer is drawn every frame too, so drawing faults show up in headless runs.</summary>
    public HeadlessPainter2D Painter { get; } = new();

    /// <summary>Off for pure simulation runs (benchmarks), where nobody looks at the frame.</summary>
    public bool DrawFlatLayer { get; set; } = true;

    public void Render(EngineHost host)
    {
        if (!DrawFlatLayer) { OnRender?.Invoke(host); return; }
        Painter.Clear();
        Painter.ScreenSize = ScreenSize;
        host.Draw2D(Painter);
        OnRender?.Invoke(host);
    }
    public bool TakeScreenshot(string path) => false;
    public (int Textures, int Meshes) HeldForDrawing => (Painter.HeldTextures, 0);
    public void Dispose() { }
}

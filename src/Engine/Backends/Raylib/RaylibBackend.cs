using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>A native window through raylib: real frame time, keyboard, mouse and gamepad, the 3D scene, the UI on top.</summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibBackendOptions options;
    private readonly RaylibSceneRenderer scene;
    private readonly RaylibFrameOverlay overlay = new();
    private EngineHost? host;
    private string? capturePath;
    private bool captured;
    private bool disposed;
    private readonly ButtonEvents mouseEvents = new();
    // Uncapped, a drawn frame is handed to the driver and shown at the start of the next Render, so the next frame's
    // game work runs while a software rasteriser is still filling this one in.
    private readonly bool canOverlap;
    private bool waitingToShow;
    private long lastShown;
    private float lastFrameSeconds;

    /// <summary>Opens the window; the quality level decides multisampling, which raylib only takes before the window opens.</summary>
    public RaylibBackend(EngineOptions engineOptions, RaylibBackendOptions? options = null)
    {
        this.options = options ?? new RaylibBackendOptions();
        RaylibLog.Attach();
        var flags = ConfigFlags.ResizableWindow;
        if (RaylibQuality.For(engineOptions.QualityLevel).Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (this.options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        if (this.options.Vsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        KeepGlLoaded();
        InitWindow(this.options.Width, this.options.Height, this.options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("could not open a window (is a display available?)");
        // Escape is the game's back key, not a way out.
        SetExitKey(KeyboardKey.Null);
        if (!GlfwMouseButtons.Attach(mouseEvents, out var why)) Debug.Log($"input: clicks shorter than a frame may be lost ({why})");
        TargetFps = FramePacing.Target(this.options.TargetFps, this.options.Vsync, GetMonitorRefreshRate(GetCurrentMonitor()));
        SetTargetFPS(TargetFps);
        Gpu = new RaylibGpuCache();
        scene = new RaylibSceneRenderer(Gpu, engineOptions.QualityLevel);
        if (TargetFps == 0)
        {
            canOverlap = GlFlush.Load(out var reason);
            Overlap = canOverlap;
            if (!canOverlap) Debug.Log($"render: each frame is shown as soon as it is drawn ({reason})");
        }
    }

    /// <summary>Whether a drawn frame is shown at the start of the next (uncapped, where glFlush was found).</summary>
    public bool Overlap
    {
        get => overlap;
        set
        {
            if (!value) Present();
            overlap = value && canOverlap;
        }
    }
    private bool overlap;

    private static bool glKept;

    /// <summary>
    /// The window library loads the system's GL library when a window opens and unloads it when the last closes; the
    /// next window may get it at another address while raylib's loader still holds pointers into the old one (seen as
    /// a crash in the second window's set-up). Held from the first window on, it stays where it was.
    /// </summary>
    private static void KeepGlLoaded()
    {
        if (glKept || !OperatingSystem.IsLinux()) return;
        glKept = System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out _);
    }

    public bool IsHeadless => false;
    public Vector2 ScreenSize => new(GetScreenWidth(), GetScreenHeight());
    public bool CloseRequested => WindowShouldClose();
    public long FramesDrawn { get; private set; }
    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawCount => scene.LastDrawCount;
    /// <summary>Triangles of the renderers drawn in the last frame.</summary>
    public int LastTriangles => scene.LastTriangles;

    public bool ShowFps { get => options.ShowFps; set => options.ShowFps = value; }
    /// <summary>The frame rate the loop aims at; 0 is uncapped.</summary>
    public int TargetFps { get; }
    /// <summary>Every drawn frame's real time, for the overlay and the log.</summary>
    public FrameTimes FrameTimes { get; } = new();
    /// <summary>When the first frame was on screen, for the start-up time.</summary>
    public DateTime? FirstFrameShownAt { get; private set; }
    /// <summary>Whether the F3 overlay shows.</summary>
    public bool ShowOverlay { get => overlay.Visible; set => overlay.Visible = value; }

    /// <summary>Draws the UI after the 3D pass; without one the frame has no flat layer.</summary>
    public IPainter2D? Painter { get; set; }

    internal RaylibGpuCache Gpu { get; }
    internal RaylibSceneRenderer Scene => scene;

    public (int Textures, int Meshes) HeldForDrawing =>
        (Gpu.Textures + ((Painter as RaylibPainter2D)?.UploadedTextures ?? 0), Gpu.Meshes);

    /// <summary>Follows the host's quality level from now on.</summary>
    public void Attach(EngineHost engineHost)
    {
        if (host is not null) host.Platform.QualityChanged -= scene.SetQuality;
        host = engineHost;
        host.Platform.QualityChanged += scene.SetQuality;
        scene.SetQuality(host.Platform.QualityLevel);
    }

    public float NextFrameDelta() => overlap ? lastFrameSeconds : GetFrameTime();

    /// <summary>Puts text on the system clipboard through the window; true when reading it back gives the same text.</summary>
    public bool SetClipboard(string text)
    {
        SetClipboardText(text);
        return GetClipboardText_() == text;
    }

    public void PollInput(InputState state) => RaylibInput.Poll(state, mouseEvents);

    public void Render(EngineHost engineHost)
    {
        host ??= engineHost;
        Present();
        BeginDrawing();
        try
        {
            scene.Draw(engineHost, GetScreenHeight() > 0 ? GetScreenWidth() / (float)GetScreenHeight() : 1f);
            var painter = Painter as RaylibPainter2D;
            painter?.BeginFrame();
            if (Painter is not null) engineHost.Draw2D(Painter);
            (Painter as RaylibPainter2D)?.EndFrame();
            Gpu.FreeUnused();
            if (options.ShowFps) DrawFPS(10, 10);
            if (IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
            if (overlay.Visible)
                overlay.Draw(FrameTimes, scene.LastDrawCalls + (painter?.Batches ?? 0), scene.LastTriangles, Gpu.Textures + (painter?.LiveTextures ?? 0));
            if (capturePath is not null) Capture(capturePath);
        }
        finally
        {
            FramesDrawn++;
            // The first frame goes up at once, so start-up is not held back by the next frame's work.
            if (overlap && FramesDrawn > 1 && capturePath is null)
            {
                Rlgl.DrawRenderBatchActive();
                GlFlush.Now();
                PollInputEvents();
                waitingToShow = true;
            }
            else
            {
                EndDrawing();
                Shown(GetFrameTime());
            }
        }
    }

    /// <summary>Shows the frame drawn last if it is still waiting (before the next is drawn, or before a long pause).</summary>
    public void Present()
    {
        if (!waitingToShow) return;
        waitingToShow = false;
        SwapScreenBuffer();
        Shown((float)Stopwatch.GetElapsedTime(lastShown).TotalSeconds);
    }

    private void Shown(float frameSeconds)
    {
        lastFrameSeconds = frameSeconds;
        lastShown = Stopwatch.GetTimestamp();
        FirstFrameShownAt ??= DateTime.Now;
        if (capturePath is null) FrameTimes.Record(frameSeconds);
    }

    /// <summary>
    /// Draws the current scene once more and saves that frame before it is shown: after the buffers swap, the back
    /// buffer no longer holds it. raylib's own screenshot call writes beside the working folder, so we export ourselves.
    /// </summary>
    public bool TakeScreenshot(string path)
    {
        if (host is null) return false;
        captured = false;
        try
        {
            capturePath = Path.GetFullPath(path);
            Render(host);
        }
        catch (Exception e) { Debug.LogError($"screenshot frame failed: {e.Message}"); }
        finally { capturePath = null; }
        return captured;
    }

    private void Capture(string path)
    {
        // Flush the queued 2D shapes first, or the capture misses the interface.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            captured = ExportImage(image, path);
            if (!captured) Debug.LogWarning($"could not save the screenshot to {path}");
        }
        catch (Exception e) { Debug.LogWarning($"could not save the screenshot to {path}: {e.Message}"); }
        finally { UnloadImage(image); }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A frame handed to the driver may still be being drawn into the window's buffer: let it finish first.
        Present();
        if (host is not null) host.Platform.QualityChanged -= scene.SetQuality;
        scene.Dispose();
        Gpu.Dispose();
        (Painter as IDisposable)?.Dispose();
        GlfwMouseButtons.Detach();
        CloseWindow();
    }
}

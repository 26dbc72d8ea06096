using System.Diagnostics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>A small window that shows one message until it is closed, a key or button is pressed, or time runs out.</summary>
public static class RaylibMessageWindow
{
    private const string Hint = "Press any key to close";

    /// <summary>False when no window could be opened (no display); the caller has logged the message anyway.</summary>
    public static bool Show(string title, string message, double seconds)
    {
        if (!HasDisplay()) return false;
        SetTraceLogLevel(TraceLogLevel.None);
        InitWindow(720, 160, title);
        if (!IsWindowReady()) return false;
        try
        {
            SetTargetFPS(30);
            var clock = Stopwatch.StartNew();
            var size = 20;
            while (MeasureText(message, size) > 680 && size > 10) size--;
            var x = (720 - MeasureText(message, size)) / 2;
            while (!WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
            {
                if (GetKeyPressed() != 0 || IsMouseButtonPressed(MouseButton.Left)) break;
                BeginDrawing();
                ClearBackground(new RColor(24, 28, 36, 255));
                DrawText(message, x, 60, size, RColor.RayWhite);
                DrawText(Hint, (720 - MeasureText(Hint, 14)) / 2, 110, 14, RColor.Gray);
                EndDrawing();
            }
        }
        finally
        {
            CloseWindow();
        }
        return true;
    }

    // raylib crashes rather than fails when a Linux session has no display to open a window on.
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

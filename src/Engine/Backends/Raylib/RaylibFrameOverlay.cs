using System.Text.Unicode;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine;

/// <summary>
/// The F3 overlay: frames per second, a graph of the frame times of the last 2 s, draw calls, triangles and live textures.
/// Text is written into a fixed byte buffer, so showing it allocates nothing.
/// </summary>
internal sealed class RaylibFrameOverlay
{
    private const int X = 10, Y = 10, Width = 240, GraphHeight = 60, FontSize = 10;
    private const float GraphSeconds = 2f;
    // The graph's top line: 33 ms, two frames at 60 fps.
    private const float GraphCeiling = 1f / 30f;
    private readonly byte[] text = new byte[128];

    public bool Visible { get; set; }

    public unsafe void Draw(FrameTimes times, int drawCalls, int triangles, int liveTextures)
    {
        var height = GraphHeight + 3 * (FontSize + 4) + 8;
        DrawRectangle(X, Y, Width, height, new RColor(0, 0, 0, 170));
        var line = text.AsSpan(0, text.Length - 1);
        Emit(0, Utf8.TryWrite(line, $"{times.Fps:0} fps  {times.Recent(0) * 1000f:0.0} ms", out var n) ? n : 0);
        Emit(1, Utf8.TryWrite(line, $"draw calls {drawCalls}  triangles {triangles}", out n) ? n : 0);
        Emit(2, Utf8.TryWrite(line, $"live textures {liveTextures}", out n) ? n : 0);
        Graph(times, Y + 3 * (FontSize + 4) + 4);
    }

    private unsafe void Emit(int row, int length)
    {
        text[length] = 0;
        fixed (byte* p = text) DrawText((sbyte*)p, X + 6, Y + 4 + row * (FontSize + 4), FontSize, RColor.RayWhite);
    }

    /// <summary>One bar per frame, newest at the right, scaled to <see cref="GraphCeiling"/>; a line marks 60 fps.</summary>
    private static void Graph(FrameTimes times, int top)
    {
        var frames = times.FramesWithin(GraphSeconds);
        var left = X + 6;
        var width = Width - 12;
        var bottom = top + GraphHeight;
        var x = (float)(left + width);
        for (var i = 0; i < frames && x > left; i++)
        {
            var t = times.Recent(i);
            var w = MathF.Max(1f, t / GraphSeconds * width);
            var h = MathF.Min(1f, t / GraphCeiling) * GraphHeight;
            x -= w;
            // A 60 fps frame a little over 16.7 ms is still on time.
            var colour = t > 1f / 30f ? RColor.Red : t > 1f / 50f ? RColor.Yellow : RColor.Green;
            DrawRectangleV(new System.Numerics.Vector2(MathF.Max(left, x), bottom - h), new System.Numerics.Vector2(w, h), colour);
        }
        var sixty = bottom - (int)(1f / 60f / GraphCeiling * GraphHeight);
        DrawLine(left, sixty, left + width, sixty, new RColor(255, 255, 255, 120));
    }
}

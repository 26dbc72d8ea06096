using System.Numerics;

namespace Engine;

/// <summary>Flat drawing in window pixels (origin top-left, Y down), used by the UI and overlays after the 3D pass.</summary>
public interface IPainter2D
{
    Vector2 ScreenSize { get; }
    void FillRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f);
    void StrokeRect(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f);
    /// <summary>A pie slice of a circle, angles in degrees clockwise from the top.</summary>
    void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void Line(Vector2 from, Vector2 to, float thickness, Color color);
    /// <summary>Draws the part <paramref name="sourceUv"/> (x, y, w, h in 0..1) of a texture into a rectangle.</summary>
    void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Vector4 sourceUv, Color tint);
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, bool bold = false);
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold = false);
    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Vector2 position, Vector2 size);
    void PopClip();
}

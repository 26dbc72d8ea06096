/*
 * Rasterises simple shapes into a byte array that HouseArt passes to the PNG encoder. Lines are
 * built from circles, and gradients and text from rectangles, so every pixel ends up written by
 * Set. Shapes may run over the edges, as whatever falls outside is dropped. Colours replace what
 * was there, alpha included, without blending.
 */
using Engine;

namespace LiftPark.Desktop.HouseAds;

/// <summary>An RGBA pixel buffer with the few shapes the house-ad art needs.</summary>
public sealed class PixelCanvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Four bytes a pixel, row after row with no padding; callers get the live buffer, not a copy.
    /// </summary>
    public byte[] Rgba { get; } = new byte[width * height * 4];

    public void VerticalGradient(Color top, Color bottom)
    {
        // Dividing by Height - 1 makes the last row exactly the bottom colour; a single row would
        // divide by zero, so it takes the top one.
        for (var y = 0; y < Height; y++)
            FillRect(0, y, Width, 1, Color.Lerp(top, bottom, Height == 1 ? 0 : y / (float)(Height - 1)));
    }

    public void FillRect(int x, int y, int w, int h, Color color)
    {
        // Clipped before the loops, so a rectangle wholly outside gives an empty range and draws
        // nothing.
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + w);
        var y1 = Math.Min(Height, y + h);
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++) Set(px, py, color);
    }

    public void FillCircle(float cx, float cy, float r, Color color)
    {
        for (var py = (int)(cy - r); py <= (int)(cy + r); py++)
            for (var px = (int)(cx - r); px <= (int)(cx + r); px++)
            {
                // Measured from the pixel's centre, hence the half.
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Set(px, py, color);
            }
    }

    /// <summary>A thick straight line, drawn as overlapping discs.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        // At least one step even for a zero-length line, so t never divides by zero; discs lie at
        // most a pixel apart on either axis, which leaves no gaps.
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            FillCircle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, thickness / 2, color);
        }
    }

    /// <summary>Upper-case text in the 5×7 pixel font, each font pixel <paramref name="scale"/> pixels wide; centred on x.</summary>
    public void TextCentered(string text, int centerX, int y, int scale, Color color)
    {
        var width = PixelFont.Width(text) * scale;
        var x = centerX - width / 2;
        foreach (var c in text)
        {
            var glyph = PixelFont.Glyph(c);
            for (var row = 0; row < PixelFont.GlyphHeight; row++)
                for (var col = 0; col < PixelFont.GlyphWidth; col++)
                    if (glyph[row * PixelFont.GlyphWidth + col] == '#') FillRect(x + col * scale, y + row * scale, scale, scale, color);
            // One blank font column parts the letters: at scale 7 each advances 6 * 7 = 42 pixels.
            x += (PixelFont.GlyphWidth + 1) * scale;
        }
    }

    private void Set(int x, int y, Color color)
    {
        // As unsigned, a negative coordinate becomes huge, so one comparison covers both edges;
        // without it, an x past the right edge would land in the next row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Rgba[i] = color.R;
        Rgba[i + 1] = color.G;
        Rgba[i + 2] = color.B;
        Rgba[i + 3] = color.A;
    }
}

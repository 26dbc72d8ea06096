using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Engine;

/// <summary>
/// Draws rounded shapes from their masks in the <see cref="FlatSheet"/>, leaving out what costs pixels and shows
/// nothing: an outline's clear middle, and the part of a filled shape that the next filled shape covers wholly where
/// both are solid (a button's lip under its face, a radar's rim under its disc). That part is drawn once in the colour
/// the two make together, so the picture stays as it was while the rasteriser, whose cost is mostly the pixels it
/// covers, shades each pixel there once. A filled shape is therefore held back until the next drawing call.
/// </summary>
internal sealed class MaskPainter(Action<uint> use)
{
    // Below this many pixels the three or four extra quads cost more than the pixels they save.
    public const int MinSaving = 4096;

    private struct Held
    {
        public RTexture Texture;
        public MaskedShape Shape;
        public Vector2 At;
        public Color Color;
    }

    private Held held;
    private bool holding;

    /// <summary>Pixels the quads drawn from masks have covered since <see cref="BeginFrame"/>.</summary>
    public long Covered { get; private set; }

    public void BeginFrame() => Covered = 0;

    /// <summary>
    /// Draws <paramref name="shape"/> one texel to a pixel with its top-left at <paramref name="at"/>;
    /// <paramref name="wholePixels"/> says <paramref name="at"/> lies on whole pixels (then shapes may be stacked).
    /// </summary>
    public void Draw(RTexture texture, MaskedShape shape, Vector2 at, Color color, bool wholePixels)
    {
        if (holding && !shape.Outline && wholePixels && TryStack(texture, shape, at, color)) return;
        Flush();
        if (shape.Outline && shape.HasInner) { Around(texture, shape, at, shape.Inner, color); return; }
        if (!shape.Outline && shape.HasInner && wholePixels)
        {
            held = new Held { Texture = texture, Shape = shape, At = at, Color = color };
            holding = true;
            return;
        }
        Whole(texture, shape, at, color);
    }

    /// <summary>Draws the shape held back, if any; called before anything else is drawn or the clip changes.</summary>
    public void Flush()
    {
        if (!holding) return;
        holding = false;
        Whole(held.Texture, held.Shape, held.At, held.Color);
    }

    private bool TryStack(RTexture texture, MaskedShape upper, Vector2 at, Color color)
    {
        if (texture.Id != held.Texture.Id) return false;
        var (lx, ly) = ((int)MathF.Round(held.At.X), (int)MathF.Round(held.At.Y));
        var (ux, uy) = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        var (a, b) = (held.Shape.Inner, upper.Inner);
        int x0 = Math.Max(lx + a.X0, ux + b.X0), y0 = Math.Max(ly + a.Y0, uy + b.Y0);
        int x1 = Math.Min(lx + a.X1, ux + b.X1), y1 = Math.Min(ly + a.Y1, uy + b.Y1);
        if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) < MinSaving) return false;
        holding = false;
        Around(texture, held.Shape, held.At, (x0 - lx, y0 - ly, x1 - lx, y1 - ly), held.Color);
        Around(texture, upper, at, (x0 - ux, y0 - uy, x1 - ux, y1 - uy), color);
        var both = Over(color, held.Color);
        if (both.A == 0) return true;
        Raylib.DrawTexturePro(texture, FlatSheet.WhiteTexels, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, C(both));
        Covered += (x1 - x0) * (y1 - y0);
        return true;
    }

    /// <summary>One colour that, blended once, gives what <paramref name="top"/> blended over <paramref name="bottom"/> gives.</summary>
    internal static Color Over(Color top, Color bottom)
    {
        float at = top.Af, ab = bottom.Af * (1f - at), a = at + ab;
        if (a <= 0f) return default;
        byte Mix(byte t, byte b) => (byte)MathF.Round((t * at + b * ab) / a);
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), (byte)MathF.Round(a * 255f));
    }

    private void Whole(RTexture texture, MaskedShape shape, Vector2 at, Color color)
    {
        use(texture.Id);
        var s = shape.Source;
        Raylib.DrawTexturePro(texture, s, new Rectangle(at.X, at.Y, s.Width, s.Height), Vector2.Zero, 0f, C(color));
        Covered += (long)(s.Width * s.Height);
    }

    /// <summary>The shape less the rectangle <paramref name="skip"/> (mask pixels), as up to four bands round it.</summary>
    private void Around(RTexture texture, MaskedShape shape, Vector2 at, (int X0, int Y0, int X1, int Y1) skip, Color color)
    {
        use(texture.Id);
        var c = C(color);
        var s = shape.Source;
        var (x0, y0, x1, y1) = skip;
        int w = (int)s.Width, h = (int)s.Height;
        Piece(texture, at, s, 0, 0, w, y0, c);
        Piece(texture, at, s, 0, y1, w, h - y1, c);
        Piece(texture, at, s, 0, y0, x0, y1 - y0, c);
        Piece(texture, at, s, x1, y0, w - x1, y1 - y0, c);
    }

    /// <summary>Part of a mask, drawn where it lies within the whole mask drawn at <paramref name="at"/>.</summary>
    private void Piece(RTexture texture, Vector2 at, Rectangle mask, int x, int y, int w, int h, RColor color)
    {
        if (w <= 0 || h <= 0) return;
        Covered += w * h;
        Raylib.DrawTexturePro(texture, new Rectangle(mask.X + x, mask.Y + y, w, h), new Rectangle(at.X + x, at.Y + y, w, h), Vector2.Zero, 0f, color);
    }

    private static RColor C(Color c) => new(c.R, c.G, c.B, c.A);
}

using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Rounded rectangles and their outlines as coverage masks in the <see cref="FlatSheet"/>, each then drawn as one
/// tinted quad instead of raylib's thirteen to twenty: the software rasteriser's front end pays for every quad, and an
/// in-play screen has two dozen such shapes. Edges come out smooth. A shape joins the sheet when it is drawn at the
/// same whole-pixel size two frames running, so sizes that animate are drawn as before and never fill the sheet.
/// Each mask notes the rectangle inside it that is wholly clear or wholly solid, for <see cref="MaskPainter"/>.
/// </summary>
internal sealed class RoundedShapeCache
{
    private const int MaxShapes = 256;

    private readonly record struct Key(int W, int H, float Radius, float Thickness);

    private readonly Dictionary<Key, MaskedShape> placed = [];
    private HashSet<Key> seen = [], seenBefore = [];

    /// <summary>Shapes whose masks are in the sheet.</summary>
    public int Count => placed.Count;

    public void BeginFrame()
    {
        (seenBefore, seen) = (seen, seenBefore);
        seen.Clear();
    }

    /// <summary>
    /// Where the mask of a <paramref name="size"/> rectangle with corners of <paramref name="radius"/> (an outline
    /// <paramref name="thickness"/> wide outside it when above 0) lies in the sheet; false when it is not there (yet).
    /// The mask of an outline is larger than the rectangle by the thickness on each side.
    /// </summary>
    public bool TryGet(FlatSheet sheet, Vector2 size, float radius, float thickness, out MaskedShape shape)
    {
        shape = default;
        int w = (int)MathF.Round(size.X), h = (int)MathF.Round(size.Y);
        if (w <= 0 || h <= 0 || MathF.Abs(size.X - w) > 0.01f || MathF.Abs(size.Y - h) > 0.01f || thickness != MathF.Round(thickness)) return false;
        var key = new Key(w, h, MathF.Min(radius, MathF.Min(w, h) / 2f), thickness);
        if (placed.TryGetValue(key, out shape)) return true;
        seen.Add(key);
        if (!seenBefore.Contains(key) || placed.Count >= MaxShapes) return false;
        var t = (int)thickness;
        int mw = w + 2 * t, mh = h + 2 * t;
        if (!sheet.TryPlace(mw, mh, out var x, out var y)) return false;
        for (var r = 0; r < mh; r++)
        {
            var row = sheet.Row(x, y + r, mw);
            for (var c = 0; c < mw; c++)
            {
                var p = new Vector2(c + 0.5f, r + 0.5f);
                var cover = t > 0
                    ? Coverage(p, new Vector2(mw, mh), key.Radius + t) - Coverage(p - new Vector2(t), new Vector2(w, h), key.Radius)
                    : Coverage(p, new Vector2(w, h), key.Radius);
                row[c * 2] = 255;
                row[c * 2 + 1] = (byte)MathF.Round(Math.Clamp(cover, 0f, 1f) * 255f);
            }
        }
        sheet.Commit(x, y, mw, mh);
        shape = new MaskedShape(new Rectangle(x, y, mw, mh), Inner(sheet, x, y, t, w, h, key.Radius), t > 0);
        placed[key] = shape;
        return true;
    }

    /// <summary>
    /// A large upright rectangle, in mask pixels, that is wholly clear inside an outline or wholly solid inside a
    /// filled shape; empty when it is too small to pay. An outline may be drawn anywhere, so its rectangle keeps
    /// clear of what bilinear filtering reaches. A filled shape is only stacked on whole pixels (sampled at the nearest
    /// texel), so its rectangle runs to the solid edge, and across the whole width when that leaves enough, so that
    /// the bands round it are two rather than four.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Inner(FlatSheet sheet, int x, int y, int t, int w, int h, float radius)
    {
        var outline = t > 0;
        var margin = outline ? 2 : 0;
        (int X0, int Y0, int X1, int Y1) best = default;
        var bestArea = MaskPainter.MinSaving - 1;
        for (var d = 0; d <= (int)MathF.Ceiling(radius); d++)
        {
            // How far the corner's curve reaches in from the top and bottom d pixels in from the side.
            var e = d >= radius ? 0f : radius - MathF.Sqrt(radius * radius - (radius - d) * (radius - d));
            var ei = (int)MathF.Ceiling(e);
            int x0 = t + d + margin, x1 = t + w - d - margin, y0 = t + ei + margin, y1 = t + h - ei - margin;
            var area = (x1 - x0) * (y1 - y0);
            if (x1 <= x0 || y1 <= y0 || area <= bestArea) continue;
            (best, bestArea) = ((x0, y0, x1, y1), area);
            if (!outline && d == 0) break;
        }
        if (bestArea < MaskPainter.MinSaving) return default;
        var reach = outline ? 1 : 0;
        var expected = outline ? (byte)0 : (byte)255;
        for (var r = best.Y0 - reach; r < best.Y1 + reach; r++)
        {
            var row = sheet.Row(x + best.X0 - reach, y + r, best.X1 - best.X0 + 2 * reach);
            for (var c = 1; c < row.Length; c += 2)
                if (row[c] != expected) return default;
        }
        return best;
    }

    /// <summary>How much of the pixel at <paramref name="p"/> a rounded rectangle from the origin covers (0 to 1).</summary>
    internal static float Coverage(Vector2 p, Vector2 size, float radius)
    {
        var half = size / 2f;
        var q = Vector2.Abs(p - half) - (half - new Vector2(radius));
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }
}

/// <summary>
/// Where a shape's mask lies in the sheet, and a rectangle inside it (mask pixels, end-exclusive; empty when none)
/// that is wholly clear for an outline, wholly solid for a filled shape.
/// </summary>
internal readonly record struct MaskedShape(Rectangle Source, (int X0, int Y0, int X1, int Y1) Inner, bool Outline)
{
    public bool HasInner => Inner.X1 > Inner.X0;
}

using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;
using RTexture = Raylib_cs.Texture2D;

namespace Engine;

/// <summary>
/// One texture for the whole flat layer: every rasterised font size, a white block that raylib's shapes sample, and
/// rounded shapes drawn once as coverage masks. Text and shapes then draw as one batch: each change of texture is
/// another draw call, and the software rasteriser's single-threaded front end pays for every draw and every quad.
/// The sheet is kept in memory (white with coverage in alpha) and uploaded again when it grows; what joins without
/// growing it is written in place. Something that no longer fits keeps its own texture or is drawn as before.
/// </summary>
internal sealed unsafe class FlatSheet : IDisposable
{
    private const int Width = 2048, MaxHeight = 8192, HeightStep = 512;
    // Shapes sample the middle of a 4×4 white block, so bilinear filtering never reaches anything else.
    private const int White = 4;

    private readonly RTexture originalShapes;
    private readonly Rectangle originalShapesRect;
    private readonly List<nint> fonts = [];
    private RImage sheet;
    private int rowX = White, rowY, rowHeight = White;
    private bool grown;

    public FlatSheet()
    {
        originalShapes = GetShapesTexture();
        originalShapesRect = GetShapesTextureRectangle();
        sheet = Blank(HeightStep);
        for (var y = 0; y < White; y++) Row(0, y, White).Fill(255);
        Upload();
    }

    /// <summary>Where shapes sample white.</summary>
    public static Rectangle WhiteTexels => new(1, 1, White - 2, White - 2);

    /// <summary>The sheet's texture, filtered bilinearly; a new one each time the sheet grows.</summary>
    public RTexture Texture { get; private set; }

    /// <summary>
    /// The same pixels sampled at the nearest texel, for what is drawn one texel to one pixel on whole pixels (the
    /// same picture) and for raylib's shapes: the rasteriser shades such pixels about a fifth faster.
    /// </summary>
    public RTexture Sharp { get; private set; }

    /// <summary>
    /// Finds room for a <paramref name="w"/>×<paramref name="h"/> block with a clear pixel round it; false when the
    /// sheet is full. The block's pixels are then written with <see cref="Row"/> and sent with <see cref="Commit"/>.
    /// </summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w + 2 > Width) return false;
        if (rowX + w + 2 > Width) { rowY += rowHeight; rowX = 0; rowHeight = 0; }
        if (rowY + h + 2 > MaxHeight) return false;
        x = rowX + 1;
        y = rowY + 1;
        rowX += w + 2;
        rowHeight = Math.Max(rowHeight, h + 2);
        Grow(rowY + rowHeight);
        return true;
    }

    /// <summary>Row <paramref name="y"/> of the sheet from <paramref name="x"/>, two bytes a pixel (grey, coverage).</summary>
    public Span<byte> Row(int x, int y, int w) => new((byte*)sheet.Data + (y * Width + x) * 2, w * 2);

    /// <summary>Sends a written block to the texture (the whole sheet when it has grown since the last upload).</summary>
    public void Commit(int x, int y, int w, int h)
    {
        if (grown) { Upload(); return; }
        var pixels = new byte[w * h * 2];
        for (var r = 0; r < h; r++) Row(x, y + r, w).CopyTo(pixels.AsSpan(r * w * 2));
        fixed (byte* p = pixels)
        {
            UpdateTextureRec(Texture, new Rectangle(x, y, w, h), p);
            UpdateTextureRec(Sharp, new Rectangle(x, y, w, h), p);
        }
    }

    /// <summary>
    /// Copies the font's glyphs into the sheet and points it there, freeing its own texture. False when the font
    /// does not fit or is not the two-channel kind raylib rasterises; the font is then left as it was.
    /// </summary>
    public bool Add(ref Font font)
    {
        var image = LoadImageFromTexture(font.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedGrayAlpha || !TryPlace(image.Width, image.Height, out var x, out var y)) return false;
            for (var r = 0; r < image.Height; r++)
                new Span<byte>((byte*)image.Data + r * image.Width * 2, image.Width * 2).CopyTo(Row(x, y + r, image.Width));
            Commit(x, y, image.Width, image.Height);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                font.Recs[i].X += x;
                font.Recs[i].Y += y;
            }
            UnloadTexture(font.Texture);
            fonts.Add((nint)font.Recs);
            font.Texture = Texture;
            return true;
        }
        finally { UnloadImage(image); }
    }

    /// <summary>Whether the font lives in the sheet (then the sheet frees it, not UnloadFont).</summary>
    public bool Owns(Font font) => fonts.Contains((nint)font.Recs);

    /// <summary>Frees a font that lives in the sheet: its glyph data and rectangles, not the shared texture.</summary>
    public void Free(Font font)
    {
        if (!fonts.Remove((nint)font.Recs)) return;
        UnloadFontData(font.Glyphs, font.GlyphCount);
        MemFree(font.Recs);
    }

    private void Grow(int height)
    {
        if (height <= sheet.Height) return;
        var bigger = Blank((height + HeightStep - 1) / HeightStep * HeightStep);
        Buffer.MemoryCopy(sheet.Data, bigger.Data, (long)Width * bigger.Height * 2, (long)Width * sheet.Height * 2);
        UnloadImage(sheet);
        sheet = bigger;
        grown = true;
    }

    private static RImage Blank(int height)
    {
        var image = GenImageColor(Width, height, new RColor(255, 255, 255, 0));
        ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        return image;
    }

    private void Upload()
    {
        // What is queued still samples the old texture.
        Rlgl.DrawRenderBatchActive();
        Unload();
        Texture = LoadTextureFromImage(sheet);
        SetTextureFilter(Texture, TextureFilter.Bilinear);
        Sharp = LoadTextureFromImage(sheet);
        SetTextureFilter(Sharp, TextureFilter.Point);
        SetShapesTexture(Sharp, WhiteTexels);
        grown = false;
    }

    private void Unload()
    {
        if (Texture.Id != 0) UnloadTexture(Texture);
        if (Sharp.Id != 0) UnloadTexture(Sharp);
        Texture = Sharp = default;
    }

    public void Dispose()
    {
        SetShapesTexture(originalShapes, originalShapesRect);
        Unload();
        UnloadImage(sheet);
    }
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Engine;

/// <summary>
/// Flat drawing with raylib, inside the frame's BeginDrawing/EndDrawing. Text uses a TrueType font from fontconfig,
/// rasterised on first use at the nearest size at or above the one asked for (then drawn scaled down, bilinear),
/// with raylib's built-in font as the fallback. The font files are looked up on a worker thread from construction on.
/// Rasterised sizes, the shapes' white texel and rounded shapes share one texture, so the layer batches together.
/// Engine textures are uploaded once per version. Dispose before closing the window.
/// </summary>
public sealed class RaylibPainter2D : IPainter2D, IDisposable
{
    private static readonly int[] Sizes = [12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 96, 128];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Font?[] regular = new Font?[Sizes.Length];
    private readonly Font?[] bold = new Font?[Sizes.Length];
    private readonly TextureUploads<RTexture> textures = new(Upload, static (native, t) => Raylib.UpdateTexture(native, t.Pixels), Raylib.UnloadTexture);
    private readonly List<(int X, int Y, int W, int H)> clips = [];
    private string? regularFile, boldFile;
    private bool filesLooked, usingDefault;
    // fontconfig runs as child processes; asked at once, the answer is in by the first frame's text.
    private readonly Task<(string? Regular, string? Bold)> lookup = Task.Run(LookUpFiles);
    private byte[] utf8 = new byte[256];
    private uint lastTexture = uint.MaxValue;
    private uint shapesTexture;
    private FlatSheet? sheet;
    private uint sheetTexture;
    private readonly RoundedShapeCache rounded = new();
    private readonly MaskPainter masks;

    public RaylibPainter2D() => masks = new MaskPainter(Count);

    /// <summary>
    /// Draw calls of this frame's flat layer, counted as raylib's batch flushes: a change of texture or clip
    /// starts a new one.
    /// </summary>
    internal int Batches { get; private set; }

    /// <summary>Textures this painter holds: uploaded pictures and rasterised font sizes.</summary>
    internal int LiveTextures
    {
        get
        {
            var n = textures.Count;
            for (var i = 0; i < Sizes.Length; i++) n += (regular[i] is null ? 0 : 1) + (bold[i] is null ? 0 : 1);
            return n;
        }
    }

    internal void BeginFrame()
    {
        Batches = 0;
        lastTexture = uint.MaxValue;
        shapesTexture = Raylib.GetShapesTexture().Id;
        rounded.BeginFrame();
        masks.BeginFrame();
    }

    /// <summary>Before anything but a rounded shape is drawn: the shape held back goes first.</summary>
    private void Use(uint texture)
    {
        masks.Flush();
        Count(texture);
    }

    private void Count(uint texture)
    {
        if (texture == lastTexture) return;
        lastTexture = texture;
        Batches++;
    }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Whether a shape lies wholly off the screen, as panels waiting to slide in do: raylib would still build and
    /// send its quads, and the front end pays for each. Shapes and labels with no opacity are skipped too.
    /// </summary>
    private static bool Outside(Vector2 position, Vector2 size) =>
        position.X >= Raylib.GetScreenWidth() || position.Y >= Raylib.GetScreenHeight() || position.X + size.X <= 0f || position.Y + size.Y <= 0f;

    public void FillRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        if (color.A == 0 || Outside(position, size)) return;
        if (cornerRadius > 0f && DrawMask(position, size, cornerRadius, 0f, color)) return;
        Use(shapesTexture);
        if (cornerRadius <= 0f) Raylib.DrawRectangleV(position, size, C(color));
        else Raylib.DrawRectangleRounded(new Rectangle(position, size), Roundness(size, cornerRadius), 0, C(color));
    }

    public void StrokeRect(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f)
    {
        if (color.A == 0 || Outside(position - new Vector2(thickness), size + new Vector2(2 * thickness))) return;
        if (cornerRadius > 0f && DrawMask(position, size, cornerRadius, thickness, color)) return;
        Use(shapesTexture);
        var rect = new Rectangle(position, size);
        if (cornerRadius <= 0f) Raylib.DrawRectangleLinesEx(rect, thickness, C(color));
        else Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(size, cornerRadius), 0, thickness, C(color));
    }

    /// <summary>A rounded shape from its mask in the sheet; false when it has none (then raylib draws it).</summary>
    private bool DrawMask(Vector2 position, Vector2 size, float radius, float thickness, Color color)
    {
        sheet ??= new FlatSheet();
        if (!rounded.TryGet(sheet, size, radius, thickness, out var shape)) return false;
        RefreshSheet();
        var at = position - new Vector2(thickness);
        var whole = OnWholePixels(at);
        masks.Draw(whole ? sheet.Sharp : sheet.Texture, shape, at, color, whole);
        return true;
    }

    private static bool OnWholePixels(Vector2 p) => MathF.Abs(p.X - MathF.Round(p.X)) < 0.01f && MathF.Abs(p.Y - MathF.Round(p.Y)) < 0.01f;

    /// <summary>Ours are degrees clockwise from the top; raylib's start at +X and, with Y down, also run clockwise.</summary>
    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color)
    {
        if (color.A == 0 || Outside(center - new Vector2(radius), new Vector2(2 * radius))) return;
        var segments = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(endDegrees - startDegrees) / 360f * 72f));
        Use(shapesTexture);
        Raylib.DrawCircleSector(center, radius, startDegrees - 90f, endDegrees - 90f, segments, C(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (color.A == 0 || Outside(center - new Vector2(radius), new Vector2(2 * radius))) return;
        if (DrawMask(center - new Vector2(radius), new Vector2(2 * radius), radius, 0f, color)) return;
        Use(shapesTexture);
        Raylib.DrawCircleV(center, radius, C(color));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (color.A == 0 || Outside(Vector2.Min(from, to) - new Vector2(thickness), Vector2.Abs(to - from) + new Vector2(2 * thickness))) return;
        Use(shapesTexture);
        Raylib.DrawLineEx(from, to, thickness, C(color));
    }

    public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Vector4 sourceUv, Color tint)
    {
        if (tint.A == 0 || texture.IsReleased || Outside(position, size)) return;
        var native = textures.Get(texture);
        var source = new Rectangle(sourceUv.X * texture.Width, sourceUv.Y * texture.Height, sourceUv.Z * texture.Width, sourceUv.W * texture.Height);
        Use(native.Id);
        Raylib.DrawTexturePro(native, source, new Rectangle(position, size), Vector2.Zero, 0f, C(tint));
    }

    public unsafe void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, bool bold = false)
    {
        // Text runs right and down from its position; a label wholly past the screen's right or bottom edge, or above
        // it, is skipped (a panel waiting off-screen), the rest is left to raylib.
        if (color.A == 0 || position.X >= Raylib.GetScreenWidth() || position.Y >= Raylib.GetScreenHeight() || position.Y + fontSize * 2f <= 0f) return;
        var font = FontFor(fontSize, bold);
        Encode(text);
        // Whole pixels keep glyph edges sharp; a size rasterised as it is drawn is then one texel to a pixel.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (font.BaseSize == fontSize && font.Texture.Id == sheetTexture) font.Texture = sheet!.Sharp;
        Use(font.Texture.Id);
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, at, fontSize, Spacing(fontSize), C(color));
    }

    public unsafe Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        if (text.Length == 0) return new Vector2(0, fontSize);
        var font = FontFor(fontSize, bold);
        Encode(text);
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    public void PushClip(Vector2 position, Vector2 size)
    {
        var x0 = (int)MathF.Floor(position.X);
        var y0 = (int)MathF.Floor(position.Y);
        var x1 = (int)MathF.Ceiling(position.X + size.X);
        var y1 = (int)MathF.Ceiling(position.Y + size.Y);
        if (clips.Count > 0)
        {
            var top = clips[^1];
            x0 = Math.Max(x0, top.X);
            y0 = Math.Max(y0, top.Y);
            x1 = Math.Min(x1, top.X + top.W);
            y1 = Math.Min(y1, top.Y + top.H);
        }
        masks.Flush();
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Add(clip);
        lastTexture = uint.MaxValue;
        Raylib.BeginScissorMode(clip.x0, clip.y0, clip.Item3, clip.Item4);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        masks.Flush();
        clips.RemoveAt(clips.Count - 1);
        lastTexture = uint.MaxValue;
        if (clips.Count == 0) { Raylib.EndScissorMode(); return; }
        var top = clips[^1];
        Raylib.BeginScissorMode(top.X, top.Y, top.W, top.H);
    }

    public void Dispose()
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            // Slots only ever hold fonts loaded here, never the built-in one.
            if (regular[i] is { } r) Unload(r);
            if (bold[i] is { } b) Unload(b);
            regular[i] = bold[i] = null;
        }
        textures.FreeAll();
        sheet?.Dispose();
        sheet = null;
    }

    /// <summary>The sheet's texture is new each time it grows: the fonts in it and this frame's batching follow.</summary>
    private void RefreshSheet()
    {
        if (sheet is null || sheet.Texture.Id == sheetTexture) return;
        sheetTexture = sheet.Texture.Id;
        shapesTexture = sheet.Sharp.Id;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (regular[i] is { } r && sheet.Owns(r)) regular[i] = r with { Texture = sheet.Texture };
            if (bold[i] is { } b && sheet.Owns(b)) bold[i] = b with { Texture = sheet.Texture };
        }
    }

    private void Unload(Font font)
    {
        if (sheet is not null && sheet.Owns(font)) sheet.Free(font);
        else Raylib.UnloadFont(font);
    }

    private static RColor C(Color c) => new(c.R, c.G, c.B, c.A);

    // raylib's roundness is the corner radius over half the shorter side.
    private static float Roundness(Vector2 size, float radius)
    {
        var shorter = MathF.Min(size.X, size.Y);
        return shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    // The built-in font is a 10 px bitmap that raylib spaces by a tenth of the size; TrueType glyphs carry their own.
    private float Spacing(float fontSize) => usingDefault ? fontSize / 10f : 0f;

    // Kept here rather than on the texture's native handle, which the 3D renderer owns.
    private static RTexture Upload(Texture2D texture)
    {
        var image = Raylib.GenImageColor(texture.Width, texture.Height, new RColor(0, 0, 0, 0));
        var native = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(native, texture.Pixels);
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        return native;
    }

    /// <summary>
    /// Draws what is held back and frees the copies of textures released during the frame; the backend calls it
    /// after the flat layer.
    /// </summary>
    public void EndFrame()
    {
        masks.Flush();
        textures.FreeReleased();
    }

    internal int UploadedTextures => textures.Count;

    /// <summary>Pixels covered by this frame's rounded shapes drawn from masks.</summary>
    internal long MaskPixels => masks.Covered;

    /// <summary>Rounded shapes drawn from masks in the shared sheet.</summary>
    internal int MaskedShapes => rounded.Count;

    private Font FontFor(float fontSize, bool isBold)
    {
        if (!filesLooked) FindFiles();
        if (usingDefault) return Raylib.GetFontDefault();
        var slot = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= fontSize) { slot = i; break; }
        var fonts = isBold ? bold : regular;
        if (fonts[slot] is { } loaded) return loaded;
        var font = Raylib.LoadFontEx(isBold ? boldFile! : regularFile!, Sizes[slot], Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Debug.LogWarning($"could not load the font {(isBold ? boldFile : regularFile)}; using raylib's built-in font");
            usingDefault = true;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        sheet ??= new FlatSheet();
        sheet.Add(ref font);
        fonts[slot] = font;
        RefreshSheet();
        return fonts[slot]!.Value;
    }

    private static (string?, string?) LookUpFiles()
    {
        var regular = SystemFonts.Find("DejaVu Sans") ?? SystemFonts.Find("sans-serif");
        return (regular, SystemFonts.Find("DejaVu Sans:bold") ?? SystemFonts.Find("sans-serif:bold") ?? regular);
    }

    private void FindFiles()
    {
        filesLooked = true;
        (regularFile, boldFile) = lookup.GetAwaiter().GetResult();
        if (regularFile is null)
        {
            usingDefault = true;
            Debug.LogWarning("no TrueType font found through fontconfig; using raylib's built-in font");
        }
        else Debug.Log($"UI font: {regularFile}");
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
    }

    /// <summary>Printable ASCII and Latin-1, plus the punctuation that labels commonly use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193]);
        return [.. list];
    }
}

using System.Numerics;

namespace Engine;

public enum PaintKind { FillRect, StrokeRect, Sector, Circle, Line, Texture, Text }

/// <summary>One drawing call as the headless painter saw it; <see cref="Clip"/> is the clip rect in force (x, y, w, h).</summary>
public readonly record struct PaintOp(PaintKind Kind, Vector2 Position, Vector2 Size, Color Color, string? Text, Vector4? Clip, Vector2 Angles = default);

/// <summary>
/// Draws nothing and records every call, for tests that look at a frame. Text is measured as half the font size
/// per character (a little more in bold), roughly what a sans-serif font gives.
/// </summary>
public sealed class HeadlessPainter2D : IPainter2D
{
    private readonly List<Vector4> clips = [];
    // Texts already seen, so recording a label that is drawn again allocates nothing.
    private readonly HashSet<string> texts = new(StringComparer.Ordinal);
    private const int MaxTexts = 4096;
    // Holds textures exactly as the window's painter holds its GPU copies.
    private readonly TextureUploads<Texture2D> textures = new(static t => t, static (_, _) => { }, static _ => { });

    public int HeldTextures => textures.Count;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public List<PaintOp> Ops { get; } = [];

    public void Clear()
    {
        textures.FreeReleased();
        Ops.Clear();
        clips.Clear();
    }

    public void FillRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f) => Add(PaintKind.FillRect, position, size, color);
    public void StrokeRect(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f) => Add(PaintKind.StrokeRect, position, size, color);

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) =>
        Add(PaintKind.Sector, center, new Vector2(radius), color, angles: new Vector2(startDegrees, endDegrees));

    public void FillCircle(Vector2 center, float radius, Color color) => Add(PaintKind.Circle, center, new Vector2(radius), color);
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Add(PaintKind.Line, from, to - from, color);

    public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Vector4 sourceUv, Color tint)
    {
        if (texture.IsReleased) return;
        textures.Get(texture);
        Add(PaintKind.Texture, position, size, tint, texture.Name);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, bool bold = false) =>
        Add(PaintKind.Text, position, MeasureText(text, fontSize, bold), color, Intern(text));

    private string Intern(ReadOnlySpan<char> text)
    {
        if (texts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var known)) return known;
        if (texts.Count >= MaxTexts) texts.Clear();
        var fresh = text.ToString();
        texts.Add(fresh);
        return fresh;
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold = false) =>
        new(text.Length * fontSize * (bold ? 0.56f : 0.5f), fontSize);

    public void PushClip(Vector2 position, Vector2 size)
    {
        var r = new Vector4(position, size.X, size.Y);
        if (clips.Count > 0)
        {
            var top = clips[^1];
            var x0 = MathF.Max(r.X, top.X);
            var y0 = MathF.Max(r.Y, top.Y);
            var x1 = MathF.Min(r.X + r.Z, top.X + top.Z);
            var y1 = MathF.Min(r.Y + r.W, top.Y + top.W);
            r = new Vector4(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Add(r);
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
    }

    private void Add(PaintKind kind, Vector2 position, Vector2 size, Color color, string? text = null, Vector2 angles = default) =>
        Ops.Add(new PaintOp(kind, position, size, color, text, clips.Count > 0 ? clips[^1] : null, angles));
}

/*
 * Wraps a painter so that each drawing call becomes an Op, is appended to a list and is then drawn
 * through the same Draw that Replay uses later. Live and replayed calls therefore take one path
 * and keep their order, which clips need to stay paired. Nothing empties the list, so calls
 * recorded over several frames would all be replayed together.
 */
using System.Numerics;
using Engine;

namespace LiftPark.Bench;

/// <summary>Passes every flat-drawing call on and keeps it, so the raw side can make exactly the same calls again.</summary>
internal sealed class RecordingPainter(IPainter2D inner) : IPainter2D
{
    private enum Kind { Fill, Stroke, Sector, Circle, Line, Texture, Text, Push, Pop }

    /// <summary>
    /// One shape for all kinds, so X, Y and B change meaning: X is a corner radius for Fill, a
    /// thickness for Stroke and Line, a radius for Sector and Circle, and a font size for Text.
    /// </summary>
    private readonly record struct Op(Kind Kind, Vector2 A, Vector2 B, Color Color, float X = 0, float Y = 0, bool Bold = false,
        string? Text = null, Engine.Texture2D? Texture = null, Vector4 Uv = default);

    private readonly List<Op> ops = [];

    public int Count => ops.Count;
    public Vector2 ScreenSize => inner.ScreenSize;

    public void FillRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f) => Keep(new(Kind.Fill, position, size, color, cornerRadius));
    public void StrokeRect(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f) => Keep(new(Kind.Stroke, position, size, color, thickness, cornerRadius));
    /// <summary>
    /// The two angles travel in B: radius 12 from 0 to 90 degrees is kept as X = 12, B = (0, 90).
    /// </summary>
    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) => Keep(new(Kind.Sector, center, new Vector2(startDegrees, endDegrees), color, radius));
    public void FillCircle(Vector2 center, float radius, Color color) => Keep(new(Kind.Circle, center, default, color, radius));
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Keep(new(Kind.Line, from, to, color, thickness));
    public void DrawTexture(Engine.Texture2D texture, Vector2 position, Vector2 size, Vector4 sourceUv, Color tint) => Keep(new(Kind.Texture, position, size, tint, Texture: texture, Uv: sourceUv));
    /// <summary>
    /// A span can't be stored in a list and its buffer may be reused, so the text is copied to a
    /// string; this allocates while recording, not on replay.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, bool bold = false) => Keep(new(Kind.Text, position, default, color, fontSize, Bold: bold, Text: text.ToString()));
    /// <summary>
    /// Measuring draws nothing, so it is answered directly and not kept.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold = false) => inner.MeasureText(text, fontSize, bold);
    public void PushClip(Vector2 position, Vector2 size) => Keep(new(Kind.Push, position, size, default));
    public void PopClip() => Keep(new(Kind.Pop, default, default, default));

    private void Keep(Op op)
    {
        ops.Add(op);
        Draw(op);
    }

    /// <summary>Makes the kept calls again, straight to the painter underneath, and ends its layer as the window does.</summary>
    public void Replay()
    {
        // Calls Draw, not Keep: adding to the list while looping over it would throw.
        foreach (var o in ops) Draw(o);
        (inner as RaylibPainter2D)?.EndFrame();
    }

    private void Draw(in Op o)
    {
        switch (o.Kind)
        {
            case Kind.Fill: inner.FillRect(o.A, o.B, o.Color, o.X); break;
            case Kind.Stroke: inner.StrokeRect(o.A, o.B, o.Color, o.X, o.Y); break;
            case Kind.Sector: inner.FillSector(o.A, o.X, o.B.X, o.B.Y, o.Color); break;
            case Kind.Circle: inner.FillCircle(o.A, o.X, o.Color); break;
            case Kind.Line: inner.Line(o.A, o.B, o.X, o.Color); break;
            case Kind.Texture: inner.DrawTexture(o.Texture!, o.A, o.B, o.Uv, o.Color); break;
            case Kind.Text: inner.DrawText(o.Text, o.A, o.X, o.Color, o.Bold); break;
            case Kind.Push: inner.PushClip(o.A, o.B); break;
            // Pop is the one kind left for the default, so a new Kind needs its own case above.
            default: inner.PopClip(); break;
        }
    }
}

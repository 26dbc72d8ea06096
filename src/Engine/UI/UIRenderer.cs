/*
 * Paints the nodes of a finished layout in list order, so later nodes cover earlier ones;
 * UISystem's hit test walks the same list backwards to find the topmost. Draw first stores the
 * painter and scale in fields that the drawing helpers read, so those helpers only work during a
 * Draw call. It settles all button tints, then paints each node's graphic and slider, and last the
 * selection outline above everything. Draw converts canvas units to window pixels, so helpers
 * receive pixel rects and scale only their own radii, widths and font sizes.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws laid-out UI nodes in window pixels: images, raw images, labels, sliders and the keyboard selection.</summary>
internal sealed class UIRenderer
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);
    private const float LineSpacing = 1.2f;

    private IPainter2D painter = null!;
    private float scale;

    public void Draw(IPainter2D p, UILayout layout, Button? selected)
    {
        painter = p;
        scale = layout.Scale;
        var nodes = layout.Nodes;
        ApplyTints(nodes);
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var pos = n.Position * scale;
            var size = n.Size * scale;
            switch (n.Graphic)
            {
                case Image img: DrawImage(img, pos, size); break;
                case RawImage raw: DrawRaw(raw, pos, size); break;
                case Text text: DrawText(text, pos, size, n.Scale.Y); break;
            }
            if (n.Slider is not null) DrawSlider(n.Slider, n.Graphic is null, pos, size);
        }
        if (selected is not null)
        {
            var i = layout.IndexOf(selected.GameObject);
            // The outline stands 3 canvas units clear on every side: at scale 1.5, a 200×50 button
            // at (100, 100) gets a 309×84 pixel outline at (145.5, 145.5). A selected button
            // missing from the layout gets none.
            if (i >= 0) p.StrokeRect(nodes[i].Position * scale - new Vector2(3 * scale), (nodes[i].Size + new Vector2(6)) * scale, UISystem.SelectionColor, 3f * scale, 6f * scale);
        }
    }

    /// <summary>
    /// Needs two passes: a button's tinted graphic may come later in the list than the button, and
    /// a single pass would then reset it to white after tinting.
    /// </summary>
    private static void ApplyTints(List<UINode> nodes)
    {
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Graphic is { } g) g.tint = Color.White;
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Button is { } b && b.Tinted is { } g) g.tint = b.CurrentTint;
    }

    private void DrawImage(Image img, Vector2 pos, Vector2 size)
    {
        var color = img.DrawColor;
        var radius = img.CornerRadius * scale;
        var fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (color.A > 0 && fill > 0f)
        {
            if (fill >= 1f) Surface(img, pos, size, color, radius);
            else if (img.FillMethod == FillMethod.Radial360)
            {
                // A sector wide enough to cover the rect, cut to it: the rect fills clockwise from the top.
                painter.PushClip(pos, size);
                // Half the diagonal reaches the corners, plus one pixel of margin: a 100×100 rect
                // gets a radius of about 71.7.
                painter.FillSector(pos + size * 0.5f, size.Length() * 0.5f + 1f, 0f, 360f * fill, color);
                painter.PopClip();
            }
            else
            {
                // Clipping, unlike shrinking the rect, keeps the texture and corners at full-size
                // proportions. Vertical fill grows from the bottom: 0.25 of a 200 pixel height
                // clips to the lowest 50, starting 150 down.
                if (img.FillMethod == FillMethod.Horizontal) painter.PushClip(pos, new Vector2(size.X * fill, size.Y));
                else painter.PushClip(new Vector2(pos.X, pos.Y + size.Y * (1f - fill)), new Vector2(size.X, size.Y * fill));
                Surface(img, pos, size, color, radius);
                painter.PopClip();
            }
        }
        // Outside the fill check, so the outline still shows around an empty or transparent image;
        // its alpha follows the button tint, not the image's colour.
        if (img.Outline is { } outline)
            painter.StrokeRect(pos, size, outline.WithAlpha(outline.Af * img.tint.Af), img.OutlineWidth * scale, radius);
    }

    private void Surface(Image img, Vector2 pos, Vector2 size, Color color, float radius)
    {
        if (img.Texture is not null) painter.DrawTexture(img.Texture, pos, size, FullUv, color);
        else painter.FillRect(pos, size, color, radius);
    }

    private void DrawRaw(RawImage raw, Vector2 pos, Vector2 size)
    {
        var color = raw.DrawColor;
        if (color.A == 0) return;
        if (raw.Texture is null) painter.FillRect(pos, size, color);
        else if (!raw.Texture.IsReleased) painter.DrawTexture(raw.Texture, pos, size, raw.UvRect, color);
    }

    private void DrawText(Text text, Vector2 pos, Vector2 size, float nodeScale)
    {
        var color = text.DrawColor;
        var px = text.FontSize * nodeScale * scale;
        // Also stops a zero FontSize before the division below.
        if (color.A == 0 || px < 1f || text.Value.Length == 0) return;
        var wrapped = text.wrapped;
        // Wrap in the label's own units, so a label that pulses or slides in scale is not wrapped again every frame.
        var unit = px / text.FontSize;
        wrapped.Update(painter, text.Value, size.X / unit, text.FontSize, text.Bold);

        var lineHeight = px * LineSpacing;
        var total = wrapped.Count * lineHeight;
        // TextAnchor lists three columns per row, so LowerCenter (7) gives column 1, row 2. Halved
        // below, these place 0, half or all of the spare space before the text.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var y = pos.Y + (size.Y - total) * row * 0.5f + (lineHeight - px) * 0.5f;
        var shadowOffset = new Vector2(MathF.Max(1f, px * 0.06f));
        for (var i = 0; i < wrapped.Count; i++, y += lineHeight)
        {
            var line = wrapped.Line(i);
            // A blank line draws nothing, but the loop step still moves y down.
            if (line.Length == 0) continue;
            var at = new Vector2(pos.X + (size.X - wrapped.Widths[i] * unit) * column * 0.5f, y);
            if (text.Shadow is { } shadow)
                painter.DrawText(line, at + shadowOffset, px, shadow.WithAlpha(shadow.Af * color.Af), text.Bold);
            painter.DrawText(line, at, px, color, text.Bold);
        }
    }

    private void DrawSlider(Slider s, bool drawTrack, Vector2 pos, Vector2 size)
    {
        var tint = s.Interactable ? Color.White : new Color(160, 160, 160, 200);
        var radius = size.Y * 0.5f;
        if (drawTrack) painter.FillRect(pos, size, s.TrackColor * tint, radius);
        var x = size.X * s.NormalizedValue;
        if (s.Fill is null && x > 0f) painter.FillRect(pos, new Vector2(x, size.Y), s.FillColor * tint, radius);
        // The handle is wider than the track, with a minimum radius of 6 canvas units so thin
        // sliders keep a visible knob.
        if (s.Handle is null) painter.FillCircle(new Vector2(pos.X + x, pos.Y + radius), MathF.Max(radius * 1.4f, 6f * scale), s.HandleColor * tint);
    }
}

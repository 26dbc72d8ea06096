/*
 * Checks what the UI paints, by reading the list of paint operations that host.DrawUI returns and
 * not pixels. Each test places an element on a shared canvas and compares the operation's kind,
 * position, size, clip or colour. Order in the list is paint order, so later entries lie on top.
 * Two tests look elsewhere: at the helpers that find visible labels, and at the lookup of system
 * font files.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class DrawingTests : UIFixture
{
    private readonly GameObject canvas;

    public DrawingTests() => canvas = MakeCanvas();

    /// <summary>
    /// Values outside the range go to the nearer end, so 1.7 becomes 1. NaN has no nearer end and
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_zero_to_one(float set, float expected)
    {
        var img = Panel("bar", canvas, 0, 0, 10, 10);
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    // method, amount → the clip the image is drawn in (x, y, w, h), for a 200×100 image at (100, 50)
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 100, 50, 50, 100)]
    [InlineData(FillMethod.Vertical, 0.25f, 100, 125, 200, 25)]
    [InlineData(FillMethod.Horizontal, 1f, 0, 0, 0, 0)]
    public void Linear_fill_clips_from_the_left_or_the_bottom(FillMethod method, float amount, float x, float y, float w, float h)
    {
        // A quarter of the height is 25, and filling from the bottom puts the clip's top at 50 +
        // 100 - 25 = 125.
        var img = Panel("bar", canvas, 100, 50, 200, 100);
        img.FillMethod = method;
        img.FillAmount = amount;
        var op = host.DrawUI().Ops.Single();
        Assert.Equal(PaintKind.FillRect, op.Kind);
        Assert.Equal(new Vector2(100, 50), op.Position);
        // The rectangle keeps its full size at any amount; the fill is made by the clip alone.
        Assert.Equal(new Vector2(200, 100), op.Size);
        // A full image is drawn without a clip, so the zeros in the last row aren't compared.
        Assert.Equal(amount >= 1f ? null : new Vector4(x, y, w, h), op.Clip);
    }

    [Fact]
    public void Radial_fill_draws_a_sector_from_the_top_clockwise_cut_to_the_rect()
    {
        var img = Panel("timer", canvas, 100, 100, 100, 100);
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.25f;
        var op = host.DrawUI().Ops.Single();
        Assert.Equal(PaintKind.Sector, op.Kind);
        Assert.Equal(new Vector2(150, 150), op.Position);
        // Angles start at the top: a quarter of 360 degrees gives 0 to 90.
        Assert.Equal(new Vector2(0, 90), op.Angles);
        // The corners are 50 × √2, about 70.7, from the centre. A smaller radius would leave them
        // empty, and the clip cuts off what goes past the edges.
        Assert.True(op.Size.X >= 50 * MathF.Sqrt(2), "the sector must reach the rect's corners");
        Assert.Equal(new Vector4(100, 100, 100, 100), op.Clip);

        // An empty fill paints nothing, not a sector of zero width.
        img.FillAmount = 0f;
        Assert.Empty(host.DrawUI().Ops);
    }

    [Fact]
    public void Textures_outlines_and_raw_images_draw_in_window_pixels()
    {
        // This window scales the canvas by 1.5, so position 100 becomes 150, size 200×100 becomes
        // 300×150, and the raw image's 10 becomes 15.
        Backend.ScreenSize = new Vector2(1920, 1080);
        var tex = new Texture2D(2, 2, new byte[16], "checker");
        var img = Panel("pic", canvas, 100, 100, 200, 100);
        img.Texture = tex;
        img.Outline = Color.Black;
        var raw = Place("raw", canvas, 0, 0, 10, 10).AddComponent<RawImage>();
        raw.Texture = tex;
        var ops = host.DrawUI().Ops;
        // The outline comes straight after its own image and before the next sibling.
        Assert.Equal([PaintKind.Texture, PaintKind.StrokeRect, PaintKind.Texture], ops.Select(o => o.Kind));
        Assert.Equal(new Vector2(150, 150), ops[0].Position);
        Assert.Equal(new Vector2(300, 150), ops[0].Size);
        Assert.Equal(new Vector2(15, 15), ops[2].Size);
    }

    [Fact]
    public void Text_wraps_inside_its_rect_width()
    {
        // The headless painter measures 10 px per character at size 20.
        var label = Place("label", canvas, 0, 0, 100, 200).AddComponent<Text>();
        label.FontSize = 20;
        // A shadow would add a second operation for each line and upset the list.
        label.Shadow = null;
        label.Alignment = TextAnchor.UpperLeft;
        label.Value = "aaaa bbbb cccc\nd";
        var lines = host.DrawUI().Ops.Select(o => o.Text).ToList();
        // "aaaa bbbb" is 9 characters, 90 px, and fits in 100; adding " cccc" would make 140. The
        // line break in the text splits whatever the width.
        Assert.Equal(["aaaa bbbb", "cccc", "d"], lines);

        label.GetComponent<UIRect>()!.Size = new Vector2(0, 200); // no width: no wrap
        Assert.Equal(["aaaa bbbb cccc", "d"], host.DrawUI().Ops.Select(o => o.Text));
    }

    // alignment → top-left of the single line "abcd" (40×20 px at size 20) in a 200×100 rect at (100, 100)
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 102)]
    [InlineData(TextAnchor.MiddleCenter, 180, 140)]
    [InlineData(TextAnchor.LowerRight, 260, 178)]
    [InlineData(TextAnchor.UpperCenter, 180, 102)]
    [InlineData(TextAnchor.MiddleRight, 260, 140)]
    public void Text_aligns_inside_its_rect(TextAnchor alignment, float x, float y)
    {
        var label = Place("label", canvas, 100, 100, 200, 100).AddComponent<Text>();
        label.FontSize = 20;
        label.Shadow = null;
        label.Alignment = alignment;
        label.Value = "abcd";
        var op = host.DrawUI().Ops.Single();
        // Centred: x = 100 + (200 - 40) / 2 = 180 and y = 100 + (100 - 20) / 2 = 140. Top and
        // bottom lines sit 2 px inside the rect, so the lowest is at 200 - 20 - 2 = 178.
        Assert.Equal(new Vector2(x, y), op.Position);
    }

    [Fact]
    public void Text_size_follows_the_canvas_and_element_scale_and_the_shadow_draws_first()
    {
        Backend.ScreenSize = new Vector2(1920, 1080);
        var label = Place("label", canvas, 0, 0, 400, 100).AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "Hi";
        label.Color = Color.Yellow;
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        var ops = host.DrawUI().Ops;
        Assert.Equal(2, ops.Count);
        Assert.Equal(new Color(0, 0, 0, 140), ops[0].Color);
        Assert.Equal(Color.Yellow, ops[1].Color);
        Assert.Equal(60f, ops[1].Size.Y); // 20 units × 2 element scale × 1.5 canvas scale
        // The shadow is offset to the right and down, as y grows downwards.
        Assert.True(ops[0].Position.X > ops[1].Position.X && ops[0].Position.Y > ops[1].Position.Y);
    }

    [Fact]
    public void Visible_texts_and_find_text_see_only_active_labels()
    {
        var score = Place("score", canvas, 0, 0, 100, 50).AddComponent<Text>();
        score.Value = "Score 10";
        var hiddenPanel = Place("hidden", canvas, 0, 0, 100, 50);
        var hiddenLabel = Place("hiddenLabel", hiddenPanel, 0, 0, 100, 50).AddComponent<Text>();
        hiddenLabel.Value = "secret";
        // Only the parent is switched off; the label must count as hidden through it.
        hiddenPanel.SetActive(false);
        // Active but without text, so VisibleTexts leaves it out.
        Place("empty", canvas, 0, 0, 100, 50).AddComponent<Text>();

        Assert.Equal(["Score 10"], host.VisibleTexts());
        Assert.Same(score, host.FindText("score"));
        Assert.Null(host.FindText("hiddenLabel"));
    }

    [Fact]
    public void System_fonts_give_a_truetype_file_or_null_when_fontconfig_is_missing()
    {
        var file = SystemFonts.Find("DejaVu Sans");
        // The result depends on the machine, so null is accepted, but a path must lead to an
        // existing file.
        Assert.True(file is null || (File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)));
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            Environment.SetEnvironmentVariable("PATH", "/nonexistent");
            Assert.Null(SystemFonts.Find("DejaVu Sans"));
        }
        finally { Environment.SetEnvironmentVariable("PATH", path); }
    }
}

/*
 * Checks the 2D painter by drawing real frames in a 320 by 180 window and reading back both the
 * pixels and the painter's own counters. Frame draws and captures a single picture, and Steady
 * repeats it until shapes that hold still come from their masks. Most tests then compare a masked
 * picture with one drawn another way, or look at chosen pixels whose colour follows from the
 * layout. The two classes at the end need no window: they check the coverage formula and the
 * colour blending that the masks rest on.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Engine.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// The flat layer draws from one texture: text in several sizes, shapes and rounded shapes batch together, rounded
/// shapes come from masks once they hold still, and the masks give the picture raylib's own shapes give, edges aside;
/// what a mask would cover without showing (an outline's middle, a shape under the solid core of the next) is left out
/// without changing the picture.
/// </summary>
[Collection("raylib window")]
public sealed class FlatSheetTests : IDisposable
{
    private static readonly Color Face = new(200, 40, 40);
    private static readonly Color Rim = new(40, 200, 40);
    /// <summary>
    /// Created before the painter, as fields are initialised in the order they are written, and
    /// disposed after it.
    /// </summary>
    private readonly EngineHost host = RaylibHost.Create(new EngineOptions(), new RaylibBackendOptions { Width = 320, Height = 180 });
    private readonly RaylibPainter2D painter = new();

    public void Dispose()
    {
        painter.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The caller owns the returned image and must unload it, as its pixels lie outside the garbage
    /// collector's reach.
    /// </summary>
    private Raylib_cs.Image Frame(Action draw)
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        painter.BeginFrame();
        draw();
        painter.EndFrame();
        // Raylib gathers draw calls and sends them later, so they are flushed here; otherwise the
        // picture read back could lack the last of them. The reading itself comes before
        // EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        EndDrawing();
        return image;
    }

    /// <summary>
    /// Three of these shapes are rounded: the filled panel, its outline and the circle. The last
    /// rectangle has no radius and needs no mask, which is why the tests expect three masked
    /// shapes.
    /// </summary>
    private void Panel()
    {
        painter.FillRect(new Vector2(20, 20), new Vector2(120, 60), Face, 20f);
        painter.StrokeRect(new Vector2(20, 20), new Vector2(120, 60), Rim, 3f, 20f);
        painter.DrawText("GAS", new Vector2(30, 30), 16f, Color.White);
        painter.FillCircle(new Vector2(250, 90), 40f, Face);
        painter.DrawText("08:25", new Vector2(160, 20), 32f, Color.White, bold: true);
        painter.FillRect(new Vector2(20, 120), new Vector2(100, 20), Rim);
    }

    [WindowFact]
    public void Text_in_several_sizes_and_every_kind_of_shape_draw_in_one_batch_once_they_hold_still()
    {
        for (var i = 0; i < 3; i++) UnloadImage(Frame(Panel));
        Assert.Equal(1, painter.Batches);
        Assert.Equal(3, painter.MaskedShapes);
    }

    [WindowFact]
    public void A_rounded_shape_from_its_mask_covers_what_raylibs_own_shape_covers()
    {
        // The same layout is drawn twice: the first frame has no masks yet and gives raylib's own
        // shapes, while the second must take all three from masks.
        var first = Frame(Panel);
        var masked = Frame(Panel);
        try
        {
            Assert.Equal(3, painter.MaskedShapes);
            // The panel's rounded edge is about 326 pixels long and the circle's about 251, some
            // 577 together, so 600 allows the edges to differ. A missing fill would cost
            // thousands, as the circle alone covers about 5000.
            var differ = 0;
            for (var y = 0; y < 180; y++)
            for (var x = 0; x < 320; x++)
            {
                var a = GetImageColor(first, x, y);
                var b = GetImageColor(masked, x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) differ++;
            }
            // Only pixels on the curved and outlined edges may differ: about their length, not the shapes' areas.
            Assert.InRange(differ, 0, 600);
            AssertNear(Face, GetImageColor(masked, 80, 50));
            // The outline grows outwards: the panel starts at y = 20 and the line is 3 wide, so it
            // covers y 17 to 20 and pixel 18 lies in it.
            AssertNear(Rim, GetImageColor(masked, 80, 18));
            AssertNear(Color.Black, GetImageColor(masked, 19, 19));
            AssertNear(Face, GetImageColor(masked, 250, 90));
            // Inside the square around the circle but about 49 from its centre, beyond the radius
            // of 40, so a mask drawn as a full square would show here.
            AssertNear(Color.Black, GetImageColor(masked, 215, 55));
        }
        finally
        {
            UnloadImage(first);
            UnloadImage(masked);
        }
    }

    [WindowFact]
    public void A_shape_whose_size_changes_every_frame_never_fills_the_sheet()
    {
        // Each frame asks for a new size, from 100 by 40 up to 159 by 69.5, so no size is seen
        // twice and none may earn a mask.
        for (var i = 0; i < 60; i++)
            UnloadImage(Frame(() => painter.FillRect(new Vector2(10, 10), new Vector2(100 + i, 40 + i * 0.5f), Face, 12f)));
        Assert.Equal(0, painter.MaskedShapes);
    }

    [WindowFact]
    public void Shapes_and_labels_wholly_off_the_screen_or_wholly_clear_draw_nothing()
    {
        // An empty frame gives the batch count to compare with, so the test does not depend on
        // what the painter issues for a frame with nothing in it.
        UnloadImage(Frame(() => { }));
        var batches = painter.Batches;
        UnloadImage(Frame(() =>
        {
            painter.FillRect(new Vector2(400, 20), new Vector2(100, 40), Face, 10f);
            painter.DrawText("VEHICLE WRECKED!", new Vector2(420, 30), 20f, Color.White);
            // The circle reaches only to x = −20, so it stays off the left edge although its
            // radius is 40.
            painter.FillCircle(new Vector2(-60, 50), 40f, Face);
            painter.FillRect(new Vector2(20, 20), new Vector2(100, 40), Face.WithAlpha(0f), 10f);
            painter.DrawText("PAUSED", new Vector2(30, 30), 20f, Color.White.WithAlpha(0f));
            painter.Line(new Vector2(10, 10), new Vector2(100, 10), 2f, Rim.WithAlpha(0f));
        }));
        Assert.Equal(batches, painter.Batches);
    }

    /// <summary>
    /// Both colours let the backdrop through, so covering the common area once instead of twice
    /// would show unless the colours are combined correctly.
    /// </summary>
    private static readonly Color Lip = new(24, 34, 57, 210);
    private static readonly Color Button = new(36, 51, 84, 210);

    // A backdrop with detail, so a layer left out or blended wrongly shows.
    private void Backdrop()
    {
        painter.FillRect(Vector2.Zero, new Vector2(320, 180), new Color(90, 140, 60));
        for (var x = 0; x < 320; x += 16) painter.FillRect(new Vector2(x, 0), new Vector2(8, 180), new Color(230, 200, 40));
    }

    /// <summary>
    /// Draws a button face 6 pixels above its lip. With apart set, the clip change keeps the
    /// painter from joining the two, which gives the reference picture; the clip is the whole
    /// window, so it cuts nothing off.
    /// </summary>
    private void LipAndFace(bool apart)
    {
        Backdrop();
        painter.FillRect(new Vector2(40, 36), new Vector2(130, 130), Lip, 22f);
        // A clip change between them draws each shape whole, as before.
        if (apart) painter.PushClip(Vector2.Zero, new Vector2(320, 180));
        painter.FillRect(new Vector2(40, 30), new Vector2(130, 130), Button, 22f);
        if (apart) painter.PopClip();
        painter.StrokeRect(new Vector2(40, 30), new Vector2(130, 130), new Color(255, 255, 255, 70), 2f, 22f);
    }

    /// <summary>
    /// Two frames let the masks settle, and the picture and pixel count both come from the third.
    /// The caller unloads the picture.
    /// </summary>
    private (Raylib_cs.Image Picture, long Pixels) Steady(Action draw)
    {
        for (var i = 0; i < 2; i++) UnloadImage(Frame(draw));
        var picture = Frame(draw);
        return (picture, painter.MaskPixels);
    }

    [WindowFact]
    public void A_face_over_its_lip_covers_their_common_core_once_and_looks_as_drawn_one_over_the_other()
    {
        var (apart, apartPixels) = Steady(() => LipAndFace(apart: true));
        var (stacked, stackedPixels) = Steady(() => LipAndFace(apart: false));
        try
        {
            var worst = 0;
            for (var y = 0; y < 180; y++)
            for (var x = 0; x < 320; x++)
            {
                var a = GetImageColor(apart, x, y);
                var b = GetImageColor(stacked, x, y);
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
            // Two levels in a channel are allowed for rounding, as one combined blend rounds at
            // other points than two blends in turn.
            Assert.InRange(worst, 0, 2);
            // The shapes overlap in 130 by 124, or 16120 pixels. Saving more than 8000 means about
            // half of that area is covered once, with the rounded ends left out.
            Assert.True(stackedPixels < apartPixels - 8000, $"{stackedPixels} pixels stacked against {apartPixels} apart");
        }
        finally
        {
            UnloadImage(apart);
            UnloadImage(stacked);
        }
    }

    [WindowFact]
    public void An_outline_leaves_its_clear_middle_undrawn()
    {
        var (picture, pixels) = Steady(() =>
        {
            Backdrop();
            painter.StrokeRect(new Vector2(40, 30), new Vector2(200, 120), Rim, 2f, 16f);
        });
        try
        {
            // With its 2 pixel line outside the rectangle the outline measures 204 by 124, and at
            // most two fifths of that, 10118 pixels, may be covered. The lower bound of 1 shows
            // that a mask was used at all.
            Assert.InRange(pixels, 1, 204 * 124 * 2 / 5);
            AssertNear(Rim, GetImageColor(picture, 140, 29));
            // Stripes fill the first 8 of each 16 pixels: 152 leaves a remainder of 8 and shows
            // the ground, while 144 leaves 0 and shows a stripe. Both must come through the
            // outline's middle unchanged.
            AssertNear(new Color(90, 140, 60), GetImageColor(picture, 140 + 12, 90));
            AssertNear(new Color(230, 200, 40), GetImageColor(picture, 144, 90));
        }
        finally { UnloadImage(picture); }
    }

    [WindowFact]
    public void A_filled_shape_held_back_for_the_next_call_is_drawn_when_the_layer_ends()
    {
        // Nothing follows the shape that could trigger its drawing, so EndFrame has to let it out.
        var (picture, _) = Steady(() => painter.FillRect(new Vector2(40, 30), new Vector2(130, 100), Face, 22f));
        try { AssertNear(Face, GetImageColor(picture, 100, 80)); }
        finally { UnloadImage(picture); }
    }

    [WindowFact]
    public void Drawing_the_layer_allocates_nothing_once_it_holds_still()
    {
        // Does without Frame, so that capturing pictures and passing delegates add nothing to the
        // measured bytes.
        void Draw()
        {
            BeginDrawing();
            painter.BeginFrame();
            LipAndFace(apart: false);
            Panel();
            painter.EndFrame();
            EndDrawing();
        }
        // The first frames may allocate for masks, buffers and compiling; only the 30 after them
        // must come to exactly zero on this thread.
        for (var i = 0; i < 3; i++) Draw();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) Draw();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and accepts 12 in total; alpha is not
    /// compared.
    /// </summary>
    private static void AssertNear(Color expected, Raylib_cs.Color actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) <= 12,
            $"expected about {expected}, got ({actual.R}, {actual.G}, {actual.B})");
}

public sealed class RoundedCoverageTests
{
    /// <summary>
    /// Coverage falls from 1 inside to 0 outside and is one half on the edge. The corner's centre
    /// is (10, 10), so (2.93, 2.93) lies 7.07 × √2 = 10 away, right on the curve, while (0.5, 0.5)
    /// lies 13.4 away and is outside.
    /// </summary>
    [Theory]
    [InlineData(50f, 20f, 1f)]      // middle
    [InlineData(50f, 0f, 0.5f)]     // on the straight top edge
    [InlineData(50f, -3f, 0f)]      // above it
    [InlineData(0.5f, 0.5f, 0f)]    // in the corner, outside the curve
    [InlineData(10f, 10f, 1f)]      // inside the curve's centre
    [InlineData(2.93f, 2.93f, 0.5f)] // on the curve
    public void Coverage_of_a_rounded_rectangle(float x, float y, float expected) =>
        Assert.Equal(expected, RoundedShapeCache.Coverage(new Vector2(x, y), new Vector2(100, 40), 10f), 1);
}

public sealed class StackedColourTests
{
    // What blending straight alpha over an 8-bit backdrop gives.
    private static byte Blend(byte source, float alpha, byte backdrop) => (byte)MathF.Round(source * alpha + backdrop * (1f - alpha));

    /// <summary>
    /// For the button, two layers of 210 out of 255 (0.824) leave 0.176 × 0.176 = 0.031 of the
    /// backdrop, so the combined alpha is about 0.969.
    /// </summary>
    [Theory]
    [InlineData(36, 51, 84, 210, 24, 34, 57, 210)]     // a button's face over its lip
    [InlineData(16, 24, 34, 200, 230, 236, 245, 220)]  // a radar's disc over its light rim
    [InlineData(255, 0, 0, 255, 0, 0, 255, 128)]       // an opaque face hides the lip
    [InlineData(200, 100, 0, 1, 0, 200, 100, 254)]     // a nearly clear face over a nearly solid lip
    public void One_blend_of_the_stacked_colour_gives_what_blending_both_in_turn_gives(byte tr, byte tg, byte tb, byte ta, byte br, byte bg, byte bb, byte ba)
    {
        var top = new Color(tr, tg, tb, ta);
        var bottom = new Color(br, bg, bb, ba);
        var both = MaskPainter.Over(top, bottom);
        foreach (var backdrop in new byte[] { 0, 37, 128, 201, 255 })
        {
            // Order matters: the bottom colour goes onto the backdrop first, then the top onto
            // that result. Each step rounds to a byte, as a screen with 8 bits per channel would,
            // hence the tolerance of 2 below.
            byte Twice(byte t, byte b) => Blend(t, top.Af, Blend(b, bottom.Af, backdrop));
            Assert.InRange(Blend(both.R, both.Af, backdrop), Twice(tr, br) - 2, Twice(tr, br) + 2);
            Assert.InRange(Blend(both.G, both.Af, backdrop), Twice(tg, bg) - 2, Twice(tg, bg) + 2);
            Assert.InRange(Blend(both.B, both.Af, backdrop), Twice(tb, bb) - 2, Twice(tb, bb) + 2);
        }
    }
}

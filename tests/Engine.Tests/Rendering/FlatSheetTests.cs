using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Engine.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// The flat layer draws from one texture: text in several sizes, shapes and rounded shapes batch together, rounded
/// shapes come from masks once they hold still, and the masks give the picture raylib's own shapes give, edges aside.
/// </summary>
[Collection("raylib window")]
public sealed class FlatSheetTests : IDisposable
{
    private static readonly Color Face = new(200, 40, 40);
    private static readonly Color Rim = new(40, 200, 40);
    private readonly EngineHost host = RaylibHost.Create(new EngineOptions(), new RaylibBackendOptions { Width = 320, Height = 180 });
    private readonly RaylibPainter2D painter = new();

    public void Dispose()
    {
        painter.Dispose();
        host.Dispose();
    }

    private Raylib_cs.Image Frame(Action draw)
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        painter.BeginFrame();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        painter.EndFrame();
        EndDrawing();
        return image;
    }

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
        var first = Frame(Panel);
        var masked = Frame(Panel);
        try
        {
            Assert.Equal(3, painter.MaskedShapes);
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
            AssertNear(Rim, GetImageColor(masked, 80, 18));
            AssertNear(Color.Black, GetImageColor(masked, 19, 19));
            AssertNear(Face, GetImageColor(masked, 250, 90));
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
        for (var i = 0; i < 60; i++)
            UnloadImage(Frame(() => painter.FillRect(new Vector2(10, 10), new Vector2(100 + i, 40 + i * 0.5f), Face, 12f)));
        Assert.Equal(0, painter.MaskedShapes);
    }

    [WindowFact]
    public void Shapes_and_labels_wholly_off_the_screen_draw_nothing()
    {
        UnloadImage(Frame(() => { }));
        var batches = painter.Batches;
        UnloadImage(Frame(() =>
        {
            painter.FillRect(new Vector2(400, 20), new Vector2(100, 40), Face, 10f);
            painter.DrawText("VEHICLE WRECKED!", new Vector2(420, 30), 20f, Color.White);
            painter.FillCircle(new Vector2(-60, 50), 40f, Face);
        }));
        Assert.Equal(batches, painter.Batches);
    }

    private static void AssertNear(Color expected, Raylib_cs.Color actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) <= 12,
            $"expected about {expected}, got ({actual.R}, {actual.G}, {actual.B})");
}

public sealed class RoundedCoverageTests
{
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

/*
 * Checks that steady UI frames allocate no managed memory, and that wrapped text stays right while
 * nothing is allocated. Each test builds its UI, draws at least once outside the measurement so
 * that first-time work is not counted, then passes a frame body to SteadyAllocation. The bodies
 * call the UI and a reused painter directly, leaving out the rest of the host's frame.
 */
using Engine.Tests.Support;
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class UIAllocationTests : UIFixture
{
    [Fact]
    public void Steady_ui_frames_allocate_nothing()
    {
        var canvas = MakeCanvas();
        var panel = Panel("panel", canvas, 100, 100, 800, 500);
        panel.CornerRadius = 12;
        panel.Outline = Color.Black;
        var held = MakeButton("held", panel.GameObject, 50, 50);
        held.OnPress.AddListener(static () => { });
        MakeButton("other", panel.GameObject, 300, 50);
        var label = Place("label", panel.GameObject, 0, 200, 400, 100).AddComponent<Text>();
        label.Value = "A label long enough to wrap onto a second line";
        var bar = Panel("bar", panel.GameObject, 0, 350, 300, 20);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        Place("slider", panel.GameObject, 0, 400, 300, 20).AddComponent<Slider>().Value = 0.3f;

        var ui = host.UI();
        var painter = new HeadlessPainter2D();
        Backend.MoveMouse(CentreOf(held.GameObject));
        Backend.MouseDown();
        // The press is read here, before measuring, so the measured frames cover a button that is
        // already held down.
        Frame();
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // Clearing first keeps the recorded operations from piling up over the measured
            // passes, which would make the painter's own list grow.
            painter.Clear();
            ui.BeforeUpdate();
            ui.Draw2D(painter);
        }));
        Assert.True(held.IsPressed);
    }

    [Fact]
    public void A_pulsing_label_is_not_wrapped_again_every_frame()
    {
        var canvas = MakeCanvas();
        var tile = Panel("tile", canvas, 100, 100, 300, 200);
        var label = Place("label", tile.GameObject, 0, 0, 200, 100).AddComponent<Text>();
        label.Value = "A label long enough to wrap onto a second line";
        var ui = host.UI();
        var painter = new HeadlessPainter2D();
        painter.Clear();
        ui.Draw2D(painter);
        var lines = painter.Ops.Count;

        var frame = 0;
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // The scale swings between 0.98 and 1.02, so the label's scale on screen changes while
            // its own size and text do not.
            var s = 1f + 0.02f * MathF.Sin(frame++ * 0.3f);
            tile.Transform.LocalScale = new Vector3(s, s, 1f);
            painter.Clear();
            ui.Draw2D(painter);
        }));
        // The same number of operations as at scale 1 shows that the line breaks did not shift.
        Assert.Equal(lines, painter.Ops.Count);
    }

    [Fact]
    public void A_label_whose_text_changes_is_wrapped_again_without_allocating()
    {
        var canvas = MakeCanvas();
        var label = Place("label", canvas, 100, 100, 200, 100).AddComponent<Text>();
        // Texts made beforehand, as a countdown's labels are: only the wrapping is measured.
        string[] texts = ["08:21", "08:20", "Two lines of words that cannot fit in one", "A label long enough to wrap onto a second line"];
        var ui = host.UI();
        var painter = new HeadlessPainter2D();
        // Every text is drawn once beforehand, so whatever its first wrapping needs is already
        // there when measuring starts.
        foreach (var t in texts)
        {
            label.Value = t;
            painter.Clear();
            ui.Draw2D(painter);
        }
        var frame = 0;
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // Neighbouring texts differ, also from the last back to the first, so every pass has a
            // new value to wrap.
            label.Value = texts[frame++ % texts.Length];
            painter.Clear();
            ui.Draw2D(painter);
        }));
        label.Value = texts[3];
        painter.Clear();
        ui.Draw2D(painter);
        // Distinct keeps one entry per line even if a line is painted more than once.
        var lines = painter.Ops.Where(o => o.Kind == PaintKind.Text).Select(o => o.Text).Distinct().ToList();
        Assert.Equal(["A label long", "enough to wrap", "onto a second", "line"], lines);
    }
}

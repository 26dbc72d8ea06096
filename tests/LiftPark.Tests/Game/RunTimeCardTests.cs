/*
 * Plays the first level to a win and checks the two time labels on the success panel, first their
 * figures and then their layout at several window sizes. StartRun selects and unlocks the level,
 * opens the scene and presses START. The win is called on GameManager directly, so no task has to
 * be driven. The layout test works on the list of drawn operations and uses Near, Inside and
 * Overlap to compare their boxes.
 */
using System.Numerics;
using Engine;
using LiftPark.game;

namespace LiftPark.Tests.Game;

/// <summary>LEVEL COMPLETE says how long the run took on the level's clock and how much of it was left.</summary>
public sealed class RunTimeCardTests : GameTest
{
    /// <summary>
    /// Looked up at each use, so a test that restarts the level is not tied to the earlier
    /// instance.
    /// </summary>
    private GameManager Controller => GameManager.instance!;

    private void StartRun()
    {
        LevelManegs.Levelindex = 0;
        PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, 1);
        Open(SceneTable.Gameplay);
        host.ClickButton("StartButton");
    }

    /// <summary>
    /// For 12.4 s played, the win comes at 13.4 s: 510 - 13.4 = 496.6, whose whole seconds are 496,
    /// or 08:16, and 510 - 496 = 14 gives 0:14. A pause of 40 s must leave both figures unchanged.
    /// </summary>
    [Theory]
    // seconds played before the last task, seconds paused on the way, what the panel shows (the win comes 1 s after
    // the task); the time taken is the allowed 8:30 less the whole seconds left, so the two figures add up
    [InlineData(0.5f, 0f, "TIME 0:02", "08:28 LEFT")]
    [InlineData(12.4f, 0f, "TIME 0:14", "08:16 LEFT")]
    [InlineData(12.4f, 40f, "TIME 0:14", "08:16 LEFT")]
    public void The_panel_shows_the_time_the_run_took_and_the_time_left(float played, float paused, string taken, string left)
    {
        StartRun();
        // The playing time is split in half so that the pause falls in the middle of the run, with
        // the clock moving before and after it.
        host.Seconds(played / 2f);
        if (paused > 0f)
        {
            Controller.OnPause();
            host.Seconds(paused);
            Controller.OnResume();
        }
        host.Seconds(played / 2f);
        Controller.OnSucessAfter(1f);
        // Runs past the 1 s delay of the win, so the panel is up when it is read.
        host.Seconds(1.2f);

        Assert.True(GameObject.Find("SuccessPanel") is not null);
        Assert.Equal(taken, host.FindText("RunTimeTaken")!.Value);
        Assert.Equal(left, host.FindText("RunTimeLeft")!.Value);
    }

    [Fact]
    public void A_second_win_in_a_new_run_shows_that_runs_time()
    {
        StartRun();
        host.Seconds(3.2f);
        Controller.OnSucess();
        host.Frames(1);
        Assert.Equal("TIME 0:04", host.FindText("RunTimeTaken")!.Value);
        host.ClickButton("SuccessRestartButton");
        host.Frames(1);
        host.ClickButton("StartButton");
        // 510 - 7.5 = 502.5 leaves 502 whole seconds, so 8 were taken. If the first run's 3.2 s
        // carried over, 10.7 s would show as 0:11.
        host.Seconds(7.5f);
        Controller.OnSucess();
        host.Frames(1);
        Assert.Equal("TIME 0:08", host.FindText("RunTimeTaken")!.Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_time_fits_inside_the_panel_clear_of_its_other_labels_at_any_window_size(int width, int height)
    {
        host.Headless().ScreenSize = new Vector2(width, height);
        StartRun();
        host.Seconds(2f);
        Controller.OnSucess();
        host.Frames(1);

        var ops = host.DrawUI().Ops;
        // The smaller ratio keeps the whole 1280 x 720 layout in the window: at 720 x 1280 it is
        // 0.5625, which makes the 720 x 480 panel 405 x 270.
        var scale = MathF.Min(width / 1280f, height / 720f);
        // Takes the last filled rectangle of the panel's size, which is the one drawn on top.
        var box = ops.Last(o => o.Kind == PaintKind.FillRect && Near(o.Size, new Vector2(720, 480) * scale));
        var texts = ops.Where(o => o.Kind == PaintKind.Text && Inside(o, box)).ToList();
        // A label may be drawn more than once (shadow, bold); each draw must fit.
        var time = ops.Where(o => o.Kind == PaintKind.Text && (o.Text!.StartsWith("TIME ") || o.Text!.EndsWith(" LEFT"))).ToList();
        // Repeated draws of one label count once, so exactly two different texts must be present;
        // this also keeps the loop below from passing on an empty list.
        Assert.Equal(2, time.Select(o => o.Text).Distinct().Count());
        foreach (var t in time)
        {
            Assert.True(Inside(t, box), $"'{t.Text}' at {t.Position} {t.Size} lies outside the panel {box.Position} {box.Size}");
            // Labels are told apart by their text, so the shadow and bold copies of one label do
            // not count as overlapping each other.
            foreach (var other in texts)
                if (other.Text != t.Text) Assert.False(Overlap(t, other), $"'{t.Text}' overlaps '{other.Text}'");
        }
        Assert.Contains(texts, o => o.Text == $"+ $ {ProgressKeys.LevelWinCash}");
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1f;

    /// <summary>
    /// Edges count as inside, so a label may touch the panel's border.
    /// </summary>
    private static bool Inside(PaintOp o, PaintOp box) =>
        o.Position.X >= box.Position.X && o.Position.Y >= box.Position.Y
        && o.Position.X + o.Size.X <= box.Position.X + box.Size.X && o.Position.Y + o.Size.Y <= box.Position.Y + box.Size.Y;

    /// <summary>
    /// Boxes overlap only when they do so on both axes. The comparisons are strict, so a box ending
    /// at x = 100 and another starting there merely touch.
    /// </summary>
    private static bool Overlap(PaintOp a, PaintOp b) =>
        a.Position.X < b.Position.X + b.Size.X && b.Position.X < a.Position.X + a.Size.X
        && a.Position.Y < b.Position.Y + b.Size.Y && b.Position.Y < a.Position.Y + a.Size.Y;
}

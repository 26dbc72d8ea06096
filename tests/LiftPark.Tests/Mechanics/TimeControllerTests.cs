/*
 * Checks the level countdown: its label format, its starting time by scene build index, and what
 * happens when it runs out. Run builds a rig with a TimeController and its text, and the tests
 * then step the host and compare the stored seconds with the label. A frame takes 1/60 s off while
 * time runs, and the label is written before that, so the two differ by a frame.
 */
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>
/// One collection keeps these classes from running in parallel, which matters because isTimeOver
/// and Time.TimeScale are static.
/// </summary>
[Collection(MechanicsCollection.Name)]
public sealed class TimeControllerTests
{
    /// <summary>
    /// The zero is put in front, not padded to a width, so 600 gives 010:00. Fractions are dropped,
    /// and a time below zero reads as 00:00.
    /// </summary>
    [Theory]
    [InlineData(600f, "010:00")]
    [InlineData(599.99f, "09:59")]
    [InlineData(510f, "08:30")]
    [InlineData(65f, "01:05")]
    [InlineData(60f, "01:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(9.5f, "00:09")]
    [InlineData(10f, "00:10")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-0.01f, "00:00")]
    public void The_label_shows_minutes_with_one_leading_zero_and_two_digit_seconds(float left, string label)
    {
        Assert.Equal(label, TimeController.Label(left));
    }

    /// <summary>
    /// The caller must dispose the rig it gets. Without a controller the timer sits on an object of
    /// its own.
    /// </summary>
    private static (LevelRig Rig, TimeController Timer, Text Label) Run(int buildIndex = LevelRig.GameplayIndex, bool controller = true)
    {
        TimeController timer = null!;
        Text label = null!;
        var rig = new LevelRig(controller: controller, buildIndex: buildIndex, build: r =>
        {
            var owner = r.Controller?.GameObject ?? new GameObject("Timer");
            timer = owner.AddComponent<TimeController>();
            label = new GameObject("timeTM").AddComponent<Text>();
            timer.timeTM = label;
        });
        return (rig, timer, label);
    }

    [Fact]
    public void The_gameplay_scene_at_build_index_4_gets_510_seconds_and_a_looping_sound()
    {
        var (rig, timer, label) = Run();
        using var _ = rig;
        rig.Host.Frames(1);
        // The first frame ran at full speed before the briefing froze time.
        Assert.Equal(510f - 1f / 60f, timer.timeToCompleteLevel, 3);
        // Written from 510 before the frame was taken off; 509.98 would read 08:29.
        Assert.Equal("08:30", label.Value);
        Assert.Contains(rig.Audio.Played, p => p.Clip == MechanicsSounds.CountdownLoop && p.Loop);
    }

    [Fact]
    public void The_briefing_and_the_pause_hold_the_time()
    {
        var (rig, timer, _) = Run();
        using var __ = rig;
        rig.Host.Frames(1);
        var briefed = timer.timeToCompleteLevel;
        rig.Host.Seconds(5f);
        Assert.Equal(briefed, timer.timeToCompleteLevel);
        rig.StartPlay();
        rig.Host.Seconds(2f);
        // One frame before the briefing and two seconds of play leave about 507.98.
        Assert.InRange(timer.timeToCompleteLevel, 507.9f, 508.1f);
        rig.Controller!.OnPause();
        var held = timer.timeToCompleteLevel;
        rig.Host.Seconds(5f);
        Assert.Equal(held, timer.timeToCompleteLevel);
    }

    [Fact]
    public void A_whole_run_reports_time_up_once_when_the_time_falls_below_zero()
    {
        var (rig, timer, label) = Run(controller: false);
        using var _ = rig;
        // With no controller there is no briefing to hold the clock, so 0.1 s is left here and the
        // next 0.2 s crosses zero.
        rig.Host.Seconds(509.9f);
        Assert.False(TimeController.isTimeOver);
        rig.Host.Seconds(0.2f);
        Assert.True(TimeController.isTimeOver);
        rig.Host.Seconds(5f);
        Assert.Equal(1, rig.LogCount("time is up but no level controller is running"));
        // Counting stops on the frame that crosses zero, so the overshoot is at most one frame.
        Assert.InRange(timer.timeToCompleteLevel, -1f / 60f, 0f);
        Assert.Equal("00:00", label.Value);
    }

    [Fact]
    public void Time_up_shows_the_controllers_panel_and_freezes_the_run()
    {
        var (rig, timer, _) = Run();
        using var __ = rig;
        rig.StartPlay();
        timer.timeToCompleteLevel = 0.4f;
        // Leaves about 0.05 s, so the panel must still be hidden; the next 0.1 s crosses zero.
        rig.Host.Seconds(0.35f);
        Assert.False(rig.Controller!.Timeuppanel!.ActiveSelf);
        rig.Host.Seconds(0.1f);
        Assert.True(rig.Controller.Timeuppanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_label_lags_the_stored_time_by_one_frame()
    {
        var (rig, timer, label) = Run();
        using var _ = rig;
        rig.StartPlay();
        // The first frame writes 60.01 as 01:00 and then stores about 59.99, which the second
        // frame writes as 00:59.
        timer.timeToCompleteLevel = 60.01f;
        rig.Host.Frames(1);
        Assert.Equal("01:00", label.Value);
        Assert.True(timer.timeToCompleteLevel < 60f);
        rig.Host.Frames(1);
        Assert.Equal("00:59", label.Value);
    }

    [Theory]
    [InlineData(0, 600f)]
    [InlineData(12, 450f)]
    [InlineData(13, 450f)]
    [InlineData(20, 450f)]
    public void The_table_is_read_at_the_scene_build_index_and_clamped_to_its_13_entries(int buildIndex, float seconds)
    {
        var (rig, timer, _) = Run(buildIndex);
        using var __ = rig;
        rig.Host.Frames(1);
        Assert.Equal(seconds - 1f / 60f, timer.timeToCompleteLevel, 3);
        var warned = rig.Log.Lines.Count(l => l.StartsWith("scene build index"));
        // Index 12 is the last entry, so 13 and 20 read that entry's 450 seconds and log one
        // warning.
        Assert.Equal(buildIndex > 12 ? 1 : 0, warned);
        // A reload of the same scene does not report again.
        rig.Host.StartAt(buildIndex);
        rig.Host.Frames(1);
        Assert.Equal(warned, rig.Log.Lines.Count(l => l.StartsWith("scene build index")));
    }
}

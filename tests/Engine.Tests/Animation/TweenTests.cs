/*
 * Checks the easing curves and the Tween functions by starting tweens on a headless host, running
 * a set number of frames and comparing the resulting values. Most tests use the shared box
 * transform, which starts at the origin, so a linear move to 10 over one second stands at 5 after
 * half a second. Run advances the host in steps of a sixteenth of a second, and the handle that
 * starting a tween returns tells whether it is still running. xUnit makes a new instance for each
 * test case, so tweens, log lines and the box do not carry over.
 */
using Engine.Tests.Support;
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    // A power of two, so sixteen frames make exactly one second.
    private const float Step = 1f / 16f;

    private readonly EngineHost host = HeadlessHost.Create();
    private readonly MemoryLog logs = new();
    private readonly Transform box;

    /// <summary>
    /// The box is made here, after the field initialisers, so the host already exists.
    /// </summary>
    public TweenTests()
    {
        box = new GameObject("box").Transform;
    }

    public void Dispose()
    {
        logs.Detach();
        host.Dispose();
    }

    private void Run(float seconds) => host.Seconds(seconds, Step);

    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without touching this
    /// list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_has_no_jumps(Ease ease)
    {
        // Both ends are compared exactly, because a finished tween has to land on its target and
        // not merely near it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Circular curves rise steeply at one end, hence the slack.
        Assert.InRange(Easing.Evaluate(ease, 0.0005f), -0.04f, 0.04f);
        // This is the same slack at the other end: a curve of the form 1 - sqrt(1 - t²) has only
        // reached about 0.968 here.
        Assert.InRange(Easing.Evaluate(ease, 0.9995f), 0.96f, 1.04f);
        // In-out curves join their halves at one half.
        Assert.InRange(Easing.Evaluate(ease, 0.5001f) - Easing.Evaluate(ease, 0.4999f), -0.02f, 0.02f);
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            // Neighbouring samples are one hundredth apart. The limit leaves room for steep
            // stretches of a curve but catches two pieces that do not meet.
            Assert.InRange(v - previous, -0.35f, 0.35f);
            previous = v;
        }
    }

    /// <summary>
    /// InOutCubic is 4t³ in its first half, so 0.25 gives 0.0625. OutBounce at 0.5 is on its second
    /// arc: 7.5625 × (0.5 - 1.5 / 2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutElastic, true)]
    public void Back_and_elastic_curves_overshoot(Ease ease, bool above)
    {
        // The search starts from the far end of the float range, so the first sample replaces it
        // whichever direction is wanted.
        var extreme = above ? float.MinValue : float.MaxValue;
        for (var i = 1; i < 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            extreme = above ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }
        if (above) Assert.True(extreme > 1.01f);
        else Assert.True(extreme < -0.01f);
    }

    /// <summary>
    /// The start is read when the delay ends, not when the tween is made. The box is put at 2
    /// during the wait, so half way through the move it is at 2 + (10 - 2) / 2 = 6.
    /// </summary>
    [Fact]
    public void A_delayed_move_waits_then_starts_from_where_the_object_is_then()
    {
        var h = Tween.MoveLocal(box, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        Run(0.25f);
        box.LocalPosition = new Vector3(2, 0, 0);
        Run(0.25f);
        Assert.Equal(2f, box.LocalPosition.X, 4);
        Run(0.5f);
        Assert.Equal(6f, box.LocalPosition.X, 4);
        Assert.True(h.IsActive);
        Run(0.5f);
        Assert.Equal(10f, box.LocalPosition.X, 4);
        Assert.False(h.IsActive);
    }

    /// <summary>
    /// One pass counts as one loop, so two ping-pong loops end back at 0 and three end at 10.
    /// Endless ping-pong at 3.25 s is a quarter into its fourth pass, going back: 10 - 2.5 = 7.5.
    /// Incremental passes build on each other, so 1.5 s gives 10 + 5 = 15.
    /// </summary>
    public static TheoryData<LoopType, int, float, float, bool> LoopCases => new()
    {
        // type, loops, seconds run, x, still running
        { LoopType.Restart, 1, 0.5f, 5f, true },
        { LoopType.Restart, 2, 1.25f, 2.5f, true },
        { LoopType.Restart, 2, 3f, 10f, false },
        { LoopType.PingPong, 2, 1.25f, 7.5f, true },
        { LoopType.PingPong, 2, 3f, 0f, false },
        { LoopType.PingPong, 3, 3f, 10f, false },
        { LoopType.PingPong, -1, 3.25f, 7.5f, true },
        { LoopType.PingPong, -1, 100.5f, 5f, true },
        { LoopType.Restart, -1, 7.75f, 7.5f, true },
        { LoopType.Incremental, 2, 1.5f, 15f, true },
        { LoopType.Incremental, 3, 5f, 30f, false },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_ping_pong_and_increment(LoopType type, int loops, float seconds, float x, bool running)
    {
        var h = Tween.MoveLocal(box, Axis.X, 10f, 1f).SetLoops(loops, type);
        Run(seconds);
        Assert.Equal(x, box.LocalPosition.X, 3);
        Assert.Equal(running, h.IsActive);
    }

    /// <summary>
    /// X is written from outside half way through. That does not disturb the Y move, which still
    /// arrives at 5, and Z keeps its 3.
    /// </summary>
    [Fact]
    public void An_axis_move_leaves_the_other_coordinates_alone()
    {
        box.LocalPosition = new Vector3(1, 2, 3);
        Tween.MoveLocal(box, Axis.Y, 5f, 1f);
        Run(0.5f);
        box.LocalPosition = box.LocalPosition with { X = 9 };
        Run(0.5f);
        Assert.Equal(new Vector3(1, 5, 3), box.LocalPosition with { X = 1 });
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 4f)]
    public void Only_tweens_that_ignore_the_time_scale_run_while_it_is_zero(bool ignore, float expected)
    {
        Time.TimeScale = 0f;
        // InOutBack overshoots on the way, but after two seconds the one-second tween is over and
        // rests exactly on its target.
        Tween.MoveLocal(box, Axis.X, 4f, 1f).SetIgnoreTimeScale(ignore).SetEase(Ease.InOutBack);
        Run(2f);
        Assert.Equal(expected, box.LocalPosition.X, 4);
    }

    /// <summary>
    /// At half speed one second of frames is half a second for the tween, so it covers 2 of 4
    /// units.
    /// </summary>
    [Fact]
    public void Scaled_tweens_follow_a_slower_time_scale()
    {
        Time.TimeScale = 0.5f;
        Tween.MoveLocal(box, Axis.X, 4f, 1f);
        Run(1f);
        Assert.Equal(2f, box.LocalPosition.X, 4);
    }

    /// <summary>
    /// Three loops still make one call, at the end of the last one. A plain kill and a destroyed
    /// object make none; a kill that asks for completion counts as an end.
    /// </summary>
    public static TheoryData<string, int> CompletionCases => new()
    {
        { "once", 1 },
        { "three loops", 1 },
        { "forever", 0 },
        { "killed", 0 },
        { "killed complete", 1 },
        { "destroyed", 0 },
    };

    [Theory]
    [MemberData(nameof(CompletionCases))]
    public void The_completion_hook_runs_at_most_once_and_only_on_a_real_end(string how, int calls)
    {
        var count = 0;
        var h = Tween.Scale(box, 2f, 0.5f).OnComplete(() => count++);
        // The loop count is set before the first frame runs. The tween takes half a second, so
        // three loops need 1.5 s of the 3.25 s this test runs in all.
        switch (how)
        {
            case "three loops": h.SetLoops(3); break;
            case "forever": h.SetLoops(-1, LoopType.PingPong); break;
        }
        Run(0.25f);
        switch (how)
        {
            case "killed": h.Kill(); break;
            case "killed complete":
                h.Kill(complete: true);
                // Kill with complete puts the final value in place at once, before another frame
                // runs.
                Assert.Equal(Vector3.One * 2f, box.LocalScale);
                break;
            case "destroyed": Objects.Destroy(box.GameObject); break;
        }
        Run(3f);
        Assert.Equal(calls, count);
        // Only the endless tween may still be active at this point; the other cases must have
        // ended by now.
        Assert.False(how != "forever" && h.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_quietly()
    {
        var h = Tween.Move(box, new Vector3(5, 0, 0), 1f);
        Objects.Destroy(box.GameObject);
        Run(2f);
        Assert.False(h.IsActive);
        Assert.Equal(0, host.UnhandledExceptions);
        Assert.Empty(logs.Lines);
        // Starting a tween on an object that is already gone gives back an inactive handle and
        // does not throw.
        Assert.False(Tween.MoveLocal(box, Axis.X, 1f, 1f).IsActive);
    }

    [Fact]
    public void A_tween_keeps_running_while_its_object_is_inactive()
    {
        Tween.MoveLocal(box, Axis.X, 4f, 1f);
        box.GameObject.SetActive(false);
        Run(1f);
        Assert.Equal(4f, box.LocalPosition.X, 4);
    }

    /// <summary>
    /// The punch adds up to 1.5 to a scale of 2, so the peak may not pass 3.5 and must reach at
    /// least 3. Z has no punch and stays 2 in every frame. Twenty frames are 1.25 s, enough for the
    /// one-second tween to finish.
    /// </summary>
    [Fact]
    public void Punch_scale_swells_and_ends_exactly_on_the_start_scale()
    {
        box.LocalScale = new Vector3(2, 2, 2);
        var largest = 0f;
        Tween.PunchScale(box, new Vector3(1.5f, 1.5f, 0), 1f);
        for (var i = 0; i < 20; i++)
        {
            host.RunFrame(Step);
            largest = MathF.Max(largest, box.LocalScale.X);
            Assert.Equal(2f, box.LocalScale.Z);
        }
        Assert.InRange(largest, 3f, 3.5f);
        Assert.Equal(new Vector3(2, 2, 2), box.LocalScale);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees up through zero, so half way is 0; the long way
    /// would pass 180.
    /// </summary>
    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        box.LocalEulerAngles = new Vector3(0, 350, 0);
        Tween.RotateLocal(box, Axis.Y, 10f, 1f);
        Run(0.5f);
        // Rounding can leave the angle just under 360. Adding 0.01 before wrapping turns such a
        // value into one just above 0.
        Assert.InRange(MathUtil.Wrap360(box.LocalEulerAngles.Y + 0.01f), 0f, 0.1f);
        Run(0.5f);
        Assert.Equal(10f, box.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The material belongs to no object here, so its colour tween runs on the material alone. Half
    /// of the image's alpha is 127.5, which rounds to 128.
    /// </summary>
    [Fact]
    public void Colour_and_alpha_tweens_reach_graphics_and_materials()
    {
        var image = box.GameObject.AddComponent<Image>();
        var material = new Material { Color = Engine.Color.Black };
        image.Color = Engine.Color.White;
        Tween.Alpha(image, 0f, 1f);
        Tween.Color(material, new Color(200, 100, 0), 1f);
        Run(0.5f);
        Assert.Equal(128, image.Color.A);
        Assert.Equal(new Color(100, 50, 0), material.Color);
        Run(0.5f);
        Assert.Equal(Engine.Color.White.WithAlpha(0f), image.Color);
        Assert.Equal(new Color(200, 100, 0), material.Color);
    }

    [Fact]
    public void Killing_by_object_stops_every_tween_on_its_parts()
    {
        var image = box.GameObject.AddComponent<Image>();
        var other = new GameObject("other").Transform;
        Tween.MoveLocal(box, Axis.X, 4f, 1f);
        Tween.Alpha(image, 0f, 1f);
        var kept = Tween.MoveLocal(other, Axis.X, 4f, 1f);
        // The count covers the move on the transform and the fade on the image, both parts of the
        // same object. The tween on the other object goes on until it is killed by its id.
        Assert.Equal(2, Tween.Kill(box.GameObject));
        Assert.False(Tween.IsTweening(box.GameObject));
        Assert.True(kept.IsActive);
        Assert.True(Tween.Kill(kept.Id));
        Assert.False(kept.IsActive);
    }

    /// <summary>
    /// The first tween is over after a quarter of a second, which frees its slot for the second. If
    /// the old handle still reached that slot, Kill would stop the new tween or SetLoops(-1) would
    /// keep it from ending after its one second.
    /// </summary>
    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var old = Tween.MoveLocal(box, Axis.X, 1f, 0.25f);
        Run(0.5f);
        var fresh = Tween.MoveLocal(box, Axis.X, 4f, 1f);
        old.Kill();
        old.SetLoops(-1);
        Assert.True(fresh.IsActive);
        Run(1f);
        Assert.False(fresh.IsActive);
        Assert.Equal(4f, box.LocalPosition.X, 4);
    }

    [Fact]
    public void A_value_tween_reports_each_frame_and_a_throwing_callback_only_ends_its_tween()
    {
        var seen = new List<float>();
        Tween.Value(10f, 20f, 0.25f, seen.Add);
        Tween.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        var other = Tween.MoveLocal(box, Axis.X, 4f, 1f);
        Run(0.25f);
        // A quarter of a second is four frames, so there are four reports. The start value 10 is
        // not among them, but the exact end value is.
        Assert.Equal([12.5f, 15f, 17.5f, 20f], seen);
        Assert.True(other.IsActive);
        // A single log line over four frames shows that the throwing tween ended at its first
        // exception.
        Assert.Single(logs.Lines, l => l.Contains("boom"));
    }

    /// <summary>
    /// The hook starts a tween while the system is still finishing another one. The two
    /// quarter-second moves fit well within the second that runs.
    /// </summary>
    [Fact]
    public void Completion_hooks_can_chain_new_tweens()
    {
        Tween.MoveLocal(box, Axis.X, 1f, 0.25f).OnComplete(() => Tween.MoveLocal(box, Axis.X, 2f, 0.25f));
        Run(1f);
        Assert.Equal(2f, box.LocalPosition.X, 4);
    }

    [Fact]
    public void Steady_frames_of_running_tweens_allocate_nothing()
    {
        var system = host.GetSystem<TweenSystem>()!;
        for (var i = 0; i < 50; i++)
            Tween.MoveLocal(new GameObject("t" + i).Transform, Axis.X, 4f, 0.5f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.OutBounce);
        // The frames run here let start-up allocations happen before the counting begins.
        Run(1f);
        Assert.Equal(0, SteadyAllocation.Bytes(system.AfterUpdate, 200));
    }
}

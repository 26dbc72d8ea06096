/*
 * Checks the engine's Animator by running it on a headless host and reading back the current
 * state, the parameters and what the clips wrote to the object. A test adds states, whose first
 * one is the default, then transitions, then sets parameters and advances time through Run in
 * steps of a sixteenth of a second. The expected numbers follow from that step, so changing it can
 * move results that depend on which frame a transition happens in. The host, log, object and
 * animator are made afresh for each test case, because xUnit builds a new instance of the class
 * for it.
 */
using Engine.Tests.Support;
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// One sixteenth is exact in binary, so frame times add up without rounding and sixteen frames
    /// make exactly one second.
    /// </summary>
    private const float Step = 1f / 16f;

    /// <summary>
    /// Field initialisers run in textual order, so the host and the log are in place before the
    /// object is made.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly MemoryLog logs = new();
    private readonly GameObject obj = new("anim");
    private readonly Animator animator;

    public AnimatorTests()
    {
        animator = obj.AddComponent<Animator>();
    }

    public void Dispose()
    {
        logs.Detach();
        host.Dispose();
    }

    private void Run(float seconds) => host.Seconds(seconds, Step);

    /// <summary>
    /// A straight move from the origin along X. With toX 4 and one second, X is 2 after half a
    /// second and 1 after a quarter.
    /// </summary>
    private static AnimClip Slide(float toX, float seconds = 1f, bool loop = false) =>
        new AnimClip("slide", loop).AddPosition(0, Vector3.Zero).AddPosition(seconds, new Vector3(toX, 0, 0));

    /// <summary>
    /// Both transitions wait for the same trigger. Eight frames pass after the first SetTrigger, so
    /// a trigger that outlived its transition would have carried the animator on to "b".
    /// </summary>
    [Fact]
    public void A_trigger_is_used_up_by_the_one_transition_it_fires()
    {
        animator.AddState("idle", new AnimClip());
        animator.AddState("a", new AnimClip());
        animator.AddState("b", new AnimClip());
        animator.AddTransition("idle", "a", AnimCondition.Trigger("go"));
        animator.AddTransition("a", "b", AnimCondition.Trigger("go"));
        animator.SetTrigger("go");
        Run(0.5f);
        Assert.Equal("a", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("go"));
        animator.SetTrigger("go");
        host.RunFrame(Step);
        Assert.Equal("b", animator.CurrentStateName);
    }

    /// <summary>
    /// No transition out of "idle" uses "fade", so it stays set. Once "show" leads to "shown", the
    /// earlier "fade" is still there and moves the animator on without being set again.
    /// </summary>
    [Fact]
    public void A_trigger_waits_for_a_state_that_can_use_it()
    {
        animator.AddState("idle", new AnimClip());
        animator.AddState("shown", new AnimClip());
        animator.AddState("faded", new AnimClip());
        animator.AddTransition("idle", "shown", AnimCondition.Trigger("show"));
        animator.AddTransition("shown", "faded", AnimCondition.Trigger("fade"));
        animator.SetTrigger("fade");
        Run(0.25f);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("fade"));
        animator.SetTrigger("show");
        Run(0.25f);
        Assert.Equal("faded", animator.CurrentStateName);
    }

    /// <summary>
    /// With "n+ p+" the animator stays in turnNext, because the only way out of that state is
    /// "next" turning false; "previous" is looked at from idle alone.
    /// </summary>
    public static TheoryData<string, string> CraneCases => new()
    {
        // bool changes in order (n = next, p = previous, + true, - false), state after them
        { "", "idle" },
        { "n+", "turnNext" },
        { "n+ n-", "idle" },
        { "p+", "turnPrev" },
        { "n+ p+", "turnNext" },
        { "n+ n- p+", "turnPrev" },
        { "p+ p- n+ n-", "idle" },
    };

    [Theory]
    [MemberData(nameof(CraneCases))]
    public void Bool_parameters_switch_states_both_ways(string changes, string expected)
    {
        animator.AddState("idle", new AnimClip());
        animator.AddState("turnNext", new AnimClip(loop: true).AddRotation(0, Vector3.Zero).AddRotation(2, new Vector3(0, 360, 0)));
        animator.AddState("turnPrev", new AnimClip(loop: true).AddRotation(0, Vector3.Zero).AddRotation(2, new Vector3(0, -360, 0)));
        animator.AddTransition("idle", "turnNext", AnimCondition.Bool("next", true));
        animator.AddTransition("turnNext", "idle", AnimCondition.Bool("next", false));
        animator.AddTransition("idle", "turnPrev", AnimCondition.Bool("previous", true));
        animator.AddTransition("turnPrev", "idle", AnimCondition.Bool("previous", false));
        var next = false;
        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only "next" is mirrored here, for the parameter check at the end; changes to
            // "previous" leave it as it was.
            if (change[0] == 'n') next = change[1] == '+';
            animator.SetBool(change[0] == 'n' ? "next" : "previous", change[1] == '+');
            // Four frames between changes let one take effect before the following one. Without
            // them "n+ n-" would be over before the animator saw "next" as true.
            Run(0.25f);
        }
        Assert.Equal(expected, animator.CurrentStateName);
        Assert.Equal(next, animator.GetBool("next"));
    }

    /// <summary>
    /// The clip lasts one second, so an exitAt of 0.5 falls at half a second: 0.55 s is past it.
    /// With exitAt 1 the state holds at 0.9 s and has changed by 1.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, "intro")]
    [InlineData(1f, 1.1f, "hold")]
    [InlineData(0.5f, 0.55f, "hold")]
    public void Exit_time_transitions_wait_for_the_clip(float exitAt, float seconds, string expected)
    {
        animator.AddState("intro", Slide(4f));
        animator.AddState("hold", new AnimClip());
        animator.AddTransition("intro", "hold", exitTime: true, exitAt: exitAt);
        Run(seconds);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    /// <summary>
    /// The trigger is set from the start, yet half way through the clip the state is still "intro"
    /// and X is 2. The trigger has to survive until the clip ends.
    /// </summary>
    [Fact]
    public void A_condition_with_exit_time_fires_only_after_the_clip_ends()
    {
        animator.AddState("intro", Slide(4f));
        animator.AddState("next", new AnimClip());
        animator.AddTransition("intro", "next", AnimCondition.Trigger("go"), exitTime: true);
        animator.SetTrigger("go");
        Run(0.5f);
        Assert.Equal("intro", animator.CurrentStateName);
        Assert.Equal(2f, obj.Transform.LocalPosition.X, 3);
        Run(0.6f);
        Assert.Equal("next", animator.CurrentStateName);
        // The clip's last key must have been applied before the switch. The "next" clip has no
        // tracks, so X keeps the 4 that "intro" left behind.
        Assert.Equal(4f, obj.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Time scale 0 stops the normal mode at X = 0, while the unscaled mode covers half of the four
    /// units in half a second.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 2f)]
    public void Only_the_unscaled_mode_plays_while_time_is_frozen(AnimatorUpdateMode mode, float expectedX)
    {
        animator.UpdateMode = mode;
        animator.AddState("slide", Slide(4f));
        Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(expectedX, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Colour_and_alpha_tracks_drive_the_graphic_on_the_object()
    {
        var image = obj.AddComponent<Image>();
        image.Color = new Color(10, 20, 30, 255);
        animator.AddState("fade", new AnimClip().AddAlpha(0, 1).AddAlpha(1, 0));
        animator.AddState("tint", new AnimClip().AddColor(0, Color.Black).AddColor(1, new Color(200, 100, 50, 100)));
        animator.AddAnyStateTransition("tint", AnimCondition.Trigger("tint"));
        Run(0.5f);
        // Half way from 1 to 0 the alpha is 0.5, which is 127.5 of 255 and rounds to 128. An alpha
        // track leaves red, green and blue alone.
        Assert.Equal(new Color(10, 20, 30, 128), image.Color);
        animator.SetTrigger("tint");
        // This runs half a second past the end of "tint", which does not loop, so the last key
        // must hold. A colour track writes alpha too, hence the 100.
        Run(1.5f);
        Assert.Equal(new Color(200, 100, 50, 100), image.Color);
    }

    /// <summary>
    /// There is no graphic on this object, so the colour goes to the renderer's material. InQuad at
    /// one half gives 0.25, and 0.25 of 200 is 50.
    /// </summary>
    [Fact]
    public void Colour_tracks_fall_back_to_the_mesh_material()
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        animator.AddState("glow", new AnimClip().AddColor(0, Color.Black).AddColor(1, new Color(0, 200, 0), Ease.InQuad));
        Run(0.5f);
        Assert.Equal(new Color(0, 50, 0), renderer.Material.Color);
    }

    /// <summary>
    /// After 1.25 s the loop is a quarter into its second turn, and a quarter of 360 is 90.
    /// Blending between orientations instead would not move at all, since 0 and 360 degrees are the
    /// same one.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_and_rotation_keys_are_taken_literally()
    {
        animator.AddState("spin", new AnimClip(loop: true).AddRotation(0, Vector3.Zero).AddRotation(1, new Vector3(0, 360, 0)));
        Run(1.25f);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Each_enable_starts_in_the_default_state_and_parameters_survive()
    {
        animator.AddState("idle", new AnimClip());
        animator.AddState("on", new AnimClip());
        animator.AddTransition("idle", "on", AnimCondition.Bool("on", true));
        animator.SetBool("on", true);
        Run(0.25f);
        Assert.Equal("on", animator.CurrentStateName);
        obj.SetActive(false);
        obj.SetActive(true);
        // No frame has run since the object came back, so the return to the default state happens
        // in the enable itself. The bool is still true, and the next frames lead to "on" again.
        Assert.Equal("idle", animator.CurrentStateName);
        Run(0.25f);
        Assert.Equal("on", animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_play_jumps_to_a_state()
    {
        animator.AddState("idle", new AnimClip());
        animator.AddState("slide", Slide(4f));
        animator.Play("slide");
        Run(0.5f);
        animator.Enabled = false;
        Run(0.5f);
        Assert.Equal(2f, obj.Transform.LocalPosition.X, 3);
        animator.Enabled = true;
        // Play starts the state over even though it is already the current one: a quarter of a
        // second gives X = 1, where carrying on from half way would give 3.
        animator.Play("slide");
        Run(0.25f);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Unknown_state_names_are_logged_not_thrown()
    {
        animator.AddState("idle", new AnimClip());
        Assert.False(animator.AddTransition("idle", "nowhere", AnimCondition.Trigger("x")));
        animator.Play("nowhere");
        Run(0.25f);
        Assert.Equal("idle", animator.CurrentStateName);
        // One line comes from AddTransition, which also returns false, and one from Play, which
        // leaves the animator in "idle".
        Assert.Equal(2, logs.Lines.Count(l => l.Contains("'nowhere'")));
    }

    /// <summary>
    /// The object starts at Y = 5 and the clip's keys at zero, so Y staying 5 shows that the keys
    /// are added to the object's own pose and do not replace it.
    /// </summary>
    [Fact]
    public void An_additive_clip_carries_on_from_where_the_last_turn_left_the_object()
    {
        obj.Transform.LocalPosition = new Vector3(0, 5, 0);
        animator.AddState("idle", new AnimClip());
        var turn = new AnimClip(loop: true) { Additive = true }
            .AddRotation(0, Vector3.Zero).AddRotation(1, new Vector3(0, 90, 0))
            .AddPosition(0, Vector3.Zero).AddPosition(1, new Vector3(1, 0, 0));
        animator.AddState("turn", turn);
        animator.AddTransition("idle", "turn", AnimCondition.Bool("next", true));
        animator.AddTransition("turn", "idle", AnimCondition.Bool("next", false));
        animator.SetBool("next", true);
        // The extra step pays for the frame that sees the bool while still in "idle"; the other
        // eight frames turn the object by 45 degrees.
        Run(0.5f + Step);
        animator.SetBool("next", false);
        Run(0.5f);
        // The frame that sees the bool still plays, so the turn stops one step past half way.
        var stopped = obj.Transform.LocalEulerAngles.Y;
        Assert.Equal(45f + 90f * Step, stopped, 0.01f);
        animator.SetBool("next", true);
        Run(0.5f + Step);
        Assert.Equal(stopped + 45f, obj.Transform.LocalEulerAngles.Y, 0.01f);
        // The first turn played nine frames and the second eight: seventeen sixteenths of one
        // unit, which is 1 + Step.
        Assert.Equal(1f + Step, obj.Transform.LocalPosition.X, 0.0001f);
        Assert.Equal(5f, obj.Transform.LocalPosition.Y, 0.0001f);
    }

    [Fact]
    public void Steady_frames_of_running_animators_allocate_nothing()
    {
        var system = host.GetSystem<AnimatorSystem>()!;
        for (var i = 0; i < 30; i++)
        {
            var a = new GameObject("a" + i).AddComponent<Animator>();
            a.GameObject.AddComponent<Image>();
            // Neither "b" nor "t" is set, so the animators stay in this looping clip and go on
            // testing both conditions while the allocation is measured.
            a.AddState("idle", new AnimClip(loop: true).AddAlpha(0, 1).AddAlpha(1, 0).AddScale(0, Vector3.One).AddScale(1, Vector3.Zero, Ease.OutBack));
            a.AddState("other", new AnimClip());
            a.AddTransition("idle", "other", AnimCondition.Bool("b", true));
            a.AddTransition("idle", "other", AnimCondition.Trigger("t"));
        }
        // A second of ordinary frames comes first, so that start-up allocations fall outside the
        // measurement.
        Run(1f);
        Assert.Equal(0, SteadyAllocation.Bytes(system.AfterUpdate, 200));
    }
}

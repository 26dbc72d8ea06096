/*
 * Tests the small animation components one at a time on bare objects, moving time by hand so that
 * results can be compared with computed values. Most tests add a component, run a first frame of
 * zero length so that it can start without using up time, then advance by known steps and read the
 * transform or image. Setting the time scale to 0 tells apart components that run on real time,
 * such as slides and pulses, from those that stop with the game, such as spinners. Components that
 * act when enabled are set up on an inactive object and then switched on.
 */
using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>The scenery and interface animation components, each on a bare object, timed on the manual clock.</summary>
[Collection(MechanicsCollection.Name)]
public sealed class MotionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Slides get a UIRect because they move interface elements; the other components need only the
    /// plain object.
    /// </summary>
    private static GameObject Obj(string name = "Thing", bool ui = false)
    {
        var go = new GameObject(name);
        if (ui) go.AddComponent<UIRect>();
        return go;
    }

    [Theory]
    [InlineData(Tweenbuttons.slideToLeftSide, -1000f, 0f)]
    [InlineData(Tweenbuttons.slideToRightSide, 1000f, 0f)]
    [InlineData(Tweenbuttons.bringToTop, 0f, -1000f)]
    [InlineData(Tweenbuttons.bringToDown, 0f, 1000f)]
    [InlineData(Tweenbuttons.inGameEndScroller, 0f, 0f)]
    public void A_sliding_panel_starts_off_its_place_and_arrives_after_a_second_even_while_frozen(Tweenbuttons from, float dx, float dy)
    {
        var panel = Obj("Panel", ui: true);
        panel.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        // The panel is off while the component is added and set, so its first enabling already
        // sees the chosen direction.
        panel.SetActive(false);
        var slide = panel.AddComponent<tweens>();
        slide.buttonTween = from;
        Time.TimeScale = 0f;
        panel.SetActive(true);
        // No frame has run yet, so the jump to the starting offset must happen during SetActive;
        // otherwise the panel would flash at its resting place.
        Assert.Equal(new Vector3(100f + dx, 50f + dy, 0f), panel.Transform.LocalPosition);
        host.Seconds(0.5f, Frame);
        // The end scroller has no offset and rests in place from the start, so only the four real
        // slides are checked halfway.
        if (dx != 0f || dy != 0f) Assert.NotEqual(new Vector3(100f, 50f, 0f), panel.Transform.LocalPosition);
        // Brings the total to 1.05 seconds, just past the one-second slide. The position must then
        // be exact, with no rounding left over.
        host.Seconds(0.55f, Frame);
        Assert.Equal(new Vector3(100f, 50f, 0f), panel.Transform.LocalPosition);
    }

    [Fact]
    public void A_panel_that_disables_on_completion_shows_its_children_then_goes_back_and_off()
    {
        var panel = Obj("Toast", ui: true);
        panel.SetActive(false);
        var child = Obj("Badge");
        child.SetActive(false);
        var slide = panel.AddComponent<tweensadss>();
        slide.buttonTween = Tweenbuttons.inGameEndScroller;
        slide.complete_animtime = 0.5f;
        slide.onchild_obj = true;
        slide.canDisableOnComplete = true;
        slide.ChildObjs = [child];
        panel.SetActive(true);
        // At 0.4 seconds the 0.5-second animation is still running, so the panel is on and its
        // child has not been shown. The next wait takes it to 0.6, past the end.
        host.Seconds(0.4f, Frame);
        Assert.True(panel.ActiveSelf);
        Assert.False(child.ActiveSelf);
        host.Seconds(0.2f, Frame);
        // Switching the panel off hides the children again.
        Assert.False(panel.ActiveSelf);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void Disabling_mid_slide_puts_the_element_back_and_enabling_replays_the_slide()
    {
        var panel = Obj("Menu", ui: true);
        panel.SetActive(false);
        panel.AddComponent<tweensold>().buttonTween = Tweenbuttons.slideToRightSide;
        panel.SetActive(true);
        host.Seconds(0.3f, Frame);
        panel.SetActive(false);
        // Disabling restores the resting position at once. Were the panel left partway, the next
        // slide would take that point as its place and the element would drift.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
        panel.SetActive(true);
        Assert.Equal(new Vector3(1000f, 0f, 0f), panel.Transform.LocalPosition);
        host.Seconds(1.05f, Frame);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
    }

    /// <summary>
    /// Each row gives a component, the scale it shrinks to, and the seconds it takes to shrink;
    /// growing back takes as long again.
    /// </summary>
    public static TheoryData<string, float, float> Pulses => new()
    {
        { nameof(BubbleFast), 0.98f, 0.2f },
        { nameof(BubbleFastold), 0.98f, 0.2f },
        { nameof(bubbleEffect), 0.9f, 0.6f },
        { nameof(bubbleEffectBig), 0.88f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Pulses))]
    public void A_pulse_shrinks_by_its_factor_over_its_half_and_grows_back_on_real_time(string component, float factor, float half)
    {
        var badge = Obj("Badge");
        switch (component)
        {
            case nameof(BubbleFast): badge.AddComponent<BubbleFast>(); break;
            case nameof(BubbleFastold): badge.AddComponent<BubbleFastold>(); break;
            case nameof(bubbleEffect): badge.AddComponent<bubbleEffect>(); break;
            default: badge.AddComponent<bubbleEffectBig>(); break;
        }
        Time.TimeScale = 0f;
        // Lets the pulse begin, so that the next wait measures its shrinking half. For
        // bubbleEffectBig the scale is 0.88 after 0.6 seconds and 1 again after 1.2.
        host.Frames(1, Frame);
        host.Seconds(half, Frame);
        Assert.Equal(factor, badge.Transform.LocalScale.X, 2);
        host.Seconds(half, Frame);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_pulse_that_stops_on_disable_holds_its_scale_and_resumes_around_it()
    {
        var badge = Obj("Badge");
        badge.AddComponent<bubbleEffectBig>();
        // Stops the pulse halfway through its 0.6-second shrink, so the held scale lies between 1
        // and 0.88.
        host.Seconds(0.3f, Frame);
        badge.SetActive(false);
        var held = badge.Transform.LocalScale.X;
        host.Seconds(1f, Frame);
        Assert.Equal(held, badge.Transform.LocalScale.X);
        badge.SetActive(true);
        host.Seconds(0.6f, Frame);
        // The held scale becomes the new base: the next shrink ends at 0.88 times that scale, not
        // at 0.88 of full size.
        Assert.Equal(held * 0.88f, badge.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// Rotator runs at its own default of 100 degrees a second about y, while the test sets the
    /// other two to 90. The expected angles are those of one second.
    /// </summary>
    public static TheoryData<string, Vector3> Spinners => new()
    {
        { nameof(Rotator), new Vector3(0f, 100f, 0f) },
        { nameof(RotateCutter), new Vector3(0f, 90f, 0f) },
        { nameof(RotatePropeller), new Vector3(0f, 0f, 90f) },
    };

    [Theory]
    [MemberData(nameof(Spinners))]
    public void Spinners_turn_their_rate_each_second_and_stand_still_while_frozen(string component, Vector3 afterOneSecond)
    {
        var blade = Obj("Blade");
        switch (component)
        {
            case nameof(Rotator): blade.AddComponent<Rotator>(); break;
            case nameof(RotateCutter): blade.AddComponent<RotateCutter>().speed = 90; break;
            default: blade.AddComponent<RotatePropeller>().speed = 90; break;
        }
        host.Frames(1, 0f);
        host.Frames(60, Frame);
        var expected = MathUtil.FromEuler(afterOneSecond);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped. A value above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, blade.Transform.LocalRotation)) > 0.9999f);
        Time.TimeScale = 0f;
        host.Frames(30, Frame);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, blade.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void A_follower_switches_itself_off_on_the_frame_it_comes_within_0_9_of_its_target()
    {
        var target = Obj("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var mover = Obj("Bird").AddComponent<MoveTowards>();
        mover.speed = 6f;
        mover.Target = target.Transform;
        host.Frames(1, 0f);
        var frames = 0;
        // The limit of 200 frames ends the loop if the mover never arrives, so the test fails
        // instead of hanging.
        while (mover.GameObject.ActiveSelf && frames < 200)
        {
            host.RunFrame(0.1f);
            frames++;
        }
        // 0.6 a frame: 9.0 gone after 15 frames leaves 1.0; the 16th leaves 0.4.
        Assert.Equal(16, frames);
        // The mover stops where it is, 16 * 0.6 = 9.6, and is not snapped onto the target at 10.
        Assert.Equal(9.6f, mover.Transform.Position.X, 3);
    }

    /// <summary>
    /// Each row gives the expected move and turn along x, one of which is 0. VerticalRotation
    /// belongs with the movers in spite of its name: it shifts by 4 and does not turn.
    /// </summary>
    public static TheoryData<string, float, float> Sweeps => new()
    {
        { nameof(HorizontalMovement), 4f, 0f },
        { nameof(VerticalMovement), 4f, 0f },
        { nameof(VerticalRotation), 4f, 0f },
        { nameof(HorizontalRotation), 0f, 40f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Ping_pong_scenery_waits_its_delay_then_sweeps_there_and_back_forever(string component, float moveTo, float turnTo)
    {
        var gate = Obj("Gate");
        PingPongTween sweep = component switch
        {
            nameof(HorizontalMovement) => gate.AddComponent<HorizontalMovement>(),
            nameof(VerticalMovement) => gate.AddComponent<VerticalMovement>(),
            nameof(VerticalRotation) => gate.AddComponent<VerticalRotation>(),
            _ => gate.AddComponent<HorizontalRotation>(),
        };
        sweep.axis = "x";
        // As one of the two is 0, their sum is the single amount this component should sweep.
        sweep.value = moveTo + turnTo;
        sweep.time = 2f;
        sweep.delay = 1f;
        host.Frames(1, 0f);
        // Uses up the one-second delay, after which the gate must still be at its start.
        host.Seconds(1f, 0.05f);
        Assert.Equal(0f, gate.Transform.LocalPosition.X, 3);
        // Each cycle is two seconds out and two back. The second one starts straight away, which
        // shows that the delay is spent only once and not before each sweep.
        for (var cycle = 0; cycle < 2; cycle++)
        {
            host.Seconds(2f, 0.05f);
            Assert.Equal(moveTo, gate.Transform.LocalPosition.X, 2);
            Assert.Equal(turnTo, gate.Transform.LocalEulerAngles.X, 1);
            host.Seconds(2f, 0.05f);
            Assert.Equal(0f, gate.Transform.LocalPosition.X, 2);
        }
    }

    [Fact]
    public void The_texture_scroll_moves_its_offset_late_in_the_frame_by_its_speed()
    {
        var belt = Obj("Belt");
        var renderer = belt.AddComponent<MeshRenderer>();
        var scroll = belt.AddComponent<Animationtexture>();
        host.Frames(1, 0f);
        host.Frames(30, Frame);
        // Thirty frames are half a second, so an offset of -0.25 means a default speed of -0.5 a
        // second.
        Assert.Equal(-0.25f, renderer.Material.TextureOffset.X, 3);
        renderer.Enabled = false;
        host.Frames(30, Frame);
        // With the renderer off the component still adds up its own offset, now -0.5 after a full
        // second, but no longer writes it to the material.
        Assert.Equal(-0.5f, scroll.UvOffset.X, 3);
        Assert.Equal(-0.25f, renderer.Material.TextureOffset.X, 3);
    }

    /// <summary>
    /// The rows sit close to the points where the message changes: 0.335 still shows "Loading" and
    /// 0.345 already adds the dots. At 0.005 the message is left alone. Percentages are cut, not
    /// rounded, so 0.685 gives 68%.
    /// </summary>
    [Theory]
    [InlineData(0.005f, null, "0%")]
    [InlineData(0.0105f, "Loading", "1%")]
    [InlineData(0.335f, "Loading", "33%")]
    [InlineData(0.345f, "Loading...", "34%")]
    [InlineData(0.5f, "Loading...", "50%")]
    [InlineData(0.685f, "Please wait...", "68%")]
    public void The_loading_text_follows_the_fill_in_thirds(float fill, string? message, string percent)
    {
        var bar = Obj("Bar");
        var image = bar.AddComponent<Image>();
        var label = bar.AddComponent<loadingtext>();
        label.text = Obj("Percent").AddComponent<Text>();
        label.textNormal = Obj("Message").AddComponent<Text>();
        label.textNormal.Value = "(unchanged)";
        // The speed is chosen so that a single frame adds exactly the wanted fill: for 0.5 it is
        // 30 a second, and 30 / 60 = 0.5.
        label.speed = fill / Frame;
        host.Frames(1, 0f);
        host.Frames(1, Frame);
        Assert.Equal(fill, image.FillAmount, 4);
        Assert.Equal(message ?? "(unchanged)", label.textNormal.Value);
        Assert.Equal(percent, label.text.Value);
    }

    [Fact]
    public void A_full_loading_bar_starts_again_from_empty()
    {
        var image = Obj("Bar").AddComponent<Image>();
        image.FillAmount = 0.7f;
        var bar = image.GameObject.AddComponent<loadingbar>();
        bar.speed = 0.6f;
        host.Frames(1, 0f);
        // The fill of 0.7 set beforehand is cleared when the bar starts, so counting begins from
        // empty.
        Assert.Equal(0f, image.FillAmount);
        // 0.06 a frame: the 17th frame overfills, and the image holds it at 1.
        host.Frames(16, 0.1f);
        // Sixteen frames of 0.06 make 0.96. The next would give 1.02, which the image limits to 1,
        // and the bar goes back to 0 only on the frame after that, so the full bar is seen for one
        // frame.
        Assert.Equal(0.96f, image.FillAmount, 3);
        host.Frames(1, 0.1f);
        Assert.Equal(1f, image.FillAmount);
        host.Frames(1, Frame);
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void The_stepping_spinner_only_ever_stands_at_one_of_five_angles()
    {
        var spinner = Obj("Spinner").AddComponent<simplerotate>();
        host.Frames(1, 0f);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Frame lengths vary from 0.0037 to 0.0259 seconds, so the angles cannot come out
            // right merely because they match a steady frame rate.
            host.RunFrame(0.0037f * (1 + i % 7));
            var z = spinner.Transform.EulerAngles.Z;
            // Five steps of 72 degrees make a full turn; the remainder folds a reading near 360
            // back onto step 0.
            var step = (int)MathF.Round(z / 72f) % 5;
            // Measures the distance to the nearest multiple of 72, so an angle between two steps
            // fails.
            Assert.Equal(0f, MathF.Abs(z - MathF.Round(z / 72f) * 72f), 1);
            seen.Add(step);
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void The_opening_spinner_breathes_between_0_02_and_0_3()
    {
        var image = Obj("Arc").AddComponent<Image>();
        image.FillAmount = 0f;
        image.GameObject.AddComponent<Loading>();
        host.Frames(1, 0f);
        float max = 0f, min = 1f;
        for (var i = 0; i < 300; i++)
        {
            host.RunFrame(Frame);
            max = MathF.Max(max, image.FillAmount);
            // The arc starts at 0, below its normal range, so the lowest value is collected only
            // after the first 101 frames, once it has filled.
            if (i > 100) min = MathF.Min(min, image.FillAmount);
        }
        // The direction turns only after a limit has been passed, so the fill may overshoot 0.3 a
        // little at the top and drop somewhat below 0.02 at the bottom.
        Assert.InRange(max, 0.3f, 0.306f);
        Assert.InRange(min, 0.01f, 0.02f);
    }

    [Fact]
    public void Mirrors_follow_their_own_object()
    {
        var map = Obj("Map");
        var controls = Obj("Controls");
        var panel = Obj("Panel");
        // The panel is off while both components get their targets, so the enabling below is the
        // first one to act on them.
        panel.SetActive(false);
        panel.AddComponent<OnEnableDisable>().ThisMap = map;
        panel.AddComponent<NewBehaviourScript2>().Controlls = controls;
        panel.SetActive(true);
        // The two mirrors work in opposite ways: the map is on while the panel is on, and the
        // controls are on while it is off.
        Assert.True(map.ActiveSelf);
        Assert.False(controls.ActiveSelf);
        panel.SetActive(false);
        Assert.False(map.ActiveSelf);
        Assert.True(controls.ActiveSelf);
    }
}

/*
 * Checks how pointer input reaches buttons: which graphic is hit, when press, click and release
 * events run, and how state changes the tint. Tests build a small UI on one shared canvas, feed
 * the mouse through Backend and then run frames, since events come out of a frame and not out of
 * the input call. host.ClickButton is the other route: it clicks by name and throws with a reason
 * when the button can't be clicked. ClickWatcher ties a click to the script update that sees it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class ButtonInputTests : UIFixture
{
    private readonly GameObject canvas;

    public ButtonInputTests() => canvas = MakeCanvas();

    [Fact]
    public void Button_under_a_panel_gets_no_click_and_the_helper_says_why()
    {
        var play = MakeButton("Play", canvas, 100, 100);
        var clicks = Count(play.OnClick);
        // Made after the button on the same canvas, so it lies on top of it and takes the hit.
        Panel("dialog", canvas, 0, 0, 600, 400);

        var e = Assert.Throws<InvalidOperationException>(() => host.ClickButton("Play"));
        Assert.Equal("button 'Play' is covered at its centre by 'dialog'", e.Message);

        // The same click again as raw pointer input, which raises no exception. It needs two
        // frames: the first sees the press and the second the release, where a click would be
        // counted.
        Backend.ClickAt(CentreOf(play.GameObject));
        Frame();
        Frame();
        Assert.Equal(0, clicks.N);
    }

    [Fact]
    public void Button_over_a_panel_gets_the_click_once_on_release()
    {
        Panel("dialog", canvas, 0, 0, 600, 400);
        // Positions are relative to the parent, so the button's corner is at (60, 60) on the
        // canvas, above both panels.
        var yes = MakeButton("Yes", Panel("inner", canvas, 50, 50, 400, 300).GameObject, 10, 10);
        var clicks = Count(yes.OnClick);

        Backend.ClickAt(CentreOf(yes.GameObject));
        Frame();
        Assert.Equal(0, clicks.N); // pressed, not yet released
        Assert.True(yes.IsPressed);
        Frame();
        Assert.Equal(1, clicks.N);
        // One more frame without input shows that the click isn't repeated.
        Frame();
        Assert.Equal(1, clicks.N);
        Assert.False(yes.IsPressed);
    }

    [Fact]
    public void Labels_and_panels_that_are_not_raycast_targets_let_clicks_through()
    {
        var ok = MakeButton("OK", canvas, 100, 100);
        var clicks = Count(ok.OnClick);
        // The text covers the whole canvas and needs no switch to let clicks through, while the
        // panel below has to give up being a raycast target.
        var label = Place("label", canvas, 0, 0, 1280, 720).AddComponent<Text>();
        label.Value = "over everything";
        Panel("glass", canvas, 0, 0, 1280, 720).RaycastTarget = false;

        // ClickButton throws for a covered button, so getting past this call already shows that
        // neither graphic blocks.
        host.ClickButton("OK");
        Assert.Equal(1, clicks.N);
    }

    [Fact]
    public void Click_on_a_child_graphic_reaches_the_parent_button()
    {
        var buy = MakeButton("Buy", canvas, 100, 100);
        // A child draws over its parent, so the pointer hits the icon first and the click has to
        // be passed up to the button.
        Panel("icon", buy.GameObject, 0, 0, 200, 80);
        var clicks = Count(buy.OnClick);
        Backend.ClickAt(CentreOf(buy.GameObject));
        Frame();
        Frame();
        Assert.Equal(1, clicks.N);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top_whenever_it_was_made()
    {
        var overlay = MakeCanvas("overlay", sortOrder: 10);
        Panel("blocker", overlay, 0, 0, 1280, 720);
        // The button is made after the blocker, so creation order alone would put it on top; the
        // canvas sort order has to decide.
        MakeButton("Play", canvas, 100, 100);
        Assert.Contains("covered at its centre by 'blocker'", Assert.Throws<InvalidOperationException>(() => host.ClickButton("Play")).Message);
        // Moves the overlay below the button's canvas. The next call has no assert because it
        // would throw if the blocker were still on top.
        overlay.GetComponent<Canvas>()!.SortOrder = -1;
        host.ClickButton("Play");
    }

    // moves: the pointer path between press and release
    [Theory]
    [InlineData("stay", 1, 1)]
    [InlineData("leave-and-release-elsewhere", 0, 1)]
    [InlineData("leave-and-come-back", 1, 1)]
    [InlineData("release-on-other-button", 0, 1)]
    public void Click_needs_press_and_release_on_the_same_button(string path, int clicks, int releases)
    {
        var a = MakeButton("A", canvas, 100, 100);
        var b = MakeButton("B", canvas, 500, 100);
        var aClicks = Count(a.OnClick);
        var bClicks = Count(b.OnClick);
        var aReleases = Count(a.OnRelease);

        // The press starts on A in every row, and one frame runs so that A is held before the
        // pointer moves. "stay" has no case below because its pointer doesn't move.
        Backend.MoveMouse(CentreOf(a.GameObject));
        Backend.MouseDown();
        Frame();
        switch (path)
        {
            case "leave-and-release-elsewhere": Backend.MoveMouse(new Vector2(900, 600)); break;
            // The frame between the two moves lets the UI see the pointer off the button. Without
            // it the pointer would be back before anything had looked.
            case "leave-and-come-back": Backend.MoveMouse(new Vector2(900, 600)); Frame(); Backend.MoveMouse(CentreOf(a.GameObject)); break;
            case "release-on-other-button": Backend.MoveMouse(CentreOf(b.GameObject)); break;
        }
        Frame();
        Backend.MouseUp();
        Frame();
        Assert.Equal(clicks, aClicks.N);
        // B gets no click even when the mouse comes up over it, because the press began on A. A
        // still gets its release in each row, so a hold on it ends wherever the pointer is.
        Assert.Equal(0, bClicks.N);
        Assert.Equal(releases, aReleases.N);
    }

    [Fact]
    public void Held_button_runs_on_press_every_frame_over_it_then_releases_once()
    {
        var gas = MakeButton("Gas", canvas, 100, 100);
        var presses = Count(gas.OnPress);
        var releases = Count(gas.OnRelease);
        Backend.MoveMouse(CentreOf(gas.GameObject));
        Backend.MouseDown();
        // OnPress repeats while the button is held under the pointer, the first frame included:
        // five frames give five calls.
        host.Frames(5);
        Assert.Equal(5, presses.N);
        Backend.MoveMouse(new Vector2(1000, 600)); // slid off: no more presses, still held
        host.Frames(3);
        Assert.Equal(5, presses.N);
        Assert.False(gas.IsPressed);
        // Sliding off clears IsPressed but isn't a release. OnRelease waits for the mouse to come
        // up, even away from the button.
        Assert.Equal(0, releases.N);
        Backend.MouseUp();
        Frame();
        Assert.Equal(1, releases.N);
    }

    [Fact]
    public void Button_deactivated_while_held_releases_so_hold_controls_do_not_stick()
    {
        var gas = MakeButton("Gas", canvas, 100, 100);
        var releases = Count(gas.OnRelease);
        var clicks = Count(gas.OnClick);
        Backend.MoveMouse(CentreOf(gas.GameObject));
        Backend.MouseDown();
        Frame();
        // The mouse is still down here, so the release counted below comes from the deactivation,
        // seen in the next frame.
        gas.GameObject.SetActive(false);
        Frame();
        Assert.Equal(1, releases.N);
        Assert.False(gas.IsPressed);
        // The button is back under the pointer when the mouse comes up, but its hold has already
        // ended, so this must not count as a click.
        gas.GameObject.SetActive(true);
        Backend.MouseUp();
        Frame();
        Assert.Equal(0, clicks.N);
    }

    public static TheoryData<string> TintStates => ["normal", "hover", "pressed", "disabled"];

    [Theory]
    [MemberData(nameof(TintStates))]
    public void Button_state_tints_its_graphic(string state)
    {
        var b = MakeButton("B", canvas, 100, 100, color: new Color(200, 100, 50));
        var label = Place("label", b.GameObject, 0, 0, 200, 80).AddComponent<Text>();
        label.Value = "B";
        // The pointer is over the button in each state but "normal". "disabled" therefore also
        // shows that a non-interactable button doesn't report hover.
        Backend.MoveMouse(state == "normal" ? new Vector2(1000, 600) : CentreOf(b.GameObject));
        if (state == "pressed") Backend.MouseDown();
        if (state == "disabled") b.Interactable = false;
        Frame();

        var expectedTint = state switch
        {
            "hover" => b.HoverTint,
            "pressed" => b.PressedTint,
            "disabled" => b.DisabledTint,
            _ => b.NormalTint,
        };
        var ops = host.DrawUI().Ops;
        // The drawn colour is the graphic's own colour multiplied by the state's tint. Single also
        // proves that the button paints one rectangle.
        Assert.Equal(new Color(200, 100, 50) * expectedTint, ops.Single(o => o.Kind == PaintKind.FillRect).Color);
        // Last, because a text draws its shadow before its letters.
        Assert.Equal(label.Color, ops.Last(o => o.Kind == PaintKind.Text).Color); // the label is not the target
        Assert.Equal(state is "hover" or "pressed", b.IsHovered);
    }

    [Fact]
    public void Hover_follows_the_ui_moving_under_a_still_pointer_when_drawn()
    {
        var b = MakeButton("B", canvas, 100, 100);
        // Made after the button and large enough to cover its centre, so it takes the hover until
        // it is switched off.
        var cover = Panel("cover", canvas, 0, 0, 600, 400);
        Backend.MoveMouse(CentreOf(b.GameObject));
        Frame();
        host.DrawUI();
        Assert.False(b.IsHovered);

        // The pointer never moves and no button is held: only what lies under it changes.
        cover.GameObject.SetActive(false);
        Frame();
        host.DrawUI();
        Assert.True(b.IsHovered);

        cover.GameObject.SetActive(true);
        Frame();
        host.DrawUI();
        Assert.False(b.IsHovered);
    }

    [Fact]
    public void Target_graphic_on_another_object_takes_the_tint()
    {
        var b = MakeButton("B", canvas, 100, 100);
        // White leaves the tint unchanged when multiplied, so the icon's drawn colour can be
        // compared with PressedTint directly.
        var icon = Panel("icon", b.GameObject, 10, 10, 50, 50, Color.White);
        b.TargetGraphic = icon;
        Backend.MoveMouse(CentreOf(b.GameObject));
        Backend.MouseDown();
        Frame();
        var ops = host.DrawUI().Ops;
        // The parent draws first: ops[0] is the button's own graphic, which keeps its colour once
        // another target is set, and ops[1] is the icon.
        Assert.Equal(b.PressedTint, ops[1].Color);
        Assert.Equal(new Color(200, 100, 50), ops[0].Color);
    }

    [Fact]
    public void Inactive_buttons_get_nothing_and_inactive_panels_block_nothing()
    {
        var hidden = MakeButton("Hidden", canvas, 100, 100);
        var hiddenClicks = Count(hidden.OnClick);
        var centre = CentreOf(hidden.GameObject);
        hidden.GameObject.SetActive(false);
        // Clicks the spot where the button was; ClickButton below can't find an inactive button at
        // all and says so.
        Backend.ClickAt(centre);
        host.Frames(2);
        Assert.Equal(0, hiddenClicks.N);
        Assert.Equal("no active button named 'Hidden' on a canvas", Assert.Throws<InvalidOperationException>(() => host.ClickButton("Hidden")).Message);

        var play = MakeButton("Play", canvas, 500, 100);
        var clicks = Count(play.OnClick);
        // Made last and as large as the canvas, so it would cover Play if it were active.
        Panel("closedDialog", canvas, 0, 0, 1280, 720).GameObject.SetActive(false);
        host.ClickButton("Play");
        Assert.Equal(1, clicks.N);
    }

    [Fact]
    public void Non_interactable_button_blocks_but_does_not_click()
    {
        var b = MakeButton("Locked", canvas, 100, 100);
        var clicks = Count(b.OnClick);
        b.Interactable = false;
        Assert.Equal("button 'Locked' is not interactable", Assert.Throws<InvalidOperationException>(() => host.ClickButton("Locked")).Message);
        // ClickButton refuses before clicking, so raw input is needed to show that the button
        // itself ignores the click.
        Backend.ClickAt(CentreOf(b.GameObject));
        host.Frames(2);
        Assert.Equal(0, clicks.N);
    }

    [Fact]
    public void Click_lands_before_update_and_works_with_time_scale_zero()
    {
        var resume = MakeButton("Resume", canvas, 100, 100);
        var seen = resume.GameObject.AddComponent<ClickWatcher>();
        seen.Button = resume;
        // The handler restores the time scale, as a pause menu would. The click has to arrive
        // while the scale is still zero for this to run.
        resume.OnClick.AddListener(() => Time.TimeScale = 1f);
        Time.TimeScale = 0f;
        host.ClickButton("Resume");
        Assert.Equal(1f, Time.TimeScale);
        // ClickWatcher clears its flag after each update, so one click is counted in one update.
        Assert.Equal(1, seen.SeenInUpdate);
    }

    [Fact]
    public void Clicks_follow_the_canvas_scale_in_a_larger_window()
    {
        Backend.ScreenSize = new Vector2(1920, 1080);
        var b = MakeButton("Play", canvas, 100, 100);
        var clicks = Count(b.OnClick);
        // The canvas is scaled by 1.5 in this window, which puts the button's corner at pixel 150.
        // This click lands at 151.5, just inside, and the second at 148.5, just outside.
        Backend.ClickAt(new Vector2(101, 101) * 1.5f);
        host.Frames(2);
        Backend.ClickAt(new Vector2(99, 99) * 1.5f);
        host.Frames(2);
        Assert.Equal(1, clicks.N);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var log = new MemoryLog();
        try
        {
            var b = MakeButton("B", canvas, 100, 100);
            // Added before the counting listener, so the count shows that the handlers after a
            // throwing one still run.
            b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            var clicks = Count(b.OnClick);
            host.ClickButton("B");
            Assert.Equal(1, clicks.N);
            Assert.Contains("InvalidOperationException in a UI handler: boom", log.Lines);
        }
        finally { log.Detach(); }
    }

    private sealed class ClickWatcher : MonoBehaviour
    {
        /// <summary>
        /// Must be set before Start runs, because Start subscribes to its OnClick.
        /// </summary>
        public Button Button = null!;
        public int SeenInUpdate;
        private bool clicked;
        protected override void Awake() => clicked = false;
        protected override void Start() => Button.OnClick.AddListener(() => clicked = true);
        protected override void Update()
        {
            if (clicked) SeenInUpdate++;
            clicked = false;
        }
    }
}

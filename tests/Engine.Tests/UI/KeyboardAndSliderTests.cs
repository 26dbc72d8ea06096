/*
 * Checks button selection by keyboard and the behaviour of sliders. Arrow keys move one selection
 * held by the UI system, Return clicks the selected button, and the selection is dropped when its
 * button can no longer be reached. Key tests go through Tap, which runs the frames a key needs to
 * go down and up again. Slider tests drag with the mouse through Backend or set Value directly,
 * then compare the value, its events or the placed parts.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class KeyboardAndSliderTests : UIFixture
{
    private readonly GameObject canvas;

    public KeyboardAndSliderTests() => canvas = MakeCanvas();

    // A tap is down for one frame; the next frame sees it up, so taps can follow each other.
    private void Tap(KeyCode key)
    {
        Backend.TapKey(key);
        host.Frames(2);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_in_that_direction_and_enter_clicks_it()
    {
        // [left] [middle] [right]
        //        [below]
        var left = MakeButton("left", canvas, 100, 100);
        var middle = MakeButton("middle", canvas, 400, 100);
        var right = MakeButton("right", canvas, 700, 100);
        // Slightly to the right of middle but overlapping its column, so Up from here has a button
        // in line to return to.
        var below = MakeButton("below", canvas, 420, 400);
        var clicks = Count(below.OnClick);

        Tap(KeyCode.RightArrow);
        Assert.Same(left, host.UI().SelectedButton); // nothing selected yet: the first button
        Tap(KeyCode.RightArrow);
        Assert.Same(middle, host.UI().SelectedButton);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow); // nothing further right: stays
        Assert.Same(right, host.UI().SelectedButton);
        Tap(KeyCode.DownArrow);
        Assert.Same(below, host.UI().SelectedButton);
        Assert.True(below.IsSelected);
        Assert.False(right.IsSelected);
        Tap(KeyCode.UpArrow);
        Assert.Same(middle, host.UI().SelectedButton); // in line beats merely near
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Return);
        Assert.Equal(1, clicks.N);

        // The selection outline is the last operation, so it is painted over the buttons.
        var outline = host.DrawUI().Ops[^1];
        Assert.Equal(PaintKind.StrokeRect, outline.Kind);
        Assert.Equal(UISystem.SelectionColor, outline.Color);
    }

    [Fact]
    public void A_button_in_the_same_row_beats_a_nearer_one_off_it_and_the_first_choice_takes_the_first_press()
    {
        //          [tile]
        // [menu]                      [strip]
        var tile = MakeButton("tile", canvas, 250, 300, 160, 150);
        var menu = MakeButton("menu", canvas, 20, 600, 180, 60);
        var strip = MakeButton("strip", canvas, 700, 590, 500, 70);
        // Tile is made first and would be picked by order, so the first press shows that
        // FirstChoice goes before it.
        menu.FirstChoice = true;

        Tap(KeyCode.UpArrow);
        Assert.Same(menu, host.UI().SelectedButton); // not the first drawn
        // Tile's centre is nearer to menu but lies far above its row. Strip spans y 590 to 660 and
        // menu 600 to 660, so strip is in the row and wins.
        Tap(KeyCode.RightArrow);
        Assert.Same(strip, host.UI().SelectedButton);
        Tap(KeyCode.LeftArrow);
        // Menu's column is x 20 to 200 and tile starts at 250, so no button is in line and the
        // search falls back to one beside the column.
        Tap(KeyCode.UpArrow); // nothing in the column: the nearest off it
        Assert.Same(tile, host.UI().SelectedButton);
    }

    [Fact]
    public void Selection_skips_covered_non_interactable_and_inactive_buttons()
    {
        MakeButton("a", canvas, 100, 100);
        MakeButton("covered", canvas, 400, 100);
        // Spans x 380 to 680 and y 80 to 230, which hides the button at (400, 100) but not the
        // ones to its right.
        Panel("cover", canvas, 380, 80, 300, 150);
        var locked = MakeButton("locked", canvas, 700, 100);
        locked.Interactable = false;
        var hidden = MakeButton("hidden", canvas, 850, 100);
        hidden.GameObject.SetActive(false);
        var far = MakeButton("far", canvas, 1000, 100);

        Tap(KeyCode.RightArrow);
        // The first press picked "a". This one has to pass three unusable buttons to get to far.
        Tap(KeyCode.RightArrow);
        Assert.Same(far, host.UI().SelectedButton);
        far.GameObject.SetActive(false);
        // The selection is checked as frames run, so a button switched off by a script loses it in
        // the next frame.
        Frame();
        Assert.Null(host.UI().SelectedButton);
        Assert.False(far.IsSelected);
    }

    [Fact]
    public void A_selected_button_that_something_comes_over_loses_the_selection_and_takes_no_enter()
    {
        // A banner picked with the arrows, then a full-screen canvas over everything.
        var banner = MakeButton("banner", canvas, 100, 100);
        var clicks = Count(banner.OnClick);
        Tap(KeyCode.RightArrow);
        Assert.Same(banner, host.UI().SelectedButton);

        // The banner itself is still active and interactable; being covered is the one thing that
        // changes.
        var overlay = MakeCanvas("overlay", sortOrder: 10);
        Panel("backdrop", overlay, 0, 0, 1280, 720);
        Frame();
        Assert.Null(host.UI().SelectedButton);
        Assert.False(banner.IsSelected);
        // With the selection gone, Return has no button to click.
        Tap(KeyCode.Return);
        Assert.Equal(0, clicks.N);
    }

    [Fact]
    public void Arrows_never_select_a_button_that_opts_out_of_navigation()
    {
        // Driving pedals steered by the same arrows must not light up or take Enter.
        var pedal = MakeButton("pedal", canvas, 100, 100);
        pedal.Navigable = false;
        var clicks = Count(pedal.OnClick);

        Tap(KeyCode.RightArrow);
        // With the pedal as the only button, neither press finds anything to select.
        Tap(KeyCode.UpArrow);
        Assert.Null(host.UI().SelectedButton);
        Tap(KeyCode.Return);
        Assert.Equal(0, clicks.N);

        var menu = MakeButton("menu", canvas, 400, 100);
        // Nothing is selected yet, so this press picks the first button that allows navigation,
        // whatever the arrow's direction.
        Tap(KeyCode.LeftArrow);
        Assert.Same(menu, host.UI().SelectedButton);
        Tap(KeyCode.LeftArrow); // the pedal to the left is skipped
        Assert.Same(menu, host.UI().SelectedButton);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_stops_on_release()
    {
        var slider = Place("volume", canvas, 100, 100, 400, 20).AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The track runs from x 100 to 500, so x = 200 is a quarter of the way and gives 2.5 of
        // 10. Likewise 400 gives 7.5, and 900 is past the end and stops at 10.
        Backend.MoveMouse(new Vector2(200, 110));
        Backend.MouseDown();
        Frame();
        Assert.Equal(2.5f, slider.Value, 3);
        Backend.MoveMouse(new Vector2(400, 300)); // dragging keeps going off the track
        Frame();
        Assert.Equal(7.5f, slider.Value, 3);
        Backend.MoveMouse(new Vector2(900, 110));
        Frame();
        Assert.Equal(10f, slider.Value);
        Backend.MouseUp();
        Frame();
        // Back at the start of the track with the mouse up: the value would fall to 0 if the drag
        // were still on.
        Backend.MoveMouse(new Vector2(100, 110));
        Frame();
        Assert.Equal(10f, slider.Value);
        // One event for each change, and none for the release or the move after it.
        Assert.Equal([2.5f, 7.5f, 10f], changes);
    }

    [Fact]
    public void Slider_places_its_fill_and_handle_at_the_value()
    {
        var track = Panel("track", canvas, 100, 100, 400, 20);
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = Panel("fill", track.GameObject, 0, 0, 0, 0);
        var handle = Panel("handle", track.GameObject, 0, 0, 30, 0);
        slider.Fill = fill;
        slider.Handle = handle;
        slider.Value = 0.25f;
        Frame();
        // A quarter of the 400-wide track is 100. The fill was made with no size, so both its
        // width and its height come from the slider.
        Assert.Equal(new Vector4(100, 100, 100, 20), RectOf(fill.GameObject));
        // The handle keeps its width of 30 and is centred on the value's point at x = 200, so it
        // starts at 185. Its height comes from the track.
        Assert.Equal(new Vector4(185, 100, 30, 20), RectOf(handle.GameObject));
    }

    [Fact]
    public void Non_interactable_slider_ignores_drags()
    {
        var slider = Place("s", canvas, 100, 100, 400, 20).AddComponent<Slider>();
        slider.Interactable = false;
        // The middle of the track, where a working slider would move away from 0.
        Backend.MoveMouse(new Vector2(300, 110));
        Backend.MouseDown();
        Frame();
        Assert.Equal(0f, slider.Value);
    }

    // min, max, set → value; a reversed range still clamps instead of throwing.
    [Theory]
    [InlineData(0, 1, 2, 1)]
    [InlineData(0, 1, -1, 0)]
    [InlineData(0, 1, float.NaN, 0)]
    [InlineData(5, 1, 3, 3)]
    [InlineData(5, 1, 9, 5)]
    public void Slider_value_stays_in_its_range(float min, float max, float set, float expected)
    {
        // The range rule sits in the slider itself, so no canvas or frame is needed. NaN ends at
        // the low end of the range, and 9 in the reversed range 5 to 1 stops at 5.
        var slider = new GameObject("s").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }
}

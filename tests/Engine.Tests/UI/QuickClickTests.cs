/*
 * Checks that button changes arriving between frames are queued and read one per frame. The click
 * tests go the whole way: the backend reports a press and release at a button's centre, and each
 * run frame lets the UI see the next change. The sequence test drives ButtonEvents directly
 * through Record and Next, without the UI.
 */
using Engine;

namespace Engine.Tests.UI;

/// <summary>A press and release that both fall between two frames still click, as the window system reported them.</summary>
public sealed class QuickClickTests : UIFixture
{
    [Fact]
    public void A_click_shorter_than_a_frame_reaches_the_button_once()
    {
        var play = MakeButton("Play", MakeCanvas(), 100, 100);
        var clicks = Count(play.OnClick);

        Backend.QuickClickAt(CentreOf(play.GameObject));
        Frame();
        // The first frame reads the press and the second the release, so the button is held for
        // one whole frame before the click counts.
        Assert.True(play.IsPressed);
        Frame();
        Assert.Equal(1, clicks.N);
        Frame();
        Frame();
        Assert.Equal(1, clicks.N);
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void Two_quick_clicks_between_the_same_two_frames_click_twice()
    {
        var play = MakeButton("Play", MakeCanvas(), 100, 100);
        var clicks = Count(play.OnClick);

        Backend.QuickClickAt(CentreOf(play.GameObject));
        Backend.QuickClickAt(CentreOf(play.GameObject));
        // Two clicks are four changes, so six frames read them and leave two over to show that no
        // third click follows.
        for (var i = 0; i < 6; i++) Frame();
        Assert.Equal(2, clicks.N);
    }

    public static TheoryData<bool[], bool, bool[]> Sequences() => new()
    {
        // reported changes, held at each frame, states read in four frames
        { [true, false], false, [true, false, false, false] },
        { [true, false, true, false], false, [true, false, true, false] },
        { [true], true, [true, true, true, true] },
        { [], false, [false, false, false, false] },
        // a press whose state the window already shows is read once, not twice
        { [true, true], true, [true, true, true, true] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_frame_reads_one_change(bool[] changes, bool held, bool[] frames)
    {
        var events = new ButtonEvents();
        foreach (var down in changes) events.Record(0, down);
        var reported = false;
        var read = new bool[frames.Length];
        // Each result is passed back as the previous state, so the array is a chain: changes true,
        // false with nothing held read true, then false, then stay false.
        for (var f = 0; f < frames.Length; f++) read[f] = reported = events.Next(0, reported, held);
        Assert.Equal(frames, read);
    }

    [Fact]
    public void Buttons_the_engine_does_not_read_are_ignored()
    {
        var events = new ButtonEvents();
        events.Record(5, true);
        events.Record(-1, true);
        Assert.False(events.Next(0, false, false));
    }
}

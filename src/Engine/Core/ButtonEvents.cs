namespace Engine;

/// <summary>
/// Mouse button presses and releases as the window system reported them between two frames. A frame reads one change
/// per button from here, so a press and release that both fell between two frames read as down for one frame and up
/// in the next, instead of not at all.
/// </summary>
public sealed class ButtonEvents
{
    public const int Buttons = 3;
    // Enough for a burst of clicks within one frame; beyond that the oldest go.
    private const int Capacity = 16;

    private readonly Queue<bool>[] pending = [new(Capacity), new(Capacity), new(Capacity)];

    public void Record(int button, bool down)
    {
        if (button < 0 || button >= Buttons) return;
        var queue = pending[button];
        if (queue.Count == Capacity) queue.Dequeue();
        queue.Enqueue(down);
    }

    /// <summary>The state to report this frame: the first reported change from last frame's state, else the button as it is now.</summary>
    public bool Next(int button, bool reportedBefore, bool downNow)
    {
        var queue = pending[button];
        while (queue.Count > 0)
        {
            var down = queue.Dequeue();
            if (down != reportedBefore) return down;
        }
        return downNow;
    }

    /// <summary>Turns <paramref name="buttons"/>, read as they are now, into what this frame reports after <paramref name="reportedBefore"/>.</summary>
    public void Apply(ReadOnlySpan<bool> reportedBefore, bool[] buttons)
    {
        for (var b = 0; b < Buttons; b++) buttons[b] = Next(b, reportedBefore[b], buttons[b]);
    }
}

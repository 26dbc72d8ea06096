using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Replay;

/// <summary>
/// Records a run at the point where the frame's time and input enter the game: after the clock has advanced and the
/// input has been read (and the engine's own key handling applied), before anything of the frame runs.
/// </summary>
public sealed class ReplayRecorder(int initialBytes = 256 * 1024)
{
    private readonly InputTape tape = new(initialBytes);
    private readonly List<string> unreplayable = [];
    private PhysicsSystem? physics;
    private UISystem? ui;

    public bool Active { get; private set; }
    public ClockStart Start { get; private set; }
    /// <summary>Frames recorded, the input before the first one included.</summary>
    public int Frames => tape.Frames;
    public InputTape Tape => tape;

    /// <summary>Starts a new recording from the host's clock as it is now: call it before the run's scene is built.</summary>
    public void Begin(EngineHost host)
    {
        tape.Clear();
        unreplayable.Clear();
        var c = host.Clock;
        Start = new ClockStart(c.Time, c.RealTime, c.FixedAccumulator, c.TimeScale, c.Frame);
        physics = host.GetSystem<PhysicsSystem>();
        ui = host.GetSystem<UISystem>();
        Active = true;
        // The tape opens with the input as it stands: the run's first frame tells presses from what was held before.
        tape.Add(0f, host.Input.ForScripts, host.Backend.ScreenSize, ui?.TopInset ?? 0f);
    }

    public void Stop() => Active = false;

    /// <summary>Names something in the run that a replay cannot reproduce; once per reason.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MarkUnreplayable(string why)
    {
        if (Active && !unreplayable.Contains(why)) unreplayable.Add(why);
    }

    // Every frame of a run, optimised from the first one (see InputTape.Add).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Capture(float delta, InputState input, Vector2 screen)
    {
        if (!Active) return;
        if (physics is { MultiThreaded: true })
            MarkUnreplayable("physics stepped on several threads, whose order of work is not fixed");
        // What the run's scripts saw: under a full-screen ad or an overlay that has the input, nothing pressed.
        if (!tape.Add(delta, input, screen, ui?.TopInset ?? 0f) && tape.Full)
        {
            Active = false;
            MarkUnreplayable($"the recording reached its limit of {InputTape.MaxBytes} bytes after {tape.Frames} frames; the rest of the run is missing");
        }
    }

    /// <summary>The run so far as a recording with these facts; recording goes on unless stopped.</summary>
    public Recording Snapshot(IReadOnlyList<KeyValuePair<string, string>> facts) => new(facts, Start, unreplayable.ToArray(), tape.Copy());
}

using System.Numerics;

namespace Engine.Replay;

/// <summary>
/// Plays a recording back through the host's frame loop: each recorded frame's time and input replace the real ones.
/// Headless it plays one recorded frame per host frame, as fast as the host runs. In a window it keeps the recorded
/// pace and reads the live keyboard for its own keys: Space pauses, → steps one frame while paused, F plays ×4,
/// Escape leaves.
/// </summary>
public sealed class ReplayPlayback(Recording recording, bool paced)
{
    public const KeyCode PauseKey = KeyCode.Space;
    public const KeyCode StepKey = KeyCode.RightArrow;
    public const KeyCode FastKey = KeyCode.F;
    public const KeyCode LeaveKey = KeyCode.Escape;
    public const float FastFactor = 4f;
    // A window that stalls does not make the replay rush to catch up.
    private const float MaxBudget = 0.25f;
    private const int MaxFramesPerRender = 32;

    private readonly InputTape.Reader reader = recording.Tape.Read();
    private readonly InputState live = new();
    private readonly InputState liveBefore = new();
    private double timeOffset, realOffset;
    private long frameOffset;
    private float budget;
    private bool pending, stepOnce, finishedTold;

    public Recording Recording { get; } = recording;
    public bool Paced { get; } = paced;
    public bool Paused { get; set; }
    public bool Fast { get; set; }
    /// <summary>Recorded frames played so far, the input before the run counted as the first.</summary>
    public int Frame => reader.Frame - (pending ? 1 : 0);
    public bool Finished => reader.AtEnd && !pending;
    /// <summary>Called once when the last recorded frame has run.</summary>
    public Action? OnFinished { get; set; }
    /// <summary>Called when the player leaves with <see cref="LeaveKey"/>.</summary>
    public Action? OnLeave { get; set; }
    internal Vector2 Screen => reader.Screen;

    /// <summary>Sets the host's clock to where the run began; the time it had comes back at <see cref="End"/>.</summary>
    internal void Begin(EngineHost host)
    {
        var c = host.Clock;
        var start = Recording.Clock;
        timeOffset = c.Time - start.Time;
        realOffset = c.RealTime - start.RealTime;
        frameOffset = c.Frame - start.Frame;
        c.Time = start.Time;
        c.RealTime = start.RealTime;
        c.FixedAccumulator = start.FixedAccumulator;
        c.TimeScale = start.TimeScale;
        c.Frame = start.Frame;
        host.Input.Current.CopyTo(liveBefore);
        if (reader.Next()) reader.WriteTo(host.Input.Current);
    }

    /// <summary>The clock goes on from where it was before the replay, plus the time the replay took.</summary>
    internal void End(EngineHost host)
    {
        var c = host.Clock;
        c.Time += timeOffset;
        c.RealTime += realOffset;
        c.Frame += frameOffset;
    }

    internal void RunFrame(EngineHost host, float realDelta)
    {
        if (!Paced)
        {
            if (Next()) Play(host, render: true);
            TellFinished();
            return;
        }
        ReadKeys(host);
        if (host.Playback != this) return;
        if (!Paused) budget = MathF.Min(MaxBudget, budget + realDelta * (Fast ? FastFactor : 1f));
        for (var n = 0; n < MaxFramesPerRender && Next(); n++)
        {
            // A recorded frame longer than the most the budget holds (a hitch) plays once the budget is full.
            if (!stepOnce && (Paused || budget < MathF.Min(reader.Delta, MaxBudget))) break;
            if (!stepOnce) budget = MathF.Max(0f, budget - reader.Delta);
            stepOnce = false;
            Play(host, render: false);
        }
        TellFinished();
        if (host.Playback == this) host.RenderOnly();
    }

    /// <summary>Plays the rest of the recording at once, without drawing: leaving a replay still ends the run as it ended.</summary>
    public void PlayToEnd(EngineHost host)
    {
        while (Next()) Play(host, render: false);
        TellFinished();
    }

    private bool Next()
    {
        if (pending) return true;
        pending = reader.Next();
        return pending;
    }

    private void Play(EngineHost host, bool render)
    {
        pending = false;
        if (host.GetSystem<UISystem>() is { } ui) ui.TopInset = reader.TopInset;
        host.Step(reader.Delta, reader, render);
    }

    private void TellFinished()
    {
        if (!Finished || finishedTold) return;
        finishedTold = true;
        OnFinished?.Invoke();
    }

    private void ReadKeys(EngineHost host)
    {
        live.CopyTo(liveBefore);
        live.MouseWheel = 0;
        host.Backend.PollInput(live);
        if (Pressed(LeaveKey))
        {
            OnLeave?.Invoke();
            return;
        }
        if (Pressed(PauseKey)) Paused = !Paused;
        if (Pressed(FastKey)) Fast = !Fast;
        if (Pressed(StepKey) && Paused) stepOnce = true;
    }

    private bool Pressed(KeyCode key) => live.Keys[(int)key] && !liveBefore.Keys[(int)key];
}

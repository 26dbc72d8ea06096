namespace Engine.Replay;

/// <summary>The host's clock where a run began, so a replay starts its timers and fixed steps on the same beat.</summary>
public readonly record struct ClockStart(double Time, double RealTime, double FixedAccumulator, float TimeScale, long Frame);

/// <summary>
/// One recorded run: what the game says decided it (level, vehicle, settings, seeds, outcome) as named texts, the
/// clock where it began, the frames, and the reasons, if any, why it cannot be played back.
/// </summary>
public sealed class Recording(IReadOnlyList<KeyValuePair<string, string>> facts, ClockStart clock, IReadOnlyList<string> unreplayable, InputTape tape)
{
    public IReadOnlyList<KeyValuePair<string, string>> Facts { get; } = facts;
    public ClockStart Clock { get; } = clock;
    /// <summary>What happened in the run that a replay cannot reproduce; a recording with any is refused for playback.</summary>
    public IReadOnlyList<string> Unreplayable { get; } = unreplayable;
    public InputTape Tape { get; } = tape;
    public int Frames => Tape.Frames;

    public string? Fact(string key)
    {
        foreach (var (k, v) in Facts)
            if (k == key) return v;
        return null;
    }

    /// <summary>Why this recording may not be played back, or null when it may.</summary>
    public string? Refusal => Unreplayable.Count == 0 ? null : "it cannot be replayed: " + string.Join("; ", Unreplayable);
}

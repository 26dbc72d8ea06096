namespace Engine;

/// <summary>The host's clock: scaled game time, real time, frame counting and the fixed-step accumulator.</summary>
internal sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrame = 0.1f;

    private float timeScale = 1f;

    public double Time;
    public double RealTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public long Frame;
    public double FixedAccumulator;
    public bool InFixedStep;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>Advances by one real frame; a long real frame is clamped so physics does not explode.</summary>
    public void Advance(float realDelta)
    {
        realDelta = MathF.Max(0f, realDelta);
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = MathF.Min(realDelta, MaxFrame) * timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
        Frame++;
    }
}

/// <summary>Static entry points for time, as scripts expect them.</summary>
public static class Time
{
    private static Clock C => EngineHost.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? Clock.FixedStep : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedStep;
    public static float TimeSinceStart => (float)C.Time;
    public static float UnscaledTime => (float)C.RealTime;
    /// <summary>Real seconds since start at full precision, for intervals measured over a long run.</summary>
    public static double UnscaledTimeAsDouble => C.RealTime;
    public static float RealtimeSinceStartup => (float)C.RealTime;
    public static long FrameCount => C.Frame;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}

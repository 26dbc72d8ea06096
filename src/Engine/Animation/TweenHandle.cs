namespace Engine;

/// <summary>
/// A reference to a running tween with fluent setters. Setters called after the tween has ended do nothing,
/// so a handle kept past its tween's life is harmless.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenSystem? system;
    private readonly TweenCore? core;

    internal TweenHandle(TweenSystem system, TweenCore core)
    {
        this.system = system;
        this.core = core;
        Id = core.Id;
    }

    /// <summary>Unique for the host's life; 0 for a tween that never started (bad target).</summary>
    public int Id { get; }

    public bool IsActive => Live is not null;

    private TweenCore? Live => core is not null && core.Alive && core.Id == Id ? core : null;

    /// <summary>Seconds to wait before the first cycle; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { Started: false } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Number of cycles in all (−1 forever); ping-pong counts each sweep as a cycle, so 2 goes there and back.</summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = count < 0 ? -1 : count;
            c.LoopType = type;
        }
        return this;
    }

    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } c) c.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Runs once, after the last cycle; not on kill (unless killed with complete) and never for endless loops.</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        if (Live is { } c) c.OnComplete = onComplete;
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to its end and runs its completion hook.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) system!.Kill(c, complete);
    }
}

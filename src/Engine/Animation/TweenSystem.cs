namespace Engine;

/// <summary>
/// Runs every tween after Update, on scaled time unless a tween ignores the time scale. Tweens keep running on an
/// inactive object (as tween packages do) and die quietly, without their completion hook, once their target is destroyed.
/// Finished tweens go back to a pool, so steady frames allocate nothing.
/// </summary>
public sealed class TweenSystem(EngineHost host) : EngineSystem
{
    private readonly List<TweenCore> active = [];
    private readonly Stack<TweenCore> pool = new();
    private int nextId;

    internal TweenCore Create(TweenKind kind, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Reset(++nextId, kind, duration);
        active.Add(core);
        return core;
    }

    protected internal override void AfterUpdate()
    {
        var scaled = host.Clock.DeltaTime;
        var unscaled = host.Clock.UnscaledDeltaTime;
        // Tweens started by a completion hook wait for the next frame.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = active[i];
            if (!core.Alive) continue;
            if (core.TargetGone) { core.Alive = false; continue; }
            try
            {
                if (core.Step(core.IgnoreTimeScale ? unscaled : scaled)) Complete(core);
            }
            catch (Exception e)
            {
                core.Alive = false;
                Debug.LogError($"tween on {core.Target} stopped: {e.GetType().Name}: {e.Message}");
            }
        }
        Compact();
    }

    private static void Complete(TweenCore core)
    {
        core.Alive = false;
        var hook = core.OnComplete;
        core.OnComplete = null;
        if (hook is null) return;
        try { hook(); }
        catch (Exception e) { Debug.LogError($"tween completion hook failed: {e.GetType().Name}: {e.Message}"); }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var core = active[r];
            if (core.Alive) { active[w++] = core; continue; }
            core.Transform = null;
            core.Graphic = null;
            core.Material = null;
            core.OnValue = null;
            core.OnComplete = null;
            pool.Push(core);
        }
        active.RemoveRange(w, active.Count - w);
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive) return;
        if (!complete || core.TargetGone) { core.Alive = false; return; }
        try { core.Finish(); }
        catch (Exception e) { Debug.LogError($"tween on {core.Target} could not finish: {e.Message}"); }
        Complete(core);
    }

    /// <summary>Kills every tween on <paramref name="target"/> (a transform, graphic, material or callback), or on any part of a game object.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (!core.Alive || !core.BelongsTo(target)) continue;
            Kill(core, complete);
            n++;
        }
        return n;
    }

    public bool Kill(int id, bool complete = false)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (core.Id != id || !core.Alive) continue;
            Kill(core, complete);
            return true;
        }
        return false;
    }

    public bool IsTweening(object target)
    {
        foreach (var core in active)
            if (core.Alive && core.BelongsTo(target)) return true;
        return false;
    }

    protected internal override void Shutdown()
    {
        foreach (var core in active) core.Alive = false;
        Compact();
    }
}

namespace LiftPark.ads;

/// <summary>
/// The one place every adapter and the dispatcher report ad events to; the inspector and the journal listen. A
/// listener's fault is logged and never reaches the ad code that reported.
/// </summary>
public static class AdEvents
{
    private static readonly List<Action<AdEvent>> listeners = new();
    private static Action<AdEvent>[] snapshot = Array.Empty<Action<AdEvent>>();

    /// <summary>Game time stamped on events reported without one; the host sets it each frame.</summary>
    public static Func<double>? Clock { get; set; }

    public static void Subscribe(Action<AdEvent> listener)
    {
        lock (listeners)
        {
            listeners.Add(listener);
            snapshot = listeners.ToArray();
        }
    }

    public static void Unsubscribe(Action<AdEvent> listener)
    {
        lock (listeners)
        {
            listeners.Remove(listener);
            snapshot = listeners.ToArray();
        }
    }

    public static void Report(in AdEvent e)
    {
        var current = snapshot;
        if (current.Length == 0) return;
        var stamped = e.Time == 0 && Clock is { } clock ? e with { Time = clock() } : e;
        foreach (var listener in current)
        {
            try { listener(stamped); }
            catch (Exception ex) { Engine.Debug.LogError($"Ad events: a listener failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    public static void Reset()
    {
        lock (listeners)
        {
            listeners.Clear();
            snapshot = Array.Empty<Action<AdEvent>>();
        }
        Clock = null;
    }
}

namespace Engine;

/// <summary>
/// Timed calls on scaled time, each known by its method's name (for cancelling and for the log). They belong to
/// their component and die with it.
/// </summary>
internal sealed class TimerSystem(EngineHost host)
{
    private sealed class Entry
    {
        public MonoBehaviour Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Dead;
    }

    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private long order;

    public int Count => entries.Count;

    public void Schedule(MonoBehaviour owner, Action call, string name, float delay, float repeat)
    {
        if (owner.destroyed) return;
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            Due = host.Clock.Time + Math.Max(0f, delay),
            Repeat = repeat,
            Order = order++,
        });
    }

    /// <summary>The name a call is known by: the method's own name, without what qualifies it ("this.Fire" is "Fire").</summary>
    public static string NameOf(string expression)
    {
        foreach (var c in expression)
            if (!char.IsLetterOrDigit(c) && c != '_' && c != '.') return expression;
        return expression[(expression.LastIndexOf('.') + 1)..];
    }

    public void Cancel(MonoBehaviour owner, string name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Name == name) e.Dead = true;
        entries.RemoveAll(static e => e.Dead);
    }

    public void CancelAll(MonoBehaviour owner)
    {
        foreach (var e in entries)
            if (e.Owner == owner) e.Dead = true;
        entries.RemoveAll(static e => e.Dead);
    }

    public bool IsScheduled(MonoBehaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Dead && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; calls scheduled while running wait for a later pass.</summary>
    public void RunDue()
    {
        var now = host.Clock.Time;
        due.Clear();
        foreach (var e in entries)
            if (!e.Dead && e.Due <= now) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Dead || e.Owner.destroyed) { e.Dead = true; continue; }
            if (e.Repeat > 0f)
            {
                // A repeating call fires once per frame at most; it does not try to catch up after a hitch.
                e.Due += e.Repeat;
                if (e.Due <= now) e.Due = now + e.Repeat;
            }
            else e.Dead = true;
            try { e.Call(); }
            catch (Exception ex) { host.ReportException(e.Owner, e.Name, ex); }
        }
        entries.RemoveAll(static e => e.Dead);
    }

    public void Clear() => entries.Clear();
}

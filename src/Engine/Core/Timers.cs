using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Timed calls by method name on scaled time. They belong to their component and die with it.</summary>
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

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private long order;

    public int Count => entries.Count;

    public void Schedule(MonoBehaviour owner, string name, float delay, float repeat)
    {
        if (owner.destroyed) return;
        var method = Methods.GetOrAdd((owner.GetType(), name), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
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

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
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

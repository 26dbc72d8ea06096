using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// Keeps every ad event in a store. Reporting an event only copies it into a bounded queue: no allocation, no I/O,
/// never a wait for the writer; a full queue drops the event and counts it. A worker thread of the journal's own
/// opens the store and writes the queue out in batches, so a slow or failing store never reaches a frame.
/// </summary>
public sealed class AdJournal : IDisposable
{
    public const int DefaultCapacity = 16 * 1024;
    public static readonly TimeSpan DefaultCloseWait = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly Func<IAdEventStore?> open;
    private readonly Action<AdEvent> listener;
    private readonly Thread worker;
    // Two buffers swapped under the lock: the frame fills one while the worker writes the other.
    private JournalEntry[] pending;
    private JournalEntry[] writing;
    private int count;
    private long queued;
    private long handled;
    private long dropped;
    private bool closing;
    private bool finished;

    /// <summary>Listens from now on; <paramref name="open"/> runs on the worker thread and returns null when the store is off.</summary>
    public AdJournal(Func<IAdEventStore?> open, int capacity = DefaultCapacity)
    {
        this.open = open;
        pending = new JournalEntry[capacity];
        writing = new JournalEntry[capacity];
        listener = Enqueue;
        AdEvents.Subscribe(listener);
        worker = new Thread(Work) { IsBackground = true, Name = "ad journal" };
        worker.Start();
    }

    /// <summary>Events a full queue turned away this run.</summary>
    public long Dropped { get { lock (gate) return dropped; } }

    /// <summary>
    /// Waits until every event queued before the call has been written (or lost with a failed store); false when
    /// that took longer than <paramref name="timeout"/>.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            var target = queued;
            while (handled < target && !finished)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return handled >= target;
        }
    }

    /// <summary>Stops listening, writes what is queued and closes the session, waiting at most <paramref name="wait"/>.</summary>
    public void Close(TimeSpan wait)
    {
        AdEvents.Unsubscribe(listener);
        lock (gate)
        {
            if (closing) return;
            closing = true;
            Monitor.PulseAll(gate);
        }
        if (worker.Join(wait)) return;
        long left;
        lock (gate) left = queued - handled;
        Debug.LogWarning($"ad journal: {left} events left unwritten at exit, the store did not finish within {wait.TotalSeconds:0.#} s");
    }

    public void Dispose() => Close(DefaultCloseWait);

    private void Enqueue(AdEvent e)
    {
        var now = DateTime.UtcNow;
        lock (gate)
        {
            if (count == pending.Length)
            {
                dropped++;
                return;
            }
            pending[count++] = new JournalEntry(e, now);
            queued++;
            if (count == 1) Monitor.PulseAll(gate);
        }
    }

    private void Work()
    {
        var store = OpenStore();
        var droppedSaid = false;
        while (true)
        {
            int n;
            lock (gate)
            {
                while (count == 0 && !closing) Monitor.Wait(gate);
                if (count == 0) break;
                (pending, writing) = (writing, pending);
                n = count;
                count = 0;
            }
            if (store is not null && !TryWrite(store, n)) store = null;
            // Reasons are built strings: let them go once written.
            Array.Clear(writing, 0, n);
            bool dropping;
            lock (gate)
            {
                handled += n;
                Monitor.PulseAll(gate);
                dropping = dropped > 0;
            }
            // Logged outside the lock: a log line may wait on a file, and the frame takes that lock.
            if (dropping && !droppedSaid)
            {
                droppedSaid = true;
                Debug.LogWarning("ad journal: the queue is full, events are being dropped (the session row counts them)");
            }
        }
        Finish(store);
    }

    private IAdEventStore? OpenStore()
    {
        IAdEventStore? store = null;
        try { store = open(); }
        catch (Exception e) { Debug.LogError($"ad journal: off, the store cannot be opened: {e.Message}"); }
        if (store is null) AdEvents.Unsubscribe(listener);
        return store;
    }

    private bool TryWrite(IAdEventStore store, int n)
    {
        try
        {
            store.Write(writing.AsSpan(0, n));
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"ad journal: off for this run, writing failed: {e.Message}");
            AdEvents.Unsubscribe(listener);
            Release(store);
            return false;
        }
    }

    private void Finish(IAdEventStore? store)
    {
        if (store is not null)
        {
            try { store.EndSession(Dropped); }
            catch (Exception e) { Debug.LogWarning($"ad journal: the session could not be closed: {e.Message}"); }
            Release(store);
        }
        var lost = Dropped;
        if (lost > 0) Debug.LogWarning($"ad journal: {lost} events dropped this run, the queue was full");
        lock (gate)
        {
            finished = true;
            Monitor.PulseAll(gate);
        }
    }

    private static void Release(IAdEventStore store)
    {
        try { store.Dispose(); }
        catch (Exception e) { Debug.LogWarning($"ad journal: closing the store failed: {e.Message}"); }
    }
}

using Engine;
using LiftPark.platform;

namespace LiftPark.ads;

/// <summary>
/// Keeps every ad event in a store. Reporting an event only copies it into a bounded ring without a lock: no
/// allocation, no I/O, never a wait for the writer, which could be descheduled while holding a lock; a full ring drops
/// the event and counts it. A worker thread of the journal's own opens the store and writes the ring out in batches
/// every 50 ms, so a slow or failing store never reaches a frame.
/// </summary>
public sealed class AdJournal : IDisposable
{
    public const int DefaultCapacity = 16 * 1024;
    public static readonly TimeSpan DefaultCloseWait = TimeSpan.FromSeconds(2);
    private const int PollMilliseconds = 50;
    private const int BatchSize = 4096;

    private readonly Func<IAdEventStore?> open;
    private readonly Action<AdEvent> listener;
    private readonly Thread worker;
    // A bounded ring for many writers and one reader: a slot's turn says whether it is free for the writer at that
    // position (turn == position) or holds that position's event (turn == position + 1).
    private readonly JournalEntry[] slots;
    private readonly long[] turns;
    private readonly long mask;
    private long tail;
    private long head;
    private long dropped;
    // The worker and Flush meet here; the reporting side never takes this lock.
    private readonly object gate = new();
    private long handled;
    private bool flushAsked;
    private bool closing;
    private bool finished;

    /// <summary>Listens from now on; <paramref name="open"/> runs on the worker thread and returns null when the store is off.</summary>
    public AdJournal(Func<IAdEventStore?> open, int capacity = DefaultCapacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(capacity), "a power of two");
        this.open = open;
        slots = new JournalEntry[capacity];
        turns = new long[capacity];
        for (var i = 0; i < capacity; i++) turns[i] = i;
        mask = capacity - 1;
        listener = Enqueue;
        AdEvents.Subscribe(listener);
        worker = new Thread(Work) { IsBackground = true, Name = "ad journal" };
        worker.Start();
    }

    /// <summary>Events a full ring turned away this run.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>
    /// Waits until every event reported before the call has been written (or lost with a failed store); false when
    /// that took longer than <paramref name="timeout"/>.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var target = Interlocked.Read(ref tail);
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            flushAsked = true;
            Monitor.PulseAll(gate);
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
        lock (gate) left = Interlocked.Read(ref tail) - handled;
        Debug.LogWarning($"ad journal: {left} events left unwritten at exit, the store did not finish within {wait.TotalSeconds:0.#} s");
    }

    public void Dispose() => Close(DefaultCloseWait);

    private void Enqueue(AdEvent e)
    {
        var now = DateTime.UtcNow;
        while (true)
        {
            var position = Volatile.Read(ref tail);
            var slot = position & mask;
            var turn = Volatile.Read(ref turns[slot]);
            if (turn == position)
            {
                if (Interlocked.CompareExchange(ref tail, position + 1, position) != position) continue;
                slots[slot] = new JournalEntry(e, now);
                Volatile.Write(ref turns[slot], position + 1);
                return;
            }
            if (turn < position)
            {
                Interlocked.Increment(ref dropped);
                return;
            }
            // Another writer took this position first: try the next.
        }
    }

    private void Work()
    {
        var store = OpenStore();
        var batch = new JournalEntry[Math.Min(slots.Length, BatchSize)];
        var droppedSaid = false;
        while (true)
        {
            int n;
            while ((n = Take(batch)) > 0)
            {
                if (store is not null && !TryWrite(store, batch.AsSpan(0, n))) store = null;
                // Reasons are built strings: let them go once written.
                Array.Clear(batch, 0, n);
                lock (gate)
                {
                    handled += n;
                    Monitor.PulseAll(gate);
                }
            }
            if (Dropped > 0 && !droppedSaid)
            {
                droppedSaid = true;
                Debug.LogWarning("ad journal: the queue is full, events are being dropped (the session row counts them)");
            }
            lock (gate)
            {
                if (closing && !Waiting()) break;
                if (!closing && !flushAsked && !Waiting()) Monitor.Wait(gate, PollMilliseconds);
                flushAsked = false;
            }
        }
        Finish(store);
    }

    /// <summary>Moves the events in the ring, oldest first, into <paramref name="batch"/>; only the worker calls it.</summary>
    private int Take(JournalEntry[] batch)
    {
        var n = 0;
        while (n < batch.Length && Waiting())
        {
            var slot = head & mask;
            batch[n++] = slots[slot];
            slots[slot] = default;
            Volatile.Write(ref turns[slot], head + slots.Length);
            head++;
        }
        return n;
    }

    private bool Waiting() => Volatile.Read(ref turns[head & mask]) == head + 1;

    private IAdEventStore? OpenStore()
    {
        IAdEventStore? store = null;
        try { store = open(); }
        catch (Exception e) { Debug.LogError($"ad journal: off, the store cannot be opened: {e.Message}"); }
        if (store is null) AdEvents.Unsubscribe(listener);
        return store;
    }

    private bool TryWrite(IAdEventStore store, ReadOnlySpan<JournalEntry> batch)
    {
        try
        {
            store.Write(batch);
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
        if (Dropped > 0) Debug.LogWarning($"ad journal: {Dropped} events dropped this run, the queue was full");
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

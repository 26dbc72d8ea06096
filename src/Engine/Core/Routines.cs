/*
 * Runs iterators as routines that pause at each yield. Start runs a routine up to its first yield
 * at once, and RunDue later resumes those whose wait is over. Step does the advancing for both and
 * turns each yielded value into wake conditions on the Coroutine. The two seconds classes only
 * carry a duration, while an IYieldInstruction is polled through KeepWaiting.
 */
using System.Collections;

namespace Engine;

/// <summary>Waits a number of seconds of scaled time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}

/// <summary>A running waiting routine. Another routine may wait for it by yielding it.</summary>
public sealed class Coroutine : IYieldInstruction
{
    /// <summary>
    /// The top iterator is the one running; those below wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal MonoBehaviour Owner = null!;
    /// <summary>
    /// The three wake values must all be reached before a resume; 0 means no limit from that one.
    /// </summary>
    internal double WakeScaled;
    internal double WakeReal;
    internal long WakeFrame;
    internal IYieldInstruction? WaitingOn;

    public bool IsDone { get; internal set; }
    public bool KeepWaiting => !IsDone;
}

/// <summary>Runs waiting routines once per frame after the timed calls. Routines stop when their object goes inactive or is destroyed.</summary>
internal sealed class RoutineSystem(EngineHost host)
{
    private readonly List<Coroutine> running = [];
    private readonly List<Coroutine> snapshot = [];

    public int Count => running.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        co.Stack.Push(routine);
        running.Add(co);
        // The first part runs inside this call, so the routine may already be done when it is
        // returned.
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        // The flag also stops a routine that is in the current snapshot or in the middle of its
        // own Step.
        co.IsDone = true;
        running.Remove(co);
    }

    public void StopAll(MonoBehaviour owner)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner != owner) continue;
            running[i].IsDone = true;
            running.RemoveAt(i);
        }
    }

    public void RunDue()
    {
        snapshot.Clear();
        // Iterating a copy lets routines start or stop others during the pass; one started now is
        // first considered in the next pass.
        snapshot.AddRange(running);
        var clock = host.Clock;
        foreach (var co in snapshot)
        {
            if (co.IsDone) continue;
            if (clock.Frame < co.WakeFrame || clock.Time < co.WakeScaled || clock.RealTime < co.WakeReal) continue;
            if (co.WaitingOn is not null && co.WaitingOn.KeepWaiting) continue;
            co.WaitingOn = null;
            Step(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine co)
    {
        var clock = host.Clock;
        while (!co.IsDone && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                host.ReportException(co.Owner, "coroutine", e);
                // An exception ends the whole routine, including outer iterators that were waiting
                // on the failed one.
                co.IsDone = true;
                break;
            }
            if (co.IsDone) break;
            // A finished nested iterator hands control back to its caller within the same frame.
            if (!moved) { co.Stack.Pop(); continue; }
            // The default wait is the next frame, which a null or an unrecognised value keeps.
            co.WakeFrame = clock.Frame + 1;
            co.WakeScaled = 0;
            co.WakeReal = 0;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // At time 10, a wait of 0.5 resumes in the first pass where the clock reads
                    // 10.5 or more.
                    co.WakeScaled = clock.Time + w.Seconds;
                    co.WakeFrame = 0;
                    return;
                case WaitForSecondsRealtime r:
                    co.WakeReal = clock.RealTime + r.Seconds;
                    co.WakeFrame = 0;
                    return;
                case IYieldInstruction y:
                    co.WaitingOn = y;
                    co.WakeFrame = 0;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts right away, without costing a frame.
                    co.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        co.IsDone = true;
    }
}

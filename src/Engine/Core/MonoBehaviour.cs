using System.Collections;
using System.Runtime.CompilerServices;

namespace Engine;

[Flags]
internal enum FrameHooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, All = Update | LateUpdate | FixedUpdate }

/// <summary>
/// A scripted component with the usual lifecycle: Awake, OnEnable, Start (before the first Update),
/// FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, plus trigger and collision reports.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool started;
    internal bool startQueued;
    internal bool registered;
    /// <summary>Per-frame hooks found not overridden: the base versions mark themselves when they run.</summary>
    internal FrameHooks unusedHooks;

    internal override void SwitchedOff() => DisableCallbacks();

    internal override void SwitchedOn()
    {
        CallEnable();
        EngineHost.Current.QueueStart(this);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    // These only tell the frame loop that the type has no such step; an override never calls them (one that did
    // would be taken for none after its first call).
    protected virtual void Update() => unusedHooks |= FrameHooks.Update;
    protected virtual void LateUpdate() => unusedHooks |= FrameHooks.LateUpdate;
    protected virtual void FixedUpdate() => unusedHooks |= FrameHooks.FixedUpdate;
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal override void CallAwake()
    {
        EngineAwake();
        Guard(Awake, nameof(Awake));
    }

    internal override void CallEnable()
    {
        EngineEnable();
        Guard(OnEnable, nameof(OnEnable));
    }

    /// <summary>Deactivating the object stops its routines; merely disabling the behaviour does not.</summary>
    internal override void CallDisable()
    {
        EngineHost.Current.Routines.StopAll(this);
        DisableCallbacks();
    }

    private void DisableCallbacks()
    {
        EngineDisable();
        Guard(OnDisable, nameof(OnDisable));
    }

    internal override void CallDestroy()
    {
        EngineDestroy();
        EngineHost.Current.Timers.CancelAll(this);
        EngineHost.Current.Routines.StopAll(this);
        Guard(OnDestroy, nameof(OnDestroy));
    }

    internal void CallStart() { started = true; Guard(Start, nameof(Start)); }
    // The per-frame steps catch inline: passing the method to Guard would allocate a delegate on every call.
    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { EngineHost.Current.ReportException(this, nameof(Update), e); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { EngineHost.Current.ReportException(this, nameof(LateUpdate), e); }
    }

    internal void CallFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { EngineHost.Current.ReportException(this, nameof(FixedUpdate), e); }
    }

    /// <summary>Runs a lifecycle step so that an exception ends in the log, not in the frame loop.</summary>
    internal void Guard(Action step, string what)
    {
        try { step(); }
        catch (Exception e) { EngineHost.Current.ReportException(this, what, e); }
    }

    // Timed calls on scaled time, known by the method's name as written at the call: cancel with nameof(Method).
    public void Invoke(Action method, float delay, [CallerArgumentExpression(nameof(method))] string methodName = "") =>
        EngineHost.Current.Timers.Schedule(this, method, TimerSystem.NameOf(methodName), delay, -1f);
    public void InvokeRepeating(Action method, float delay, float repeatRate, [CallerArgumentExpression(nameof(method))] string methodName = "") =>
        EngineHost.Current.Timers.Schedule(this, method, TimerSystem.NameOf(methodName), delay, repeatRate);
    public void CancelInvoke(string methodName) => EngineHost.Current.Timers.Cancel(this, methodName);
    public void CancelInvoke() => EngineHost.Current.Timers.CancelAll(this);
    public bool IsInvoking(string methodName) => EngineHost.Current.Timers.IsScheduled(this, methodName);
    public bool IsInvoking() => EngineHost.Current.Timers.IsScheduled(this, null);

    // Waiting routines.
    public Coroutine StartCoroutine(IEnumerator routine) => EngineHost.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) EngineHost.Current.Routines.Stop(routine); }
    public void StopAllCoroutines() => EngineHost.Current.Routines.StopAll(this);
}

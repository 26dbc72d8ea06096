namespace Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Plays named states, each a clip, and switches between them by triggers and bools. Built by code:
/// <c>AddState</c>, <c>AddTransition</c>, then <c>SetTrigger</c> / <c>SetBool</c> from scripts.
/// Switches are instant (no blending). Each enable starts in the default state (the first added unless set);
/// parameters keep their values across disable and enable. A trigger stays set until a transition uses it.
/// Colour and alpha tracks drive the object's graphic, or else its mesh renderer's material.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimState> states = [];
    private readonly List<AnimTransition> transitions = [];
    private readonly Dictionary<string, bool> bools = [];
    private readonly HashSet<string> triggers = [];
    private AnimState? current;
    private AnimState? defaultState;
    private AnimPose entryPose;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    public IReadOnlyList<AnimState> States => states;
    public string? CurrentStateName => current?.Name;
    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    public string? DefaultState
    {
        get => defaultState?.Name;
        set => defaultState = value is null ? null : Find(value, "default state");
    }

    public AnimState AddState(string name, AnimClip clip)
    {
        var existing = FindState(name);
        if (existing is not null)
        {
            Debug.LogWarning($"Animator on '{Name}': state '{name}' already exists");
            return existing;
        }
        var state = new AnimState(name, clip ?? new AnimClip(name));
        states.Add(state);
        defaultState ??= state;
        if (IsLive && current is null) Enter(defaultState);
        return state;
    }

    /// <summary>Adds a switch from state <paramref name="from"/>; false (with a log line) when a state is unknown.</summary>
    public bool AddTransition(string from, string to, AnimCondition? when = null, bool exitTime = false, float exitAt = 1f)
    {
        var a = Find(from, "transition source");
        var b = Find(to, "transition target");
        if (a is null || b is null) return false;
        transitions.Add(new AnimTransition(a, b, when, exitTime, exitAt));
        return true;
    }

    /// <summary>A switch that fires from whichever state is playing, except the target itself.</summary>
    public bool AddAnyStateTransition(string to, AnimCondition when)
    {
        var b = Find(to, "transition target");
        if (b is null) return false;
        transitions.Add(new AnimTransition(null, b, when, false, 1f));
        return true;
    }

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state at its start.</summary>
    public void Play(string stateName)
    {
        var s = Find(stateName, "state");
        if (s is not null) Enter(s);
    }

    internal override void EngineEnable()
    {
        if (defaultState is not null) Enter(defaultState);
        AnimatorSystem.Of(EngineHost.Current).Register(this);
    }

    internal override void EngineDisable() => AnimatorSystem.Of(EngineHost.Current).Unregister(this);

    internal override void EngineDestroy() => AnimatorSystem.Of(EngineHost.Current).Unregister(this);

    /// <summary>
    /// One frame: advance and pose the object; then take at most one transition and pose the new state's start,
    /// so a state left at its exit time still shows its last pose first.
    /// </summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (current is null && defaultState is not null) Enter(defaultState);
        var state = current;
        if (state is null) return;
        StateTime += (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);
        var graphic = GetComponent<Graphic>();
        var material = graphic is null ? GetComponent<MeshRenderer>()?.Material : null;
        state.Clip.Apply(Transform, graphic, material, state.Clip.ClipTime(StateTime), entryPose);
        var next = PickTransition(null) ?? PickTransition(state);
        if (next is null) return;
        Enter(next);
        next.Clip.Apply(Transform, graphic, material, 0f, entryPose);
    }

    private AnimState? PickTransition(AnimState? from)
    {
        foreach (var t in transitions)
        {
            if (t.From != from || (from is null && t.To == current)) continue;
            if (t.HasExitTime && StateTime < t.ExitTime * current!.Clip.Length) continue;
            if (t.Condition is { } c)
            {
                if (c.IsTrigger)
                {
                    if (!triggers.Remove(c.Parameter)) continue;
                }
                else if (GetBool(c.Parameter) != c.Value) continue;
            }
            return t.To;
        }
        return null;
    }

    private void Enter(AnimState state)
    {
        current = state;
        StateTime = 0f;
        entryPose = new AnimPose(Transform.LocalPosition, Transform.LocalRotation, Transform.LocalScale);
    }

    private AnimState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    private AnimState? Find(string name, string what)
    {
        var s = FindState(name);
        if (s is null) Debug.LogWarning($"Animator on '{Name}': no {what} named '{name}'");
        return s;
    }
}

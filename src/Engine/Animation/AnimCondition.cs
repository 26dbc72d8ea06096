namespace Engine;

/// <summary>What lets a transition fire: a trigger that is set (and is then used up), or a bool parameter with a given value.</summary>
public readonly record struct AnimCondition(string Parameter, bool IsTrigger, bool Value)
{
    public static AnimCondition Trigger(string name) => new(name, true, true);
    public static AnimCondition Bool(string name, bool value) => new(name, false, value);
}

/// <summary>A named state playing one clip.</summary>
public sealed class AnimState(string name, AnimClip clip)
{
    public string Name { get; } = name;
    public AnimClip Clip { get; } = clip;
}

/// <summary>
/// A switch from <see cref="From"/> (null: any state) to <see cref="To"/>. With <see cref="HasExitTime"/> it waits until
/// the state has played <see cref="ExitTime"/> of its clip's length (1 = the end); without a condition it fires then.
/// </summary>
public sealed class AnimTransition(AnimState? from, AnimState to, AnimCondition? condition, bool hasExitTime, float exitTime)
{
    public AnimState? From { get; } = from;
    public AnimState To { get; } = to;
    public AnimCondition? Condition { get; } = condition;
    public bool HasExitTime { get; } = hasExitTime;
    public float ExitTime { get; } = exitTime;
}

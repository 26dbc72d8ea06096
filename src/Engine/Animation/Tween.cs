/*
 * Turns each call into a pooled TweenCore taken from the current host's TweenSystem, fills in its
 * target and goal, and wraps it in a TweenHandle. Transform, graphic and material calls each go
 * through their own helper, which checks the target before a core is taken; Value fills its core
 * itself because it has a callback instead of a target. No start value is read here except the one
 * passed to Value: TweenCore reads the others when the tween starts. A refused call logs a warning
 * and returns a default handle.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Timed moves, turns, scales, colours and values. Each call starts a tween at once and returns its handle
/// for the fluent setters; start values are read when the tween starts (after its delay).
/// </summary>
public static class Tween
{
    /// <summary>
    /// Axis -1 makes the tween drive all three components of the goal.
    /// </summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) => OnTransform(TweenKind.Move, target, to, -1, duration);
    /// <summary>
    /// Only the chosen component has a goal. The other two are held at the values they had when the
    /// tween started, and are written back with it on each step.
    /// </summary>
    public static TweenHandle Move(Transform target, Axis axis, float to, float duration) => OnTransform(TweenKind.Move, target, OnAxis(axis, to), (int)axis, duration);
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration) => OnTransform(TweenKind.MoveLocal, target, to, -1, duration);
    public static TweenHandle MoveLocal(Transform target, Axis axis, float to, float duration) => OnTransform(TweenKind.MoveLocal, target, OnAxis(axis, to), (int)axis, duration);

    /// <summary>Turns to world Euler angles in degrees, each angle the short way round.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 toEuler, float duration) => OnTransform(TweenKind.Rotate, target, toEuler, -1, duration);
    /// <summary>
    /// The angle is a goal, not an amount to turn by: from 90, a goal of 100 turns 10 degrees.
    /// Goals a full turn apart count as the same angle.
    /// </summary>
    public static TweenHandle Rotate(Transform target, Axis axis, float toDegrees, float duration) => OnTransform(TweenKind.Rotate, target, OnAxis(axis, toDegrees), (int)axis, duration);
    public static TweenHandle RotateLocal(Transform target, Vector3 toEuler, float duration) => OnTransform(TweenKind.RotateLocal, target, toEuler, -1, duration);
    public static TweenHandle RotateLocal(Transform target, Axis axis, float toDegrees, float duration) => OnTransform(TweenKind.RotateLocal, target, OnAxis(axis, toDegrees), (int)axis, duration);

    public static TweenHandle Scale(Transform target, Vector3 to, float duration) => OnTransform(TweenKind.Scale, target, to, -1, duration);
    public static TweenHandle Scale(Transform target, float to, float duration) => OnTransform(TweenKind.Scale, target, new Vector3(to), -1, duration);

    /// <summary>Swells the local scale by <paramref name="punch"/> and swings back to the start scale, where it ends exactly.</summary>
    public static TweenHandle PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // The punch is stored as the goal but used as an offset from the start scale. The overload
        // with the out parameter is needed to reach the core, which is null when the target was
        // refused.
        var h = OnTransform(TweenKind.Punch, target, punch, -1, duration, out var core);
        if (core is not null)
        {
            core.Vibrato = vibrato;
            core.Elasticity = elasticity;
        }
        return h;
    }

    public static TweenHandle Color(Graphic target, Color to, float duration) => OnGraphic(TweenKind.GraphicColor, target, ToVector(to), duration);
    /// <summary>
    /// Alpha tweens carry their single value in X; the other components are unused.
    /// </summary>
    public static TweenHandle Alpha(Graphic target, float to, float duration) => OnGraphic(TweenKind.GraphicAlpha, target, new Vector4(to, 0, 0, 0), duration);
    public static TweenHandle Color(Material target, Color to, float duration) => OnMaterial(TweenKind.MaterialColor, target, ToVector(to), duration);
    public static TweenHandle Alpha(Material target, float to, float duration) => OnMaterial(TweenKind.MaterialAlpha, target, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Calls <paramref name="onValue"/> each frame with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onValue)
    {
        // The callback is also what identifies this tween to Kill and IsTweening, so pass the same
        // delegate to find it again.
        if (onValue is null) return Refuse("Value");
        var sys = System;
        var core = sys.Create(TweenKind.Value, duration);
        core.OnValue = onValue;
        core.From = new Vector4(from, 0, 0, 0);
        core.To = new Vector4(to, 0, 0, 0);
        // Tells the core to keep this From when it starts instead of reading one from a target.
        core.FromGiven = true;
        return new TweenHandle(sys, core);
    }

    /// <summary>Kills every tween on a transform, graphic, material or callback, or on any part of a game object.</summary>
    public static int Kill(object target, bool complete = false) => target is null ? 0 : System.Kill(target, complete);

    public static bool Kill(int id, bool complete = false) => System.Kill(id, complete);

    public static bool IsTweening(object target) => target is not null && System.IsTweening(target);

    private static TweenSystem System
    {
        get
        {
            // Looked up on each call, so a tween goes to the host that is current at that moment;
            // the first use on a host adds the system.
            var host = EngineHost.Current;
            return host.GetSystem<TweenSystem>() ?? host.AddSystem(new TweenSystem(host));
        }
    }

    private static TweenHandle OnTransform(TweenKind kind, Transform target, Vector3 to, int axis, float duration) =>
        OnTransform(kind, target, to, axis, duration, out _);

    private static TweenHandle OnTransform(TweenKind kind, Transform target, Vector3 to, int axis, float duration, out TweenCore? core)
    {
        core = null;
        // Checked before Create, so a refused call takes no core and changes nothing on the
        // target.
        if (target is null || target.IsDestroyed) return Refuse(kind.ToString());
        var sys = System;
        core = sys.Create(kind, duration);
        core.Transform = target;
        // W is padding; only X, Y and Z are read back for transforms.
        core.To = new Vector4(to, 0f);
        // Either -1 or the Axis enum value, which the core uses directly as a vector index: X is
        // 0, Y is 1, Z is 2.
        core.Axis = axis;
        return new TweenHandle(sys, core);
    }

    private static TweenHandle OnGraphic(TweenKind kind, Graphic target, Vector4 to, float duration)
    {
        if (target is null || target.IsDestroyed) return Refuse(kind.ToString());
        var sys = System;
        var core = sys.Create(kind, duration);
        core.Graphic = target;
        core.To = to;
        return new TweenHandle(sys, core);
    }

    private static TweenHandle OnMaterial(TweenKind kind, Material target, Vector4 to, float duration)
    {
        // Null is the only case refused here; unlike transforms and graphics, a material gets no
        // destroyed check.
        if (target is null) return Refuse(kind.ToString());
        var sys = System;
        var core = sys.Create(kind, duration);
        core.Material = target;
        core.To = to;
        return new TweenHandle(sys, core);
    }

    private static TweenHandle Refuse(string what)
    {
        Debug.LogWarning($"tween {what}: no target, nothing to animate");
        return default;
    }

    /// <summary>
    /// The zeros are only filler: with an axis set, the core takes just that component of the goal
    /// and ignores the rest.
    /// </summary>
    private static Vector3 OnAxis(Axis axis, float value) => axis switch
    {
        Axis.X => new Vector3(value, 0, 0),
        Axis.Y => new Vector3(0, value, 0),
        _ => new Vector3(0, 0, value),
    };

    /// <summary>
    /// Channel order red, green, blue, alpha must match the one TweenCore uses to turn the vector
    /// back into a colour.
    /// </summary>
    private static Vector4 ToVector(Color c) => new(c.Rf, c.Gf, c.Bf, c.Af);
}

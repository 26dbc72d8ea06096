/*
 * Holds the state of one tween and moves it through its life: Reset prepares a pooled instance,
 * Step counts down the delay, captures the start value and then advances through the cycles, and
 * Finish jumps to the end. All values travel as Vector4, whatever the target. Kind decides which
 * property Read takes the start from and Apply writes to, so a new kind needs a case in both.
 * Capture must run before the first Apply, because Apply interpolates between From and End, which
 * Capture sets.
 */
using System.Numerics;

namespace Engine;

public enum LoopType { Restart, PingPong, Incremental }

public enum Axis { X, Y, Z }

internal enum TweenKind { Move, MoveLocal, Rotate, RotateLocal, Scale, Punch, GraphicColor, GraphicAlpha, MaterialColor, MaterialAlpha, Value }

/// <summary>One running tween. Instances are pooled by <see cref="TweenSystem"/>; a handle checks <see cref="Id"/> so a stale handle never touches a reused one.</summary>
internal sealed class TweenCore
{
    public int Id;
    public bool Alive;
    public TweenKind Kind;
    public Transform? Transform;
    public Graphic? Graphic;
    public Material? Material;
    public Action<float>? OnValue;
    public Action? OnComplete;

    /// <summary>The target as given; with <see cref="Axis"/> set only that component counts.</summary>
    public Vector4 To;
    /// <summary>
    /// Index of the single driven component, or -1 for all of them.
    /// </summary>
    public int Axis;
    public Vector4 From;
    /// <summary>
    /// The goal in use, worked out from To at the start and moved on by incremental loops; To
    /// itself stays as given.
    /// </summary>
    public Vector4 End;
    public bool FromGiven;

    public float Duration;
    public float Delay;
    /// <summary>
    /// Seconds into the current cycle, not since the tween began.
    /// </summary>
    public float Elapsed;
    public bool Started;
    public bool Reversed;
    public Ease Ease;
    /// <summary>
    /// Total cycles to play; negative repeats without end, and 0 counts as 1.
    /// </summary>
    public int Loops;
    public LoopType LoopType;
    public int CyclesDone;
    public bool IgnoreTimeScale;
    public int Vibrato;
    public float Elasticity;

    /// <summary>
    /// A tween has just one of these set, so the first that is not null identifies it.
    /// </summary>
    public object? Target => (object?)Transform ?? (object?)Graphic ?? (object?)Material ?? OnValue;

    /// <summary>
    /// Null for material and value tweens, so they never report a lost target and are not matched
    /// by a game object.
    /// </summary>
    private Component? Owner => Transform is not null ? Transform : Graphic;

    public bool TargetGone => Owner is { IsDestroyed: true };

    public bool BelongsTo(object target) =>
        ReferenceEquals(Target, target) || (target is GameObject g && Owner is { } o && o.GameObject == g);

    /// <summary>
    /// Must restore every field, since the instance may still hold the settings and references of
    /// its previous use.
    /// </summary>
    public void Reset(int id, TweenKind kind, float duration)
    {
        Id = id;
        Alive = true;
        Kind = kind;
        Transform = null;
        Graphic = null;
        Material = null;
        OnValue = null;
        OnComplete = null;
        To = From = End = Vector4.Zero;
        Axis = -1;
        FromGiven = false;
        Duration = MathF.Max(0f, duration);
        Delay = Elapsed = 0f;
        Started = Reversed = false;
        Ease = Ease.Linear;
        Loops = 1;
        LoopType = LoopType.Restart;
        CyclesDone = 0;
        IgnoreTimeScale = false;
        Vibrato = 10;
        Elasticity = 1f;
    }

    /// <summary>Advances by <paramref name="dt"/>; returns true when the tween has just finished all its cycles.</summary>
    public bool Step(float dt)
    {
        if (!Started)
        {
            Delay -= dt;
            if (Delay > 0f) return false;
            // The time left over after the delay goes into the first cycle: a delay of 0.1 with a
            // step of 0.25 starts the tween 0.15 s in.
            dt = -Delay;
            Delay = 0f;
            Started = true;
            Capture();
        }
        Elapsed += dt;
        // One long step can cross several cycles. With duration 0.5, 3 loops and 1.2 s elapsed,
        // two cycles are completed and 0.2 s remains, giving a fraction of 0.4.
        while (Duration <= 0f || Elapsed >= Duration)
        {
            CyclesDone++;
            if (Loops >= 0 && CyclesDone >= Math.Max(1, Loops))
            {
                // Lands exactly on the end of the sweep. Reversed still describes the cycle just
                // finished, because NextCycle has not run.
                Apply(Reversed ? 0f : 1f);
                return true;
            }
            NextCycle();
            if (Duration <= 0f) { Elapsed = 0f; break; }
            Elapsed -= Duration;
        }
        var t = Elapsed / Duration;
        Apply(Reversed ? 1f - t : t);
        return false;
    }

    /// <summary>Jumps to the end of the last cycle, as if the tween had run out.</summary>
    public void Finish()
    {
        // A tween still in its delay has no start value yet, so it is captured first.
        if (!Started) { Started = true; Capture(); }
        // An even number of ping-pong cycles ends back at the start: 2 loops finish at 0, 3 finish
        // at 1. Endless tweens have no last cycle and go to 1.
        var endsReversed = LoopType == LoopType.PingPong && Loops > 0 && Loops % 2 == 0;
        Apply(Loops < 0 || !endsReversed ? 1f : 0f);
    }

    private void NextCycle()
    {
        if (LoopType == LoopType.PingPong) Reversed = !Reversed;
        else if (LoopType == LoopType.Incremental && Kind != TweenKind.Punch)
        {
            // Shifts the range by its own length: 0 to 5 becomes 5 to 10. Punch is left out
            // because its goal is an offset and its From must remain the resting scale.
            var delta = End - From;
            From = End;
            End += delta;
        }
    }

    private void Capture()
    {
        if (!FromGiven) From = Read();
        End = To;
        if (Axis >= 0)
        {
            // Starting from the captured value holds the components that are not driven.
            End = From;
            End[Axis] = To[Axis];
        }
        if (Kind is TweenKind.Rotate or TweenKind.RotateLocal)
        {
            // Each angle takes the short way round, so 350 to 10 turns 20 degrees, not 340.
            for (var i = 0; i < 3; i++) End[i] = From[i] + WrapHalfTurn(End[i] - From[i]);
        }
    }

    private static float WrapHalfTurn(float d)
    {
        // From 350 to 10 the difference is -340, which becomes 20. A difference of exactly 360
        // becomes 0, so such a goal causes no turn.
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private Vector4 Read() => Kind switch
    {
        TweenKind.Move => V(Transform!.Position),
        TweenKind.MoveLocal => V(Transform!.LocalPosition),
        TweenKind.Rotate => V(Transform!.EulerAngles),
        TweenKind.RotateLocal => V(Transform!.LocalEulerAngles),
        TweenKind.Scale or TweenKind.Punch => V(Transform!.LocalScale),
        TweenKind.GraphicColor => V(Graphic!.Color),
        TweenKind.GraphicAlpha => new Vector4(Graphic!.Color.Af, 0, 0, 0),
        TweenKind.MaterialColor => V(Material!.Color),
        TweenKind.MaterialAlpha => new Vector4(Material!.Color.Af, 0, 0, 0),
        _ => From,
    };

    /// <summary>Writes the value at fraction <paramref name="t"/> of a forward sweep.</summary>
    private void Apply(float t)
    {
        // Eased after any reversal, so a ping-pong return retraces the same curve backwards.
        var e = Easing.Evaluate(Ease, t);
        if (Kind == TweenKind.Punch)
        {
            Transform!.LocalScale = Xyz(From) + Xyz(To) * PunchCurve(e, Vibrato, Elasticity);
            return;
        }
        var v = From + (End - From) * e;
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = Xyz(v); break;
            case TweenKind.MoveLocal: Transform!.LocalPosition = Xyz(v); break;
            case TweenKind.Rotate: Transform!.EulerAngles = Xyz(v); break;
            case TweenKind.RotateLocal: Transform!.LocalEulerAngles = Xyz(v); break;
            case TweenKind.Scale: Transform!.LocalScale = Xyz(v); break;
            case TweenKind.GraphicColor: Graphic!.Color = C(v); break;
            // Takes the current colour on each step, so changes made to the other channels
            // meanwhile are kept.
            case TweenKind.GraphicAlpha: Graphic!.Color = Graphic.Color.WithAlpha(v.X); break;
            case TweenKind.MaterialColor: Material!.Color = C(v); break;
            case TweenKind.MaterialAlpha: Material!.Color = Material.Color.WithAlpha(v.X); break;
            default: OnValue!(v.X); break;
        }
    }

    /// <summary>
    /// A decaying swing out to the punch and back: <paramref name="vibrato"/> half-swings, the ones past the start
    /// scaled by <paramref name="elasticity"/>; 0 at both ends.
    /// </summary>
    internal static float PunchCurve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // The sine gives the swings and 1 - t fades them. With vibrato 10, t = 0.05 gives 0.95 and
        // t = 0.15 gives -0.85, which an elasticity of 0.5 reduces to -0.425.
        var s = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * t) * (1f - t);
        return s < 0f ? s * MathUtil.Clamp01(elasticity) : s;
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 V(Color c) => new(c.Rf, c.Gf, c.Bf, c.Af);
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Color C(Vector4 v) => Color.FromFloats(v.X, v.Y, v.Z, v.W);
}

using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.content;

/// <summary>
/// The rotary crane's wheel between turns: once the animator stops turning it, the wheel coasts on in the same
/// direction to the next lift position, so a lift always comes to rest at the working position. The hanging
/// lifts are kept level however the wheel stands.
/// </summary>
public sealed class CraneRotor : MonoBehaviour
{
    public Animator? Craneanim { get; set; }
    public Transform[] Lifts { get; set; } = [];
    /// <summary>Degrees a second, the same as the animator's turn.</summary>
    public float Speed { get; set; } = 24f;
    public int Slots { get; set; } = 6;

    private float lastAngle;
    private float direction;

    public bool Coasting { get; private set; }

    protected override void Start() => lastAngle = Angle();

    protected override void LateUpdate()
    {
        var angle = Angle();
        var turning = Craneanim is { } a && (a.GetBool(P_CraneManager.NextInput) || a.GetBool(P_CraneManager.PreviousInput));
        if (turning)
        {
            var moved = Delta(lastAngle, angle);
            if (moved != 0f) direction = MathF.Sign(moved);
            Coasting = false;
        }
        else angle = Settle(angle);
        lastAngle = angle;
        var level = Transform.Parent?.Rotation ?? System.Numerics.Quaternion.Identity;
        foreach (var lift in Lifts) lift.Rotation = level;
    }

    private float Settle(float angle)
    {
        var step = 360f / Math.Max(1, Slots);
        var nearest = MathF.Round(angle / step) * step;
        var target = direction switch
        {
            > 0f => MathF.Ceiling(angle / step - 1e-4f) * step,
            < 0f => MathF.Floor(angle / step + 1e-4f) * step,
            _ => nearest,
        };
        var next = MathUtil.MoveTowards(angle, target, Speed * Time.DeltaTime);
        Coasting = MathF.Abs(next - target) > 1e-3f;
        if (!Coasting) direction = 0f;
        if (next != angle) Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, next);
        return next;
    }

    private float Angle() => Transform.LocalEulerAngles.Z;

    private static float Delta(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

using System.Numerics;

namespace Engine.Vehicles;

/// <summary>How the follow camera frames its target.</summary>
public enum FollowCameraMode
{
    /// <summary>High and behind, to see the lot around the car.</summary>
    Chase,
    /// <summary>Low and close behind the bumper, for tight manoeuvres.</summary>
    Action,
}

/// <summary>
/// Chases a target from behind: eases toward a point behind and above it, looks a little ahead of it, and pulls in
/// toward the target when a wall stands between them. It moves its own object, so the camera is best put below it:
/// <see cref="Create"/> builds the rig, a pivot and the camera two levels down. Disable the component to stop following.
/// </summary>
public sealed class FollowCamera : MonoBehaviour
{
    private const float WallMargin = 0.35f;
    private Vector3 velocity;
    private float heading = float.NaN;
    private float pulledIn = float.PositiveInfinity;

    private Transform? target;
    private float targetHalfLength = 2.2f;

    /// <summary>What to follow; the camera keeps back by the target's own length, measured from its meshes.</summary>
    public Transform? Target
    {
        get => target;
        set { target = value; targetHalfLength = value is null ? 2.2f : HalfLength(value); }
    }

    /// <summary>When set, a target that is gone or switched off is replaced by the active object with this tag.</summary>
    public string? FollowTag { get; set; }
    public FollowCameraMode Mode { get; set; } = FollowCameraMode.Chase;
    /// <summary>Key that switches between the modes; None switches only by code.</summary>
    public KeyCode SwitchKey { get; set; } = KeyCode.C;
    /// <summary>Seconds to close most of the distance to where the camera should be.</summary>
    public float Smoothing { get; set; } = 0.18f;
    /// <summary>How fast the camera swings round behind a turning car, in degrees per second at most.</summary>
    public float TurnRate { get; set; } = 220f;

    /// <summary>From the target's centre: its half length plus the room the mode keeps behind it.</summary>
    public float Distance => targetHalfLength + (Mode == FollowCameraMode.Chase ? 4.8f : 2.4f);
    public float Height => Mode == FollowCameraMode.Chase ? 2.9f : 1.7f;
    /// <summary>How far ahead of the target the camera looks, plus a share of its speed.</summary>
    public float LookAhead => Mode == FollowCameraMode.Chase ? 3f : 2f;
    public float LookHeight => Mode == FollowCameraMode.Chase ? 1f : 0.9f;

    /// <summary>Builds "rig / Pivot / camera" at the target, following it; the camera draws over cameras of lower depth.</summary>
    public static FollowCamera Create(string name, Transform? target, int depth = 1)
    {
        var rig = new GameObject(name);
        var pivot = new GameObject("Pivot", rig.Transform);
        var lens = new GameObject("Camera", pivot.Transform).AddComponent<Camera>();
        lens.Depth = depth;
        var follow = rig.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.Snap();
        return follow;
    }

    public void SwitchMode() => Mode = Mode == FollowCameraMode.Chase ? FollowCameraMode.Action : FollowCameraMode.Chase;

    /// <summary>Jumps straight to the resting place behind the target, as after a teleport.</summary>
    public void Snap()
    {
        if (Target is null) return;
        heading = Yaw(Target.Forward);
        velocity = Vector3.Zero;
        pulledIn = float.PositiveInfinity;
        Place(1f, 0f);
    }

    protected override void OnEnable() => heading = float.NaN;

    protected override void Update()
    {
        if (SwitchKey != KeyCode.None && Input.GetKeyDown(SwitchKey)) SwitchMode();
    }

    protected override void LateUpdate()
    {
        if (FollowTag is not null && (target is null || !target.GameObject.ActiveInHierarchy) && GameObject.FindWithTag(FollowTag) is { } found)
        {
            Target = found.Transform;
            Snap();
            return;
        }
        if (Target is null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (float.IsNaN(heading)) { Snap(); return; }
        Place(dt, dt);
    }

    private void Place(float turnDt, float smoothDt)
    {
        var followed = target!;
        var body = followed.GetComponentInParent<Rigidbody>();
        var speedVector = body?.Velocity ?? Vector3.Zero;
        var forwardSpeed = Vector3.Dot(speedVector, followed.Forward);
        heading = MoveAngle(heading, Yaw(followed.Forward), TurnRate * turnDt);
        var back = new Vector3(-MathF.Sin(heading), 0f, -MathF.Cos(heading));
        var focus = followed.Position + Vector3.UnitY * LookHeight;
        var wanted = focus + back * Distance + Vector3.UnitY * (Height - LookHeight);

        var toCamera = wanted - focus;
        var reach = toCamera.Length();
        var dir = toCamera / reach;
        var clear = Physics.Raycast(focus, dir, out var hit, reach + WallMargin, body) ? MathF.Max(0.5f, hit.Distance - WallMargin) : reach;
        // Pull in at once so the view never goes through the wall; let out again gently.
        pulledIn = clear < pulledIn ? clear : MathUtil.MoveTowards(pulledIn, clear, 4f * (smoothDt > 0f ? smoothDt : 1f));
        var goal = focus + dir * MathF.Min(pulledIn, reach);

        var t = Transform;
        t.Position = smoothDt > 0f && clear >= reach ? MathUtil.SmoothDamp(t.Position, goal, ref velocity, Smoothing, smoothDt) : goal;
        var ahead = followed.Position + followed.Forward * (LookAhead + Math.Clamp(forwardSpeed, 0f, 20f) * 0.15f) + Vector3.UnitY * LookHeight * 0.6f;
        t.LookAt(Vector3.Lerp(focus, ahead, 0.5f));
    }

    /// <summary>How far the target's meshes reach along its forward axis, front or back.</summary>
    private static float HalfLength(Transform t)
    {
        var reach = 0.5f;
        foreach (var r in t.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is not { } mesh) continue;
            var z = t.InverseTransformPoint(r.Transform.Position).Z;
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(z + mesh.Bounds.Max.Z), MathF.Abs(z + mesh.Bounds.Min.Z)));
        }
        return MathF.Min(reach, 6f);
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private static float MoveAngle(float current, float target, float maxDegrees)
    {
        var delta = MathF.IEEERemainder(target - current, 2f * MathF.PI);
        var step = maxDegrees * MathUtil.Deg2Rad;
        return MathF.Abs(delta) <= step ? target : current + MathF.Sign(delta) * step;
    }
}

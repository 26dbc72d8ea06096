using System.Numerics;

namespace Engine.Vehicles;

/// <summary>
/// Chases a target from behind: swings round behind it, looks a little ahead of it, and keeps it in view on a spring
/// arm (<see cref="CameraArm"/>) that stops short of walls and climbs over the target when pressed against it; thin
/// props in the sight line fade instead. It moves its own object, so the camera is best put below it:
/// <see cref="Create"/> builds the rig, a pivot and the camera two levels down. Disable the component to stop following.
/// </summary>
public sealed class FollowCamera : MonoBehaviour
{
    /// <summary>The arm's pivot stands this far above the target's roof.</summary>
    private const float PivotClearance = 0.35f;
    /// <summary>A wide window, so the near plane's corners stay clear whatever the shape.</summary>
    private const float WidestAspect = 2.4f;

    private readonly CameraArm arm = new();
    private float heading = float.NaN;
    private FollowCameraMode mode = FollowCameraMode.Chase;

    private Transform? target;
    private Vector3 targetMin = new(-0.9f, 0f, -2.2f);
    private Vector3 targetMax = new(0.9f, 1.4f, 2.2f);

    /// <summary>What to follow; the camera keeps back by the target's own length, measured from its colliders and meshes.</summary>
    public Transform? Target
    {
        get => target;
        set
        {
            target = value;
            (targetMin, targetMax) = value is null ? (new Vector3(-0.9f, 0f, -2.2f), new Vector3(0.9f, 1.4f, 2.2f)) : LocalBounds(value);
        }
    }

    /// <summary>When set, a target that is gone or switched off is replaced by the active object with this tag.</summary>
    public string? FollowTag { get; set; }

    public FollowCameraMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            ModeChanged?.Invoke(value);
        }
    }

    /// <summary>Told of every change of mode, by key or by code.</summary>
    public event Action<FollowCameraMode>? ModeChanged;
    /// <summary>Key that goes to the next mode; None switches only by code.</summary>
    public KeyCode SwitchKey { get; set; } = KeyCode.C;
    /// <summary>How fast the camera swings round behind a turning car, in degrees per second at most.</summary>
    public float TurnRate { get; set; } = 220f;
    /// <summary>Seconds to close most of the angle between the camera's heading and the target's.</summary>
    public float TurnLag { get; set; } = 0.12f;

    private Framing Frame => Framing.For(Mode);
    /// <summary>How far the target reaches from its origin, front or back.</summary>
    public float HalfLength => MathF.Min(6f, MathF.Max(MathF.Abs(targetMin.Z), MathF.Abs(targetMax.Z)));

    /// <summary>From the target's origin, along the ground: its half length plus the room the mode keeps behind it.</summary>
    public float Distance => HalfLength + Frame.Room;
    /// <summary>Above the target's origin; never below the arm's pivot, so a tall vehicle is looked at over its roof.</summary>
    public float Height => MathF.Max(Frame.Height, targetMax.Y + PivotClearance);
    /// <summary>Radius of the sphere the arm sweeps: the distance of the lens's near-plane corners, so they never cut a wall.</summary>
    public float ProbeRadius => arm.Radius;

    /// <summary>The target's middle, at which the camera keeps a clear line of sight.</summary>
    public Vector3 TargetCentre => target is null ? Vector3.Zero : target.TransformPoint((targetMin + targetMax) / 2);

    /// <summary>Builds "rig / Pivot / camera" at the target, following it; the camera draws over cameras of lower depth.</summary>
    public static FollowCamera Create(string name, Transform? target, int depth = 1)
    {
        var rig = new GameObject(name);
        var pivot = new GameObject("Pivot", rig.Transform);
        var lens = new GameObject("Camera", pivot.Transform).AddComponent<Camera>();
        lens.Depth = depth;
        var follow = rig.AddComponent<FollowCamera>();
        follow.arm.Radius = NearCornerDistance(lens);
        follow.Target = target;
        follow.Snap();
        return follow;
    }

    public void SwitchMode() => Mode = Framing.Next(Mode);

    /// <summary>Jumps straight to the resting place behind the target, as after a teleport.</summary>
    public void Snap()
    {
        if (Target is null) return;
        heading = Yaw(Target.Forward);
        arm.Reset();
        Place(0f);
    }

    // Switched on in a frame without a time step (the run starting under a frozen clock), it must not be drawn from
    // wherever it was left.
    protected override void OnEnable() => Snap();

    protected override void OnDisable()
    {
        if (EngineHost.HasCurrent) OccluderFading.For(EngineHost.Current).ClearFades();
    }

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
        if (float.IsNaN(heading)) { Snap(); return; }
        Place(Time.DeltaTime);
    }

    private void Place(float dt)
    {
        var followed = target!;
        var body = followed.GetComponentInParent<Rigidbody>();
        var frame = Frame;
        var goal = Yaw(followed.Forward);
        var delta = MathF.IEEERemainder(goal - heading, 2f * MathF.PI);
        var step = MathF.Min(MathF.Abs(delta) * (1f - MathF.Exp(-dt / TurnLag)), TurnRate * MathUtil.Deg2Rad * dt);
        heading += MathF.Sign(delta) * step;

        var back = new Vector3(-MathF.Sin(heading), 0f, -MathF.Cos(heading));
        var origin = followed.Position;
        var wanted = origin + back * Distance + Vector3.UnitY * Height;
        var centre = TargetCentre;
        var pivotHeight = origin.Y + targetMax.Y + PivotClearance - centre.Y;
        // Pressed to within a metre of the tail, the arm starts to climb.
        var eye = arm.Place(centre, pivotHeight, wanted, HalfLength + 1f, body, dt);
        if (InsideTarget(eye)) eye = arm.OutOf(centre, back, OutsideDistance(), body);

        var t = Transform;
        t.Position = eye;
        var forwardSpeed = Vector3.Dot(body?.Velocity ?? Vector3.Zero, followed.Forward);
        var focus = origin + Vector3.UnitY * frame.LookHeight;
        var ahead = origin + followed.Forward * (frame.LookAhead + Math.Clamp(forwardSpeed, 0f, 20f) * frame.SpeedLook) + Vector3.UnitY * frame.LookHeight * 0.6f;
        // Pulled in close, it looks at the car itself rather than past it.
        t.LookAt(Vector3.Lerp(centre, Vector3.Lerp(focus, ahead, 0.5f), arm.Extension));
        // A prop that hides either end of the car is in the way too, though the line to its middle passes it by (a
        // sign board seen from above, in front of the car's bonnet).
        var middle = (targetMin + targetMax) / 2;
        ReadOnlySpan<Vector3> sights = [centre, followed.TransformPoint(middle with { Z = targetMax.Z }), followed.TransformPoint(middle with { Z = targetMin.Z })];
        OccluderFading.For(EngineHost.Current).FadeAlong(eye, sights);
    }

    /// <summary>Whether <paramref name="point"/>, grown by the lens's reach, lies within the target's box.</summary>
    public bool InsideTarget(Vector3 point)
    {
        if (target is null) return false;
        var local = target.InverseTransformPoint(point);
        var r = new Vector3(arm.Radius);
        return local.X > targetMin.X - r.X && local.Y > targetMin.Y - r.Y && local.Z > targetMin.Z - r.Z
            && local.X < targetMax.X + r.X && local.Y < targetMax.Y + r.Y && local.Z < targetMax.Z + r.Z;
    }

    /// <summary>How far from the centre, whichever way the camera steps out, the target's box is left behind.</summary>
    private float OutsideDistance() => (targetMax - targetMin).Length() / 2 + arm.Radius + 0.1f;

    private static float NearCornerDistance(Camera lens)
    {
        var halfHeight = MathF.Tan(lens.FieldOfView * MathUtil.Deg2Rad / 2f);
        return lens.Near * MathF.Sqrt(1f + halfHeight * halfHeight * (1f + WidestAspect * WidestAspect));
    }

    /// <summary>The box, in the target's own axes, round its solid colliders and its meshes.</summary>
    private static (Vector3 Min, Vector3 Max) LocalBounds(Transform t)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var box in t.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.IsTrigger) continue;
            var at = t.InverseTransformPoint(box.Transform.Position) + box.Center;
            min = Vector3.Min(min, at - box.Size / 2);
            max = Vector3.Max(max, at + box.Size / 2);
        }
        foreach (var r in t.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is not { } mesh) continue;
            var at = t.InverseTransformPoint(r.Transform.Position);
            min = Vector3.Min(min, at + mesh.Bounds.Min);
            max = Vector3.Max(max, at + mesh.Bounds.Max);
        }
        return min.X <= max.X ? (min, max) : (new Vector3(-0.9f, 0f, -2.2f), new Vector3(0.9f, 1.4f, 2.2f));
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);
}

using System.Numerics;

namespace Engine.Vehicles;

/// <summary>
/// Drives a <see cref="VehicleController"/> along waypoints on the ground plane and stops at the last one: steers at
/// the next point, slows for sharp turns and for the stop, backs up to a last point that ended up behind it, and backs
/// out when it is stuck against something. While it drives, the player's <see cref="VehicleInput"/> is switched off.
/// Used by tests and benchmarks to prove a route can be driven.
/// </summary>
public sealed class VehicleAutopilot : MonoBehaviour
{
    private const float StuckSpeed = 0.3f;
    private const float StuckTime = 1.2f;
    private const float BackOutTime = 1.1f;

    private readonly List<Vector3> route = [];
    private VehicleController? car;
    private int next;
    private float stuckFor;
    private float backingOut;
    private bool backOutReverse;
    private float backOutSteer;

    /// <summary>Cruising speed in m/s between waypoints.</summary>
    public float CruiseSpeed { get; set; } = 8f;
    /// <summary>How close the last waypoint must be reached, in metres.</summary>
    public float ArriveRadius { get; set; } = 0.8f;
    /// <summary>How close an intermediate waypoint counts as passed, in metres.</summary>
    public float PassRadius { get; set; } = 2.5f;
    /// <summary>Braking the autopilot plans with, in m/s².</summary>
    public float Deceleration { get; set; } = 3.5f;

    public bool Arrived { get; private set; }
    public int NextWaypoint => next;
    public int WaypointCount => route.Count;
    /// <summary>Ground distance from the car to the last waypoint.</summary>
    public float RemainingToGoal => route.Count == 0 ? 0f : Flat(route[^1] - Transform.Position).Length();

    public void SetRoute(IReadOnlyList<Vector3> waypoints)
    {
        route.Clear();
        for (var i = 0; i < waypoints.Count; i++) route.Add(waypoints[i]);
        next = 0;
        Arrived = route.Count == 0;
        stuckFor = 0f;
        backingOut = 0f;
    }

    protected override void OnEnable()
    {
        if (GetComponent<VehicleInput>() is { } input) input.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (GetComponent<VehicleInput>() is { } input) input.Enabled = true;
        if (Car is { } c) Halt(c);
    }

    private VehicleController? Car => car ??= GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (Car is not { } c || c.IsFrozen) return;
        if (Arrived || route.Count == 0) { Halt(c); return; }
        var dt = Time.FixedDeltaTime;
        var position = Transform.Position;
        while (next < route.Count - 1 && Passed(route[next], position)) next++;

        var last = next == route.Count - 1;
        var toPoint = Flat(route[next] - position);
        var distance = toPoint.Length();
        var speed = c.ForwardSpeed;
        if (last && distance <= ArriveRadius)
        {
            Halt(c);
            if (MathF.Abs(speed) < 0.15f) Arrived = true;
            return;
        }
        if (backingOut > 0f) { BackOut(c, dt); return; }

        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        var dir = distance > 1e-4f ? toPoint / distance : forward;
        var ahead = Vector3.Dot(dir, forward);
        var side = Vector3.Dot(dir, right);
        var angle = MathF.Atan2(side, ahead) * MathUtil.Rad2Deg;
        var reverse = last && ahead < 0f && distance < 8f || last && ahead < -0.5f && distance < 14f;
        var maxSteer = MathF.Max(1f, c.Tuning.MaxSteerAngle);
        if (reverse)
        {
            // Backing up, the car turns the other way for the same wheel angle.
            var backAngle = MathF.Atan2(side, -ahead) * MathUtil.Rad2Deg;
            c.Steer = Math.Clamp(-backAngle / maxSteer, -1f, 1f);
        }
        else c.Steer = Math.Clamp(angle / maxSteer, -1f, 1f);

        var wanted = DesiredSpeed(last, distance, MathF.Abs(reverse ? 180f - MathF.Abs(angle) : angle), c);
        if (reverse) wanted = -MathF.Min(wanted, 3f);
        c.SetPedal(Math.Clamp((wanted - speed) * 0.6f, -1f, 1f));
        c.Handbrake = 0f;
        WatchStuck(c, speed, dt);
    }

    /// <summary>A speed that can still stop at the goal, and slows to turn round sharp corners.</summary>
    private float DesiredSpeed(bool last, float distance, float turn, VehicleController c)
    {
        var limit = MathF.Min(CruiseSpeed, c.Tuning.TopSpeed * 0.9f);
        var remaining = distance;
        for (var i = next; i < route.Count - 1; i++) remaining += Flat(route[i + 1] - route[i]).Length();
        var stopping = MathF.Sqrt(2f * Deceleration * MathF.Max(0f, remaining - ArriveRadius * 0.5f));
        var cornering = MathUtil.Lerp(limit, 2.5f, (turn - 15f) / 60f);
        var wanted = MathF.Min(limit, MathF.Min(stopping, cornering));
        return last ? MathF.Max(wanted, MathF.Min(1.2f, distance)) : MathF.Max(wanted, 2f);
    }

    private bool Passed(Vector3 waypoint, Vector3 position)
    {
        var offset = Flat(waypoint - position);
        if (offset.LengthSquared() <= PassRadius * PassRadius) return true;
        // Beside or just behind the car also counts, so a point inside the turning circle is not chased round.
        return offset.Length() < PassRadius * 2f && Vector3.Dot(offset, Flat(Transform.Forward)) < 0f;
    }

    private void WatchStuck(VehicleController c, float speed, float dt)
    {
        stuckFor = c.Throttle > 0.5f && MathF.Abs(speed) < StuckSpeed ? stuckFor + dt : 0f;
        if (stuckFor < StuckTime) return;
        stuckFor = 0f;
        backingOut = BackOutTime;
        backOutReverse = !c.Reverse;
        backOutSteer = -c.Steer;
    }

    /// <summary>Drives the other way with the wheels turned the other way for a moment, then carries on.</summary>
    private void BackOut(VehicleController c, float dt)
    {
        backingOut -= dt;
        c.Reverse = backOutReverse;
        c.Steer = backOutSteer;
        c.Throttle = 0.8f;
        c.Brake = 0f;
    }

    private static void Halt(VehicleController c)
    {
        c.Throttle = 0f;
        c.Brake = 1f;
        c.Steer = 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

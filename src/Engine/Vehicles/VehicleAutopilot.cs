using System.Numerics;

namespace Engine.Vehicles;

/// <summary>
/// Drives a <see cref="VehicleController"/> along waypoints on the ground plane and stops at the last one: steers at
/// the next point, slows for sharp turns and for the stop, backs up to a last point that ended up behind it, shunts
/// back and forth when a point lies inside its turning circle, and tries the other way when it is stuck against
/// something. It waits while the car is frozen. While it drives, the player's <see cref="VehicleInput"/> is switched
/// off, unless it only advises: then it leaves the car to the player's input and publishes what it would do, for a
/// driver on the keys to follow. Used by tests and benchmarks to prove a route can be driven.
/// </summary>
public sealed class VehicleAutopilot : MonoBehaviour
{
    private const float StuckSpeed = 0.3f;
    private const float StuckTime = 1.2f;
    private const float ManoeuvreTime = 2.5f;
    private const float ShuntSpeed = 2.5f;
    private const float EscapeProgress = 3f;
    private const float MaxEscapeTime = 5f;

    private readonly List<Vector3> route = [];
    private VehicleController? car;
    private int next;
    private float stuckFor;
    private float manoeuvre;
    private float shuntMinimum;
    private bool shuntBackward;
    private float shuntSteer;
    private int escapes;
    private float escapeFrom;

    /// <summary>Cruising speed in m/s between waypoints.</summary>
    public float CruiseSpeed { get; set; } = 8f;
    /// <summary>How close the last waypoint must be reached, in metres.</summary>
    public float ArriveRadius { get; set; } = 0.8f;
    /// <summary>How close an intermediate waypoint counts as passed, in metres.</summary>
    public float PassRadius { get; set; } = 2.5f;
    /// <summary>Braking the autopilot plans with, in m/s².</summary>
    public float Deceleration { get; set; } = 3.5f;

    /// <summary>Set before enabling: work out the controls (<see cref="Advice"/>) but leave the car to its input.</summary>
    public bool AdviseOnly { get; set; }
    /// <summary>What the pilot would do this step: steer −1..1, pedal −1 (brake, reverse) to 1 (throttle), and whether it brakes to a stop.</summary>
    public (float Steer, float Pedal, bool Halt) Advice { get; private set; }

    public bool Arrived { get; private set; }
    public int NextWaypoint => next;
    /// <summary>Ground distance from the car to the last waypoint.</summary>
    public float RemainingToGoal => route.Count == 0 ? 0f : Flat(route[^1] - Transform.Position).Length();

    public void SetRoute(IReadOnlyList<Vector3> waypoints)
    {
        route.Clear();
        for (var i = 0; i < waypoints.Count; i++) route.Add(waypoints[i]);
        next = 0;
        Arrived = route.Count == 0;
        stuckFor = 0f;
        manoeuvre = 0f;
        escapes = 0;
    }

    protected override void OnEnable()
    {
        if (GetComponent<VehicleInput>() is { } input) input.Enabled = AdviseOnly;
    }

    protected override void OnDisable()
    {
        if (GetComponent<VehicleInput>() is { } input) input.Enabled = true;
        if (Car is { } c) Halt(c);
    }

    private VehicleController? Car => car ??= GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (Car is not { } c) return;
        if (c.IsFrozen)
        {
            Advice = default;
            return;
        }
        if (Arrived || route.Count == 0) { Halt(c); return; }
        var dt = Time.FixedDeltaTime;
        var position = Transform.Position;
        while (next < route.Count - 1 && Passed(route[next], position))
        {
            next++;
            escapes = 0;
        }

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
        // In car axes: how far the point is ahead and to the right.
        var ahead = Vector3.Dot(toPoint, Flat(Transform.Forward));
        var side = Vector3.Dot(toPoint, Flat(Transform.Right));
        var radius = TurningRadius(c);
        var inside = InsideTurn(ahead, side, radius);
        if (manoeuvre > 0f)
        {
            manoeuvre -= dt;
            shuntMinimum -= dt;
            if (shuntMinimum <= 0f && !InsideTurn(ahead, side, radius * 1.3f)) manoeuvre = 0f;
            Shunt(c, speed, dt);
            return;
        }

        var reverse = last && (ahead < 0f && distance < 8f || ahead < -0.5f * distance && distance < 14f);
        if (inside)
        {
            // The point lies inside the tightest circle the car can drive: shunt the other way first.
            StartManoeuvre(!reverse, -MathF.Sign(side), 1.2f);
            Shunt(c, speed, dt);
            return;
        }
        var maxSteer = MathF.Max(1f, c.Tuning.MaxSteerAngle);
        // Backing up, the rear follows the wheels' side, so the same sign of steering points the rear at the point.
        var angle = reverse ? MathF.Atan2(side, -ahead) : MathF.Atan2(side, ahead);
        var steer = Math.Clamp(angle * MathUtil.Rad2Deg / maxSteer, -1f, 1f);
        var wanted = DesiredSpeed(last, distance, MathF.Abs(angle * MathUtil.Rad2Deg), c);
        if (reverse) wanted = -MathF.Min(wanted, ShuntSpeed);
        Drive(c, steer, wanted, speed);
        if (WatchStuck(c, speed, dt)) Escape(!c.Reverse, -steer, distance);
    }

    /// <summary>
    /// Stuck on the way to a point: back off and come again. Stuck again short of the same point, it backs off longer
    /// each time and turns the other way every second try, so it works round a post or corner it keeps meeting.
    /// </summary>
    private void Escape(bool backward, float steer, float distance)
    {
        if (escapes == 0 || distance < escapeFrom - EscapeProgress)
        {
            escapes = 0;
            escapeFrom = distance;
        }
        escapes++;
        var side = escapes % 2 == 0 ? -steer : steer;
        StartManoeuvre(backward, side, MathF.Min(ManoeuvreTime * escapes, MaxEscapeTime));
        if (escapes > 1) manoeuvre = shuntMinimum + ManoeuvreTime;
    }

    /// <summary>Shunts for up to <see cref="ManoeuvreTime"/>, at least <paramref name="minimum"/> seconds.</summary>
    private void StartManoeuvre(bool backward, float steer, float minimum)
    {
        manoeuvre = ManoeuvreTime;
        shuntMinimum = minimum;
        shuntBackward = backward;
        shuntSteer = steer == 0f ? 0f : MathF.Sign(steer);
        stuckFor = 0f;
    }

    /// <summary>Drives slowly in the manoeuvre's gear on full lock; blocked that way too, it tries the other way.</summary>
    private void Shunt(VehicleController c, float speed, float dt)
    {
        Drive(c, shuntSteer, shuntBackward ? -ShuntSpeed : ShuntSpeed, speed);
        if (WatchStuck(c, speed, dt)) StartManoeuvre(!shuntBackward, -shuntSteer, ManoeuvreTime);
    }

    private void Drive(VehicleController c, float steer, float wanted, float speed)
    {
        var pedal = Math.Clamp((wanted - speed) * 0.6f, -1f, 1f);
        Advice = (steer, pedal, false);
        if (AdviseOnly) return;
        MarkUnrecorded();
        c.Steer = steer;
        c.SetPedal(pedal);
        c.Handbrake = 0f;
    }

    private static float TurningRadius(VehicleController c)
    {
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        foreach (var w in c.Wheels)
        {
            front = MathF.Max(front, w.LocalCenter.Z);
            rear = MathF.Min(rear, w.LocalCenter.Z);
        }
        var wheelBase = c.Wheels.Count > 1 ? front - rear : 2.5f;
        return wheelBase / MathF.Tan(MathF.Max(5f, c.Tuning.MaxSteerAngle) * MathUtil.Deg2Rad) * 1.1f;
    }

    /// <summary>Whether a point lies within the full-lock circle on its side, which the car cannot drive to directly.</summary>
    private static bool InsideTurn(float ahead, float side, float radius)
    {
        var dx = MathF.Abs(side) - radius;
        return dx * dx + ahead * ahead < radius * radius;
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

    /// <summary>True once the car has pushed without moving for a while.</summary>
    private bool WatchStuck(VehicleController c, float speed, float dt)
    {
        // A driver on the keys answers late, so judge by what the pilot asks for, not by the pedal yet.
        var pushing = AdviseOnly ? MathF.Abs(Advice.Pedal) > 0.5f : c.Throttle > 0.5f;
        stuckFor = pushing && MathF.Abs(speed) < StuckSpeed ? stuckFor + dt : 0f;
        if (stuckFor < StuckTime) return false;
        stuckFor = 0f;
        return true;
    }

    private void Halt(VehicleController c)
    {
        Advice = (0f, 0f, true);
        if (AdviseOnly) return;
        MarkUnrecorded();
        c.Throttle = 0f;
        c.Brake = 1f;
        c.Steer = 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Driving the car itself, the autopilot goes round the input a recording keeps.
    private static void MarkUnrecorded() =>
        EngineHost.Current.Recorder?.MarkUnreplayable("the car was driven by the autopilot, not by input");
}

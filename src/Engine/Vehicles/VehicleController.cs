using System.Numerics;

namespace Engine.Vehicles;

/// <summary>
/// A car on raycast wheels: each fixed step every wheel casts down from the top of its spring (passing over the car's
/// own colliders), pushes the body up with a spring and damper, and grips the ground with a tyre force limited by
/// grip × load. Inputs are set by <see cref="VehicleInput"/>, an autopilot or code; they are read every fixed step.
/// </summary>
public sealed class VehicleController : MonoBehaviour
{
    // Share of the engine's force that holds the car back when coasting.
    private const float EngineBraking = 0.25f;
    // Share of the engine's force in reverse: enough to reach parking speed within a second.
    private const float ReverseForce = 0.85f;
    /// <summary>
    /// Up to this speed (m/s) a car is being parked: the opposite pedal changes gear at once (braking away the old roll
    /// on the way), and off the pedals it stops within a metre instead of coasting on.
    /// </summary>
    public const float ParkingPace = 2.5f;
    // Share of the brake that holds a car coasting at parking pace, so letting go is as good as a short brake.
    private const float CreepBrake = 0.35f;
    /// <summary>
    /// Off the pedals the creep brake holds the car up to this speed (m/s) and fades out by <see cref="CoastFadePace"/>:
    /// a second's tap of throttle, as when edging up to a lift, rolls on a car's length or so instead of across the lift.
    /// </summary>
    public const float ManoeuvrePace = 7f;
    public const float CoastFadePace = 11f;
    // Seconds with both pedals up over which that hold comes in.
    private const float CoastOnset = 0.3f;
    // Driving on with the wheel turned while something holds the nose (a post, a pillar), the front slides the way it
    // is steered: after this long held, with the front tyres' side grip cut to this share and this push sideways (m/s²).
    private const float HeldSeconds = 0.25f;
    private const float HeldSideGrip = 0.3f;
    private const float HeldNudge = 3f;

    private readonly List<VehicleWheel> wheels = [];
    private VehicleTuning tuning = new();
    private Rigidbody? body;
    private bool warnedNoBody;
    private float steerAngle;
    private float springRate;
    private float damperRate;
    private int drivenCount;
    // Front axle to rear axle, for the steering geometry; 0 when no wheel stays straight.
    private float steerBase;
    private Vector3 gravity;

    private float steer;
    private float held;
    private float throttle;
    private float brake;
    private float handbrake;
    // How long both pedals have been up.
    private float coasting;

    // Inputs are clamped as they are set; a value that is not a number counts as none.

    /// <summary>−1 full left to 1 full right (toward <see cref="Transform.Right"/>).</summary>
    public float Steer { get => steer; set => steer = value >= -1f ? MathF.Min(value, 1f) : value < -1f ? -1f : 0f; }
    /// <summary>0 to 1: engine power in the current gear.</summary>
    public float Throttle { get => throttle; set => throttle = Unit(value); }
    /// <summary>0 to 1: the foot brake on every wheel.</summary>
    public float Brake { get => brake; set => brake = Unit(value); }
    /// <summary>0 to 1: locks the rear wheels and lets them slide.</summary>
    public float Handbrake { get => handbrake; set => handbrake = Unit(value); }
    /// <summary>Reverse gear: the throttle drives backward.</summary>
    public bool Reverse { get; set; }

    public bool EngineRunning { get; private set; }
    public IReadOnlyList<VehicleWheel> Wheels => wheels;
    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    public VehicleTuning Tuning
    {
        get => tuning;
        set
        {
            var given = value ?? new VehicleTuning();
            tuning = given.Checked();
            if (tuning != given) Debug.LogWarning($"tuning of vehicle {Name} had values out of range; they were brought into range");
            ApplyTuning();
        }
    }

    /// <summary>Speed along the car's forward axis in m/s; negative when rolling backward.</summary>
    public float ForwardSpeed => Body is { } b ? Vector3.Dot(b.Velocity, Transform.Forward) : 0f;
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    /// <summary>The front wheels' angle in degrees, positive to the right.</summary>
    public float SteerAngle => steerAngle;
    public bool IsFrozen => Body is { IsKinematic: true };
    public int GroundedWheels
    {
        get
        {
            var n = 0;
            foreach (var w in wheels) if (w.Grounded) n++;
            return n;
        }
    }

    public void StartEngine() => EngineRunning = true;
    public void StopEngine() => EngineRunning = false;

    /// <summary>Adds a wheel; add them in left-right pairs, front axle first, so the anti-roll bars join each axle.</summary>
    public VehicleWheel AddWheel(Vector3 localCenter, float radius, bool steers, bool driven, Transform? visual = null)
    {
        var w = new VehicleWheel(localCenter, radius, steers, driven, visual);
        wheels.Add(w);
        ApplyTuning();
        return w;
    }

    /// <summary>
    /// One pedal for keyboard, stick and autopilot: forward presses drive forward, or brake while rolling backward
    /// faster than parking pace; backward presses brake while rolling forward faster than that, then engage reverse.
    /// At parking pace the new gear pulls at once and the brake takes out what is left of the old roll, so a short tap
    /// moves the car the way it was pressed.
    /// </summary>
    public void SetPedal(float pedal)
    {
        pedal = Math.Clamp(pedal, -1f, 1f);
        var speed = ForwardSpeed;
        Throttle = 0f;
        Brake = 0f;
        if (pedal > 0f)
        {
            if (Reverse && speed < -ParkingPace) Brake = pedal;
            else { Reverse = false; Throttle = pedal; if (speed < -0.05f) Brake = pedal; }
        }
        else if (pedal < 0f)
        {
            if (!Reverse && speed > ParkingPace) Brake = -pedal;
            else { Reverse = true; Throttle = -pedal; if (speed > 0.05f) Brake = -pedal; }
        }
    }

    protected override void Awake() => ApplyTuning();

    protected override void FixedUpdate()
    {
        if (Body is not { } rb)
        {
            if (!warnedNoBody) Debug.LogWarning($"vehicle {Name} has no rigidbody and cannot drive");
            warnedNoBody = true;
            return;
        }
        if (rb.IsKinematic)
        {
            foreach (var w in wheels) w.hadContact = false;
            return;
        }
        var dt = Time.FixedDeltaTime;
        var speed = ForwardSpeed;
        UpdateSteering(speed, dt);
        foreach (var w in wheels) Suspend(rb, w, dt);
        AntiRoll();
        var drive = DriveForce(speed);
        coasting = throttle == 0f && brake == 0f ? coasting + dt : 0f;
        gravity = Physics.Gravity;
        var pushing = EngineRunning && !Reverse && throttle > 0.5f && MathF.Abs(steer) > 0.3f && MathF.Abs(speed) < 0.3f && GroundedWheels > 2;
        held = pushing ? held + dt : 0f;
        foreach (var w in wheels)
            if (w.Grounded) Grip(rb, w, drive, dt);
        if (held > HeldSeconds) NudgeFront(rb);
        var v = rb.Velocity;
        rb.AddForce(-v * (v.Length() * tuning.AirDrag));
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var frozen = IsFrozen;
        foreach (var w in wheels)
        {
            if (w.Visual is null) continue;
            if (!frozen && !(Handbrake > 0.5f && !w.Steers) && Body is { } rb)
                w.Spin = (w.Spin + Vector3.Dot(rb.Velocity, Transform.Forward) / w.Radius * dt) % (2f * MathF.PI);
            var extension = w.Grounded ? w.reach - w.Compression - w.Radius : tuning.SuspensionTravel;
            w.Visual.LocalPosition = w.anchor - Vector3.UnitY * extension;
            var yaw = w.Steers ? -steerAngle * MathUtil.Deg2Rad : 0f;
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin);
        }
    }

    private void ApplyTuning()
    {
        if (Body is { } rb) rb.Mass = tuning.Mass;
        var count = Math.Max(1, wheels.Count);
        var omega = 2f * MathF.PI * MathF.Max(0.3f, tuning.RideFrequency);
        var share = tuning.Mass / count;
        springRate = share * omega * omega;
        damperRate = 2f * tuning.DampingRatio * share * omega;
        // Sag under the car's own weight, so that at rest the wheels sit where the model puts them.
        var sag = MathF.Min(9.81f / (omega * omega), tuning.SuspensionTravel * 0.8f);
        drivenCount = 0;
        float front = float.NegativeInfinity, rear = 0f;
        var rearCount = 0;
        foreach (var w in wheels)
        {
            w.anchor = w.LocalCenter + Vector3.UnitY * (tuning.SuspensionTravel - sag);
            w.reach = tuning.SuspensionTravel + w.Radius;
            if (w.Driven) drivenCount++;
            if (w.Steers) front = MathF.Max(front, w.LocalCenter.Z);
            else { rear += w.LocalCenter.Z; rearCount++; }
        }
        steerBase = rearCount > 0 && float.IsFinite(front) ? MathF.Max(0f, front - rear / rearCount) : 0f;
    }

    private void UpdateSteering(float speed, float dt)
    {
        var over = MathF.Max(0f, MathF.Abs(speed) - tuning.FullLockSpeed) / MathF.Max(1f, tuning.TopSpeed - tuning.FullLockSpeed);
        var ease = MathUtil.Lerp(1f, tuning.HighSpeedSteer, MathUtil.Clamp01(over));
        var target = steer * tuning.MaxSteerAngle * ease;
        steerAngle = MathUtil.MoveTowards(steerAngle, target, tuning.SteerRate * dt);
    }

    /// <summary>
    /// A steering wheel's own angle in radians: the inner wheel turns more than the outer, so both roll round the one
    /// centre the steering angle gives on the rear axle's line instead of scrubbing wide.
    /// </summary>
    private float WheelAngle(VehicleWheel w)
    {
        if (!w.Steers) return 0f;
        var angle = steerAngle * MathUtil.Deg2Rad;
        if (steerBase <= 0f || MathF.Abs(angle) < 1e-3f) return angle;
        var side = MathF.Sign(angle);
        // Distance from the car's centre line to the turning centre, then from this wheel.
        var centre = steerBase / MathF.Tan(MathF.Abs(angle));
        var toRight = Vector3.Dot(w.LocalCenter, Transform.RightAxis);
        var fromWheel = MathF.Max(centre - side * toRight, 0.1f);
        return side * MathF.Atan(steerBase / fromWheel);
    }

    private void Suspend(Rigidbody rb, VehicleWheel w, float dt)
    {
        var t = Transform;
        var origin = t.TransformPoint(w.anchor);
        var up = t.Up;
        if (!Physics.Raycast(origin, -up, out var hit, w.reach, rb))
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.Load = 0f;
            w.hadContact = false;
            return;
        }
        var compression = w.reach - hit.Distance;
        var rate = w.hadContact ? (compression - w.previousCompression) / dt : 0f;
        w.previousCompression = compression;
        w.hadContact = true;
        var force = springRate * compression + damperRate * rate;
        // A stiff bump stop once the spring is through its travel.
        if (compression > tuning.SuspensionTravel) force += springRate * 10f * (compression - tuning.SuspensionTravel);
        force = MathF.Max(0f, force);
        w.Grounded = true;
        w.Compression = compression;
        w.Load = force;
        w.ContactPoint = hit.Point;
        w.ContactNormal = hit.Normal;
        rb.AddForceAtPosition(up * force, origin);
    }

    /// <summary>Pairs of wheels (front, rear) share load across the axle so the body leans less.</summary>
    private void AntiRoll()
    {
        for (var i = 0; i + 1 < wheels.Count; i += 2)
        {
            var left = wheels[i];
            var right = wheels[i + 1];
            if (!left.Grounded || !right.Grounded) continue;
            var f = (left.Compression - right.Compression) * springRate * tuning.AntiRoll;
            left.Load = MathF.Max(0f, left.Load + f);
            right.Load = MathF.Max(0f, right.Load - f);
            if (Body is not { } rb) return;
            var up = Transform.Up;
            rb.AddForceAtPosition(up * f, left.ContactPoint);
            rb.AddForceAtPosition(-up * f, right.ContactPoint);
        }
    }

    /// <summary>Engine force along the car for the whole car, signed by gear, fading to nothing at the gear's top speed.</summary>
    private float DriveForce(float speed)
    {
        if (!EngineRunning || drivenCount == 0) return 0f;
        if (Reverse)
        {
            var r = MathUtil.Clamp01(1f - MathF.Max(0f, -speed) / tuning.ReverseSpeed);
            return -throttle * tuning.EngineForce * ReverseForce * r;
        }
        var ratio = MathF.Max(0f, speed) / tuning.TopSpeed;
        return throttle * tuning.EngineForce * MathUtil.Clamp01(1f - ratio * ratio);
    }

    private void Grip(Rigidbody rb, VehicleWheel w, float drive, float dt)
    {
        var t = Transform;
        var n = w.ContactNormal;
        var (sin, cos) = MathF.SinCos(WheelAngle(w));
        var forward = Flat(t.Forward * cos + t.Right * sin, n);
        var side = Flat(t.Right * cos - t.Forward * sin, n);
        var v = rb.GetPointVelocity(w.ContactPoint);
        var along = Vector3.Dot(v, forward);
        var across = Vector3.Dot(v, side);
        var share = tuning.Mass / wheels.Count;
        var limit = tuning.Grip * w.Load;
        var sliding = !w.Steers && handbrake > 0.5f;
        var speed = MathF.Sqrt(along * along + across * across);
        float longitudinal, lateral;
        if (sliding && speed > 0.5f)
        {
            // A locked tyre slides: its friction opposes the way the contact patch moves, so the tail can step out.
            var f = limit * tuning.HandbrakeGrip / speed;
            longitudinal = -along * f;
            lateral = -across * f;
        }
        else
        {
            longitudinal = RollingForce(w, along, Vector3.Dot(gravity, forward), share, drive, dt);
            var sideLimit = w.Steers && held > HeldSeconds ? limit * HeldSideGrip : limit;
            lateral = Math.Clamp(-across * share / MathF.Max(tuning.LateralResponse, dt), -sideLimit, sideLimit);
            var total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            if (total > limit && total > 0f)
            {
                longitudinal *= limit / total;
                lateral *= limit / total;
            }
        }
        // Lifting the point of action toward the centre of mass keeps cornering from rolling the car over.
        var com = rb.WorldCenterOfMass;
        var at = w.ContactPoint + t.Up * (Vector3.Dot(com - w.ContactPoint, t.Up) * tuning.RollCompensation);
        rb.AddForceAtPosition(forward * longitudinal + side * lateral, at);
    }

    /// <summary>Held at the nose with the wheel turned: the front is pushed the way it is steered, so it slides off what holds it.</summary>
    private void NudgeFront(Rigidbody rb)
    {
        var front = Vector3.Zero;
        var n = 0;
        foreach (var w in wheels)
            if (w.Steers && w.Grounded) { front += w.ContactPoint; n++; }
        if (n == 0) return;
        rb.AddForceAtPosition(Transform.Right * (MathF.Sign(steer) * tuning.Mass * HeldNudge), front / n + Transform.Up * 0.3f);
    }

    /// <summary>Drive, brakes, engine braking and rolling resistance along a rolling wheel.</summary>
    private float RollingForce(VehicleWheel w, float along, float gravityAlong, float share, float drive, float dt)
    {
        // The force that would stop this wheel's share of the car rolling along, in one step.
        var stopping = MathF.Abs(along) * share / dt;
        var braking = MathF.Max(brake, w.Steers ? 0f : handbrake) * tuning.BrakeForce / wheels.Count;
        // Off the throttle the engine holds the car back; with the engine off the parking brake is on.
        var idle = throttle < 0.01f || !EngineRunning;
        if (!EngineRunning) braking = MathF.Max(braking, tuning.BrakeForce * 0.5f / wheels.Count);
        else if (idle && w.Driven) braking += tuning.EngineForce * EngineBraking / drivenCount;
        // Above parking pace it comes in once both pedals have been up a moment: a light touch of either, or a key
        // feathered to hold a speed, is not coasting.
        var hold = MathF.Abs(along) < ParkingPace ? 1f : CoastHold(MathF.Abs(along)) * MathUtil.Clamp01(coasting / CoastOnset);
        if (idle) braking = MathF.Max(braking, tuning.BrakeForce * CreepBrake * hold / wheels.Count);
        braking += tuning.RollingResistance * w.Load;
        // Standing with no throttle the car holds still like an automatic in park, on a slope too.
        if (idle && MathF.Abs(along) < 0.4f) return -share * (along / dt + gravityAlong);
        var force = w.Driven ? drive / drivenCount : 0f;
        return force - MathF.Sign(along) * MathF.Min(braking, stopping);
    }

    /// <summary>How much of the creep brake holds a coasting car at this speed: all of it at manoeuvring pace, none at cruising speed.</summary>
    private static float CoastHold(float speed) => MathUtil.Clamp01((CoastFadePace - speed) / (CoastFadePace - ManoeuvrePace));

    private static float Unit(float v) => v > 0f ? MathF.Min(v, 1f) : 0f;

    private static Vector3 Flat(Vector3 direction, Vector3 normal)
    {
        var d = direction - normal * Vector3.Dot(direction, normal);
        var len = d.Length();
        return len > 1e-6f ? d / len : direction;
    }
}

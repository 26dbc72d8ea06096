namespace Engine.Vehicles;

/// <summary>
/// What makes one vehicle drive differently from another. Forces are in newtons, speeds in metres per second,
/// angles in degrees. The springs are given as a ride frequency so that a heavier car sits at the same height.
/// </summary>
public sealed record VehicleTuning
{
    public float Mass { get; init; } = 1500f;
    /// <summary>Tractive force at standstill, shared by the driven wheels; it falls to nothing at top speed.</summary>
    public float EngineForce { get; init; } = 6000f;
    public float TopSpeed { get; init; } = 30f;
    public float ReverseSpeed { get; init; } = 7f;
    public float BrakeForce { get; init; } = 14000f;
    /// <summary>Friction coefficient of the tyres: the largest force a wheel gives is Grip × its load.</summary>
    public float Grip { get; init; } = 1.1f;
    /// <summary>How quickly a tyre kills sideways sliding, as a time constant; smaller is sharper.</summary>
    public float LateralResponse { get; init; } = 0.08f;
    /// <summary>Share of grip a rear tyre locked by the handbrake keeps as it slides.</summary>
    public float HandbrakeGrip { get; init; } = 0.7f;
    public float MaxSteerAngle { get; init; } = 34f;
    /// <summary>How fast the front wheels turn toward the asked angle.</summary>
    public float SteerRate { get; init; } = 160f;
    /// <summary>Fraction of the steering angle left at top speed; above <see cref="FullLockSpeed"/> it eases linearly.</summary>
    public float HighSpeedSteer { get; init; } = 0.3f;
    /// <summary>Up to this speed the wheels turn to full lock, so parking turns as tightly as the car can.</summary>
    public float FullLockSpeed { get; init; } = 2.5f;
    public float SuspensionTravel { get; init; } = 0.25f;
    public float RideFrequency { get; init; } = 1.6f;
    public float DampingRatio { get; init; } = 0.45f;
    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float AntiRoll { get; init; } = 0.6f;
    /// <summary>0 applies tyre forces at the contact patch, 1 at the height of the centre of mass (no roll from cornering).</summary>
    public float RollCompensation { get; init; } = 0.6f;
    public float RollingResistance { get; init; } = 0.015f;
    public float AirDrag { get; init; } = 0.4f;

    /// <summary>This tuning with every value brought into a range the controller can drive with; NaN takes the low end.</summary>
    public VehicleTuning Checked() => this with
    {
        Mass = Fit(Mass, 50f, 100000f),
        EngineForce = Fit(EngineForce, 0f, 1e7f),
        TopSpeed = Fit(TopSpeed, 1f, 200f),
        ReverseSpeed = Fit(ReverseSpeed, 0.5f, 100f),
        BrakeForce = Fit(BrakeForce, 0f, 1e7f),
        Grip = Fit(Grip, 0f, 10f),
        LateralResponse = Fit(LateralResponse, 0.005f, 10f),
        HandbrakeGrip = Fit(HandbrakeGrip, 0f, 1f),
        MaxSteerAngle = Fit(MaxSteerAngle, 0f, 60f),
        SteerRate = Fit(SteerRate, 1f, 10000f),
        HighSpeedSteer = Fit(HighSpeedSteer, 0f, 1f),
        FullLockSpeed = Fit(FullLockSpeed, 0f, 100f),
        SuspensionTravel = Fit(SuspensionTravel, 0.02f, 2f),
        RideFrequency = Fit(RideFrequency, 0.3f, 10f),
        DampingRatio = Fit(DampingRatio, 0f, 3f),
        AntiRoll = Fit(AntiRoll, 0f, 10f),
        RollCompensation = Fit(RollCompensation, 0f, 1f),
        RollingResistance = Fit(RollingResistance, 0f, 1f),
        AirDrag = Fit(AirDrag, 0f, 100f),
    };

    private static float Fit(float v, float min, float max) => v >= min ? MathF.Min(v, max) : min;
}

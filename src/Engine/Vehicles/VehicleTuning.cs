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
    /// <summary>Share of grip the rear tyres keep sideways while the handbrake locks them.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;
    public float MaxSteerAngle { get; init; } = 34f;
    /// <summary>How fast the front wheels turn toward the asked angle.</summary>
    public float SteerRate { get; init; } = 160f;
    /// <summary>Fraction of the steering angle left at top speed; in between it eases linearly.</summary>
    public float HighSpeedSteer { get; init; } = 0.3f;
    public float SuspensionTravel { get; init; } = 0.25f;
    public float RideFrequency { get; init; } = 1.6f;
    public float DampingRatio { get; init; } = 0.45f;
    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float AntiRoll { get; init; } = 0.6f;
    /// <summary>0 applies tyre forces at the contact patch, 1 at the height of the centre of mass (no roll from cornering).</summary>
    public float RollCompensation { get; init; } = 0.6f;
    public float RollingResistance { get; init; } = 0.015f;
    public float AirDrag { get; init; } = 0.4f;
}

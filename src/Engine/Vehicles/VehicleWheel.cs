using System.Numerics;

namespace Engine.Vehicles;

/// <summary>One raycast wheel of a <see cref="VehicleController"/>: where it sits, what it does, and what it touched last step.</summary>
public sealed class VehicleWheel
{
    public VehicleWheel(Vector3 localCenter, float radius, bool steers, bool driven, Transform? visual)
    {
        LocalCenter = localCenter;
        Radius = MathF.Max(0.05f, radius);
        Steers = steers;
        Driven = driven;
        Visual = visual;
    }

    /// <summary>Centre of the wheel in the vehicle's local space when the car rests on level ground.</summary>
    public Vector3 LocalCenter { get; }
    public float Radius { get; }
    public bool Steers { get; }
    public bool Driven { get; }
    public Transform? Visual { get; }

    public bool Grounded { get; internal set; }
    /// <summary>How far the spring is pushed in, in metres.</summary>
    public float Compression { get; internal set; }
    /// <summary>Force the ground carries through this wheel, in newtons.</summary>
    public float Load { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    /// <summary>Rolling angle in radians, for the visual.</summary>
    public float Spin { get; internal set; }

    // Top of the spring in local space, and the ray's reach from there; set when the tuning is applied.
    internal Vector3 anchor;
    internal float reach;
    internal float previousCompression;
    internal bool hadContact;
    internal float antiRollForce;
}

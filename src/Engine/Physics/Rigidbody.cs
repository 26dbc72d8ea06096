using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A physics body. Dynamic bodies are moved by the simulation and write their pose to the object after each step;
/// kinematic bodies are moved only by code. Forces added between steps act on the next step only.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float linearDamping;
    private float angularDamping = 0.05f;

    internal PhysicsSystem? system;
    internal JBody? body;
    internal Matrix4x4 syncedPose;
    internal bool massDirty;
    // Velocity changes waiting for the next step.
    internal Vector3 pendingVelocity;
    internal Vector3 pendingAngularImpulse;
    internal Vector3 pendingAngularVelocity;
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Debug.LogWarning($"mass of {Name} must be positive, not {value}"); return; }
            mass = value;
            massDirty = true;
        }
    }

    /// <summary>Switching on freezes the body where it is, with no velocity; switching off lets physics move it again.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
            ClearPending();
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = default;
            body.AngularVelocity = default;
            if (!value) body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second: each step scales velocity by 1 / (1 + damping × dt).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = ValidDamping(value, linearDamping); ApplyDamping(); }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = ValidDamping(value, angularDamping); ApplyDamping(); }
    }

    /// <summary>Where the body turns about, in the object's local axes (unscaled); the origin unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set { centerOfMass = value; system?.BodyShapesChanged(this); }
    }

    public Vector3 WorldCenterOfMass => body?.Position.ToV() ?? Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity.ToV();
        set
        {
            velocity = value;
            if (body is not null && !isKinematic) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second in world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToV();
        set
        {
            angularVelocity = value;
            if (body is not null && !isKinematic) body.AngularVelocity = value.ToJ();
        }
    }

    public bool IsSleeping => body is not null && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * (Time.FixedDeltaTime / mass),
            ForceMode.Acceleration => force * Time.FixedDeltaTime,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    /// <summary>A force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque in world axes; Acceleration and VelocityChange ignore the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocity += torque * Time.FixedDeltaTime; break;
            default: pendingAngularVelocity += torque; break;
        }
    }

    /// <summary>The velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to a world position over the next step, pushing what is in the way; a dynamic body jumps there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) moveTarget = position;
    }

    public void MoveRotation(Quaternion rotation) => rotateTarget = Quaternion.Normalize(rotation);

    internal void AttachBody(JBody created)
    {
        body = created;
        massDirty = true;
        ApplyDamping();
        if (isKinematic) return;
        created.Velocity = velocity.ToJ();
        created.AngularVelocity = angularVelocity.ToJ();
    }

    /// <summary>A body taken out of the world starts afresh, at rest, when it comes back.</summary>
    internal void DetachBody()
    {
        body = null;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        moveTarget = null;
        rotateTarget = null;
        ClearPending();
    }

    internal void ClearPending()
    {
        pendingVelocity = Vector3.Zero;
        pendingAngularImpulse = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    private float ValidDamping(float value, float old)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Debug.LogWarning($"damping of {Name} must be zero or more, not {value}");
        return old;
    }

    // The world scales velocity by (1 − factor) once per step; this factor gives 1 / (1 + damping × dt).
    private void ApplyDamping()
    {
        if (body is null) return;
        var dt = Time.FixedDeltaTime;
        body.Damping = (linearDamping * dt / (1f + linearDamping * dt), angularDamping * dt / (1f + angularDamping * dt));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void EngineEnable() => EngineHost.Current.GetSystem<PhysicsSystem>()?.Register(this);
    internal override void EngineDisable() => system?.Unregister(this);
    internal override void EngineDestroy() => system?.Unregister(this);
}

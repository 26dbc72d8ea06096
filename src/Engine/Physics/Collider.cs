using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A collision shape on an object. On a body's object or below it, it is one shape of that body;
/// with no body above it, it is a static collider. A trigger reports overlaps without pushing.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private PhysicsMaterial? material;

    // Set by the physics system while the collider is registered.
    internal PhysicsSystem? system;
    internal int id;
    internal Rigidbody? attached;
    /// <summary>The shape in its own frame (centre and lossy scale applied), used by trigger and query tests.</summary>
    internal RigidBodyShape? baseShape;
    /// <summary>What the world holds: the base shape, or the base shape placed within its body.</summary>
    internal RigidBodyShape? worldShape;
    internal JBody? staticBody;
    internal Matrix4x4 syncedPose;
    internal bool dirty;

    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; Changed(); } } }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center != value) { center = value; Changed(); } } }

    /// <summary>
    /// How the surface slides and bounces; none keeps the solver's defaults. The colliders of one body share the lowest
    /// friction and bounciness set on any of them.
    /// </summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            var given = value?.Checked();
            if (given != value) Debug.LogWarning($"material of {Name} had values out of range; they were brought into range");
            if (material == given) return;
            material = given;
            Changed();
        }
    }

    /// <summary>The body this collider belongs to: the nearest one on its object or above it.</summary>
    public Rigidbody? AttachedRigidbody => system is not null ? attached : GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape as last placed.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (baseShape is null) return (Transform.Position, Transform.Position);
            ShapePose(out var pos, out var rot);
            baseShape.CalculateBoundingBox(rot, pos, out var box);
            return (box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>Builds the shape in the collider's own frame from its fields and the object's lossy scale.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 lossyScale);

    /// <summary>World pose of the shape frame: the object's position and rotation, moved by the scaled centre.</summary>
    internal void ShapePose(out JVector position, out JQuaternion orientation)
    {
        var t = Transform;
        var rot = t.Rotation;
        position = (t.Position + Vector3.Transform(center * t.LossyScale, rot)).ToJ();
        orientation = rot.ToJ();
    }

    protected void Changed() => system?.MarkDirty(this);

    internal override void EngineEnable() => EngineHost.Current.GetSystem<PhysicsSystem>()?.Register(this);
    internal override void EngineDisable() => system?.Unregister(this);
    internal override void EngineDestroy() => system?.Unregister(this);

    /// <summary>Smallest size a shape dimension takes, so a flat or zero-sized collider still has a volume.</summary>
    internal const float MinExtent = 1e-3f;
}

/*
 * Keeps a Jitter2 world in line with the registered colliders and rigidbodies, steps it and serves
 * queries on it. Most changes are only marked, through a collider's dirty flag, bodiesChanged or a
 * body's massDirty, and Flush applies them together before each step and each query. Rebuild puts
 * a collider in one of three places: the trigger list, its rigidbody's body, or a static body of
 * its own; Detach undoes whichever it was. The byShape map leads from a shape in the world back to
 * its collider.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Owns the physics world. Each fixed step: shapes are (re)built for colliders that changed, transforms moved by code
/// and pending forces go to the bodies, the world steps, dynamic bodies write their pose back, then collision and
/// trigger reports are delivered on the main thread.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> dirty = [];
    private readonly List<Collider> statics = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Rigidbody> bodies = [];
    /// <summary>
    /// Keyed by the id of worldShape, so triggers and colliders whose shape failed to build have no
    /// entry.
    /// </summary>
    private readonly Dictionary<ulong, Collider> byShape = [];
    private readonly TriggerTracker triggerTracker;
    private readonly CollisionReports collisionReports;
    private readonly PhysicsQueries queries;
    private bool bodiesChanged;
    private int nextId;

    public PhysicsSystem()
    {
        World = new World { SubstepCount = 4, Gravity = new JVector(0f, -9.81f, 0f) };
        // This has to happen before any body exists, because Shrink leaves a table that already
        // holds pairs alone. Its result can be ignored: physics runs with either size.
        PairTable.Shrink(World.DynamicTree);
        triggerTracker = new TriggerTracker(this);
        collisionReports = new CollisionReports(this);
        queries = new PhysicsQueries(this);
    }

    internal World World { get; }

    /// <summary>Steps the world on Jitter2's thread pool; off by default so that tests are deterministic.</summary>
    public bool MultiThreaded { get; set; }

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    internal List<Collider> Triggers => triggers;

    internal bool TryGetCollider(IDynamicTreeProxy proxy, out Collider collider)
    {
        collider = null!;
        return proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out collider!);
    }

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => byShape.TryGetValue(shapeId, out collider!);

    protected internal override void FixedStep(float dt)
    {
        // Flush comes first so that the step sees shapes and masses changed since the last one.
        // Reports go out after PullPoses, once the new poses are on the objects.
        Flush();
        PushPoses(dt);
        World.Step(dt, MultiThreaded);
        PullPoses();
        collisionReports.Deliver();
        triggerTracker.Step();
    }

    protected internal override void Shutdown() => World.Dispose();

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, bool hitTriggers, Rigidbody? ignore)
    {
        // Without this, a collider registered since the last step would have no shape to hit.
        Flush();
        return queries.Raycast(origin, direction, out hit, maxDistance, hitTriggers, ignore);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore, Predicate<Collider>? skip)
    {
        Flush();
        return queries.SphereCast(origin, radius, direction, out hit, maxDistance, ignore, skip);
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers)
    {
        Flush();
        return queries.OverlapSphere(center, radius, results, hitTriggers);
    }

    internal void Register(Collider c)
    {
        if (c.system is not null) return;
        c.system = this;
        c.id = ++nextId;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.system != this) return;
        // Detach finds the body holding the shape through attached, so it must run before that is
        // cleared. An entry left in the dirty list does no harm: Rebuild stops when system is not
        // this one.
        Detach(c);
        c.attached = null;
        c.system = null;
        colliders.Remove(c);
        triggerTracker.Forget(c);
    }

    internal void MarkDirty(Collider c)
    {
        // The flag keeps a collider from being queued twice, however many of its properties change
        // before the next flush.
        if (c.system != this || c.dirty) return;
        c.dirty = true;
        dirty.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.system is not null) return;
        rb.system = this;
        var t = rb.Transform;
        var rot = t.Rotation;
        var body = CreateBody(rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic, BodyMotion.BodyPosition(rb, t.Position, rot), rot.ToJ());
        body.AffectedByGravity = rb.UseGravity;
        body.Tag = rb;
        rb.AttachBody(body);
        rb.syncedPose = t.LocalToWorld;
        bodies.Add(rb);
        bodiesChanged = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.system != this || rb.body is null) return;
        foreach (var c in colliders)
        {
            if (c.attached != rb) continue;
            // The shapes leave the world with the body; the colliders find their new place on the next flush.
            if (c.worldShape is not null) byShape.Remove(c.worldShape.ShapeId);
            // With both cleared, the later Detach will not try to take the shape from a body that
            // is gone.
            c.worldShape = null;
            c.attached = null;
            MarkDirty(c);
        }
        World.Remove(rb.body);
        rb.DetachBody();
        rb.system = null;
        bodies.Remove(rb);
        bodiesChanged = true;
    }

    /// <summary>The body's shapes are placed relative to its centre of mass, so moving that rebuilds them.</summary>
    internal void BodyShapesChanged(Rigidbody rb)
    {
        // An all-zero matrix matches no usable transform, so the stored pose no longer equals the
        // current one.
        rb.syncedPose = default;
        foreach (var c in colliders)
            if (c.attached == rb) MarkDirty(c);
    }

    /// <summary>Brings the world up to date with colliders and bodies added, changed or moved between bodies.</summary>
    internal void Flush()
    {
        if (bodiesChanged)
        {
            bodiesChanged = false;
            // A new or removed body can change the owner of any collider below it. For example, a
            // static collider whose parent gains a Rigidbody has attached null but now finds that
            // body, so it is rebuilt onto it.
            foreach (var c in colliders)
                if (FindBody(c) != c.attached) MarkDirty(c);
        }
        // An index loop also takes in entries added while rebuilding, where foreach would throw.
        for (var i = 0; i < dirty.Count; i++)
            if (dirty[i].dirty) Rebuild(dirty[i]);
        dirty.Clear();
        foreach (var rb in bodies)
        {
            // Mass is set after the rebuilds because inertia depends on the finished set of
            // shapes, and once per body however many shapes changed. The flag is cleared before
            // the attempt, so a failure is logged once and not repeated until something marks the
            // mass again.
            if (!rb.massDirty) continue;
            rb.massDirty = false;
            try { rb.body!.SetMassInertia(rb.Mass); }
            catch (Exception e) { Debug.LogError($"body of {rb.Name} has no usable mass: {e.Message}"); }
        }
    }

    private Rigidbody? FindBody(Collider c)
    {
        var rb = c.GetComponentInParent<Rigidbody>();
        // A Rigidbody not registered with this system counts as none, so its colliders become
        // static.
        return rb is not null && rb.system == this ? rb : null;
    }

    private void Rebuild(Collider c)
    {
        c.dirty = false;
        Detach(c);
        if (c.system != this) return;
        var rb = FindBody(c);
        c.attached = rb;
        // Scale goes into the shape itself, leaving only position and rotation for its pose. If
        // building fails, baseShape stays null from Detach and the collider is out of the world
        // until it is marked dirty again.
        try { c.baseShape = c.BuildShape(c.Transform.LossyScale); }
        catch (Exception e)
        {
            Debug.LogError($"collider {c.GetType().Name} on {c.Name} is unusable: {e.Message}");
            return;
        }
        c.syncedPose = c.Transform.LocalToWorld;
        // A trigger gets no worldShape and no body, so the solver never meets it.
        if (c.IsTrigger) { triggers.Add(c); return; }
        c.ShapePose(out var pos, out var rot);
        if (rb is not null)
        {
            var t = rb.Transform;
            var bodyRot = t.Rotation;
            var inverse = Quaternion.Conjugate(bodyRot);
            // The shape's place in the body's own axes, from its centre of mass. With the body at
            // (0, 2, 0) turned 90° about y and the shape at (1, 2, 0), the difference (1, 0, 0)
            // becomes (0, 0, 1).
            var offset = Vector3.Transform(pos.ToV() - BodyMotion.BodyPosition(rb, t.Position, bodyRot), inverse);
            var relative = inverse * rot.ToQ();
            // A shape within 1e-6 units and about 0.16° of the body's pose is added without a
            // wrapper. Abs is needed because q and -q are the same rotation.
            c.worldShape = offset.LengthSquared() < 1e-12f && MathF.Abs(relative.W) > 1f - 1e-6f
                ? c.baseShape
                : new TransformedShape(c.baseShape, offset.ToJ(), JMatrix.CreateFromQuaternion(relative.ToJ()));
            rb.body!.AddShape(c.worldShape, MassInertiaUpdateMode.Preserve);
            rb.massDirty = true;
            ApplyMaterial(rb);
        }
        else
        {
            c.staticBody = CreateBody(MotionType.Static, pos, rot);
            c.staticBody.AddShape(c.baseShape, MassInertiaUpdateMode.Preserve);
            var m = c.Material ?? Plain;
            c.staticBody.Friction = m.Friction;
            c.staticBody.Restitution = m.Bounciness;
            c.worldShape = c.baseShape;
            statics.Add(c);
        }
        byShape[c.worldShape.ShapeId] = c;
    }

    private static readonly PhysicsMaterial Plain = new();

    /// <summary>The solver keeps one material per body: it takes the lowest values set on the body's solid colliders.</summary>
    private void ApplyMaterial(Rigidbody rb)
    {
        // Infinity stands for "no material seen". Colliders without one are skipped, not counted
        // as 0.2: friction 0.6 beside an unset collider gives 0.6, and 0.6 beside 0.1 gives 0.1.
        float friction = float.PositiveInfinity, bounce = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (c.attached != rb || c.IsTrigger || c.Material is not { } m) continue;
            friction = MathF.Min(friction, m.Friction);
            bounce = MathF.Min(bounce, m.Bounciness);
        }
        rb.body!.Friction = float.IsFinite(friction) ? friction : Plain.Friction;
        rb.body.Restitution = float.IsFinite(bounce) ? bounce : Plain.Bounciness;
    }

    private void Detach(Collider c)
    {
        if (c.worldShape is not null)
        {
            byShape.Remove(c.worldShape.ShapeId);
            // A static collider's shape leaves with its own body below, so only shapes still held
            // by a rigidbody's body are removed here.
            if (c.staticBody is null && c.attached?.body is { } body && c.worldShape.RigidBody == body)
            {
                body.RemoveShape(c.worldShape, MassInertiaUpdateMode.Preserve);
                c.attached.massDirty = true;
            }
        }
        if (c.staticBody is not null)
        {
            World.Remove(c.staticBody);
            statics.Remove(c);
            c.staticBody = null;
        }
        // Does not ask IsTrigger, which may have changed since the shape was built; for a solid
        // collider the removal finds nothing.
        if (c.baseShape is not null) triggers.Remove(c);
        c.worldShape = null;
        c.baseShape = null;
    }

    private JBody CreateBody(MotionType type, JVector position, JQuaternion orientation)
    {
        var body = World.CreateRigidBody();
        body.MotionType = type;
        body.Position = position;
        body.Orientation = orientation;
        collisionReports.Watch(body);
        return body;
    }

    /// <summary>Before the step: poses set by code, kinematic moves, forces, damping.</summary>
    private void PushPoses(float dt)
    {
        foreach (var c in statics)
        {
            var pose = c.Transform.LocalToWorld;
            // Statics that have not moved cost one matrix comparison and leave their bodies
            // untouched.
            if (pose == c.syncedPose) continue;
            c.syncedPose = pose;
            c.ShapePose(out var p, out var r);
            c.staticBody!.Position = p;
            c.staticBody.Orientation = r;
        }
        foreach (var rb in bodies) BodyMotion.Push(rb, dt);
    }

    /// <summary>After the step: bodies that moved write their world pose to their objects.</summary>
    private void PullPoses()
    {
        foreach (var rb in bodies) BodyMotion.Pull(rb);
    }
}

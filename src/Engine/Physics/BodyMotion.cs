/*
 * Carries poses and velocities between a Rigidbody's object and its physics body, with Push before
 * the world's step and Pull after it. Both need rb.body to exist. They share syncedPose, the
 * object matrix on which both sides last agreed, which lets Push tell a pose set by code from one
 * that Pull wrote. Kinematic bodies reach their targets through velocities, while dynamic ones are
 * placed at them directly and then take their pending pushes.
 */
using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>Moves one body's state between its object and the world around each step.</summary>
internal static class BodyMotion
{
    /// <summary>The world body sits at the centre of mass, offset from the object's origin.</summary>
    public static JVector BodyPosition(Rigidbody rb, Vector3 position, Quaternion rotation) =>
        (position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();

    /// <summary>Before the step: a pose set by code, then kinematic moves or pending pushes.</summary>
    public static void Push(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        var t = rb.Transform;
        var pose = t.LocalToWorld;
        if (pose != rb.syncedPose)
        {
            var rot = t.Rotation;
            body.Position = BodyPosition(rb, t.Position, rot);
            // Only the pose is replaced; the body keeps its velocities.
            body.Orientation = rot.ToJ();
            rb.syncedPose = pose;
        }
        if (rb.IsKinematic) MoveKinematic(rb, body, dt);
        else PushDynamic(rb, body);
    }

    /// <summary>After the step: a body that moved writes its world pose to its object.</summary>
    public static void Pull(Rigidbody rb)
    {
        var body = rb.body!;
        if (!body.IsActive) return;
        if (rb.IsKinematic && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f) return;
        var t = rb.Transform;
        var rot = body.Orientation.ToQ();
        // Undoes BodyPosition: the object's origin is the centre of mass minus its rotated offset.
        t.Position = body.Position.ToV() - Vector3.Transform(rb.CenterOfMass, rot);
        t.Rotation = rot;
        // Read after both writes, or the next Push would take the step's own result for a pose set
        // by code.
        rb.syncedPose = t.LocalToWorld;
    }

    private static void MoveKinematic(Rigidbody rb, JBody body, float dt)
    {
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        var rot = body.Orientation.ToQ();
        if (rb.rotateTarget is { } target)
        {
            var delta = Quaternion.Normalize(target * Quaternion.Conjugate(rot));
            // A quaternion and its negation are the same rotation; W ≥ 0 picks the shorter way, so
            // 270° becomes 90° the other way round.
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            var sin = new Vector3(delta.X, delta.Y, delta.Z).Length();
            // Axis times angle over time: for a 90° turn sin and W are both 0.707, the angle is
            // 1.571, and a dt of 0.02 gives 78.5 rad/s. Below the threshold there is no usable
            // axis and w stays zero.
            if (sin > 1e-7f) w = new Vector3(delta.X, delta.Y, delta.Z) / sin * (2f * MathF.Atan2(sin, delta.W) / dt);
        }
        // Uses the target rotation because the body turns about its centre of mass; this way the
        // object's origin ends at the goal.
        if (rb.moveTarget is { } goal) v = (BodyPosition(rb, goal, rb.rotateTarget ?? rot).ToV() - body.Position.ToV()) / dt;
        rb.moveTarget = null;
        rb.rotateTarget = null;
        // A body still moving from the last step must get the zeros below, or it would drift on
        // without a target.
        if (v == Vector3.Zero && w == Vector3.Zero && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f) return;
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
    }

    private static void PushDynamic(Rigidbody rb, JBody body)
    {
        if (rb.moveTarget is { } goal || rb.rotateTarget is not null)
        {
            var rot = rb.rotateTarget ?? body.Orientation.ToQ();
            body.Orientation = rot.ToJ();
            if (rb.moveTarget is { } p) body.Position = BodyPosition(rb, p, rot);
            rb.moveTarget = null;
            rb.rotateTarget = null;
        }
        var hasPending = rb.pendingVelocity != Vector3.Zero || rb.pendingAngularVelocity != Vector3.Zero || rb.pendingAngularImpulse != Vector3.Zero;
        // Leaving here keeps a sleeping body asleep when nothing pushes it.
        if (!hasPending) return;
        var v = body.Velocity.ToV() + rb.pendingVelocity;
        var w = body.AngularVelocity.ToV() + rb.pendingAngularVelocity;
        if (rb.pendingAngularImpulse != Vector3.Zero)
        {
            // World inverse inertia from the local one, so a body that never stepped still turns.
            var orientation = body.Orientation;
            var inverseInertia = body.InverseInertia;
            // The inverse inertia is in the body's frame, so the impulse is turned into that
            // frame, scaled there, and turned back.
            var local = JVector.ConjugatedTransform(rb.pendingAngularImpulse.ToJ(), orientation);
            local = JVector.Transform(local, inverseInertia);
            w += JVector.Transform(local, orientation).ToV();
        }
        // The sums are already in v and w; clearing makes each push count for one step only.
        rb.ClearPending();
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        if (!body.IsActive) body.SetActivationState(true);
    }
}

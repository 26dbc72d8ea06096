/*
 * Answers ray casts, sphere sweeps and sphere overlaps. Solid colliders come from the physics
 * world's tree; triggers are not in it, so they are tested one by one from the system's list when
 * asked for. The tree filters are delegates built once in the constructor, so a call's own
 * arguments reach them through ignored and passThrough, set just before the tree is asked and
 * cleared after. Those fields, the candidate list and the probe sphere are shared between calls,
 * so one query must end before the next begins. PhysicsSystem flushes pending changes before
 * calling in.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Ray and overlap queries against the colliders of one physics system.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem system;
    private readonly DynamicTree.RayCastFilterPre acceptShape;
    private readonly DynamicTree.RayCastFilterPost acceptHit;
    private readonly DynamicTree.SweepCastFilterPre acceptSwept;
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly SphereShape probe = new(1f);
    private Rigidbody? ignored;
    private Predicate<Collider>? passThrough;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        // Static colliders have a null attached body, so the null test on ignored must come first:
        // without it, a cast that ignores nothing would pass over all static colliders.
        acceptShape = proxy => system.TryGetCollider(proxy, out var c) && (ignored is null || c.attached != ignored);
        // A ray that starts inside a collider does not hit it, as in the usual engine.
        acceptHit = result => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
        acceptSwept = proxy => system.TryGetCollider(proxy, out var c) && (ignored is null || c.attached != ignored)
            && (passThrough is null || !passThrough(c));
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>; the hit's distance is how far
    /// the centre travels before touching, 0 when it starts touching. Triggers live outside the tree and never stop it.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore, Predicate<Collider>? skip)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparisons also refuse NaN, which fails every comparison. An infinite
        // maxDistance is refused here, while Raycast accepts it.
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z + maxDistance)) return false;
        var dir = direction / length;
        ignored = ignore;
        passThrough = skip;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var found = system.World.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, acceptSwept, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        ignored = null;
        passThrough = null;
        if (!found || !system.TryGetCollider(proxy!, out var collider)) return false;
        // The sweep direction has length 1, so lambda is a world distance. At lambda 0 the
        // reported point is the sphere's starting centre, not a surface point.
        hit = new RaycastHit { Point = lambda > 0f ? pointB.ToV() : origin, Normal = normal.ToV(), Distance = lambda, Collider = collider };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        ignored = ignore;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var found = float.IsPositiveInfinity(maxDistance)
            ? system.World.DynamicTree.RayCast(o, d, acceptShape, acceptHit, out var proxy, out var normal, out var lambda)
            : system.World.DynamicTree.RayCast(o, d, maxDistance, acceptShape, acceptHit, out proxy, out normal, out lambda);
        ignored = null;
        if (found && system.TryGetCollider(proxy!, out var collider))
            hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = collider };
        else found = false;
        // A solid hit becomes the limit for triggers: with a solid at 4, a trigger at 3 replaces
        // it and one at 5 does not.
        if (hitTriggers) found |= RaycastTriggers(origin, dir, found ? hit.Distance : maxDistance, ignore, ref hit);
        return found;
    }

    private bool RaycastTriggers(Vector3 origin, Vector3 dir, float maxDistance, Rigidbody? ignore, ref RaycastHit hit)
    {
        var found = false;
        foreach (var t in system.Triggers)
        {
            if (ignore is not null && t.attached == ignore) continue;
            t.ShapePose(out var position, out var orientation);
            // The ray is moved into the shape's own axes. Turning it keeps its length, so lambda
            // is still a world distance; scale is already built into the shape.
            var localOrigin = JVector.ConjugatedTransform(origin.ToJ() - position, orientation);
            var localDir = JVector.ConjugatedTransform(dir.ToJ(), orientation);
            if (!t.baseShape!.LocalRayCast(localOrigin, localDir, out var normal, out var lambda)) continue;
            // A trigger at exactly the current limit loses, so a solid collider wins a tie.
            // Lowering the limit after each hit makes the nearest trigger win whatever the list
            // order.
            if (!(lambda > 0f) || lambda >= maxDistance) continue;
            maxDistance = lambda;
            found = true;
            hit = new RaycastHit { Point = origin + dir * lambda, Normal = JVector.Transform(normal, orientation).ToV(), Distance = lambda, Collider = t };
        }
        return found;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers)
    {
        results.Clear();
        if (!(radius > 0f)) return 0;
        probe.Radius = radius;
        var c = center.ToJ();
        // The box only narrows the search: a sphere of radius 0.5 at (0, 1, 0) gives (-0.5, 0.5,
        // -0.5) to (0.5, 1.5, 0.5). Touches then tests the real shapes, so a collider near a box
        // corner can still drop out.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        candidates.Clear();
        system.World.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
            if (system.TryGetCollider(proxy, out var other) && Touches(other, c)) results.Add(other);
        if (hitTriggers)
            foreach (var t in system.Triggers)
                if (Touches(t, c)) results.Add(t);
        return results.Count;
    }

    private bool Touches(Collider other, JVector center)
    {
        other.ShapePose(out var position, out var orientation);
        var identity = JQuaternion.Identity;
        return NarrowPhase.Overlap(probe, other.baseShape!, identity, orientation, center, position);
    }
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Finds which colliders overlap each trigger after every step and reports enter, stay (once per step) and exit
/// against the previous step. A pair counts only when at least one side has a body, as in the usual engine; two
/// colliders of the same body never pair. A side that is deactivated or destroyed just drops out: no exit.
/// </summary>
internal sealed class TriggerTracker(PhysicsSystem system)
{
    private readonly record struct PairKey(int A, int B);

    private readonly record struct Pair(Collider Trigger, Collider Other)
    {
        public PairKey Key => new(Trigger.id, Other.id);
    }

    private struct Placed
    {
        public JVector Position;
        public JQuaternion Orientation;
        public JBoundingBox Box;
    }

    private List<Pair> previous = [];
    private List<Pair> current = [];
    private HashSet<PairKey> previousKeys = [];
    private HashSet<PairKey> currentKeys = [];
    private readonly List<(Pair Pair, ContactMessages.Kind Kind)> reports = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<Placed> placed = [];

    public void Step()
    {
        Collect();
        reports.Clear();
        foreach (var p in previous)
            if (!currentKeys.Contains(p.Key)) reports.Add((p, ContactMessages.Kind.TriggerExit));
        foreach (var p in current)
            reports.Add((p, previousKeys.Contains(p.Key) ? ContactMessages.Kind.TriggerStay : ContactMessages.Kind.TriggerEnter));
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        current.Clear();
        currentKeys.Clear();
        // Reports may switch objects off; each one checks that both sides are still there.
        for (var i = 0; i < reports.Count; i++)
        {
            var (pair, kind) = reports[i];
            if (pair.Trigger.system is null || pair.Other.system is null) continue;
            ContactMessages.Send(pair.Trigger, kind, pair.Other, null);
            if (pair.Trigger.system is null || pair.Other.system is null) continue;
            ContactMessages.Send(pair.Other, kind, pair.Trigger, null);
        }
        reports.Clear();
    }

    /// <summary>Drops a collider's pairs without reporting, for one that left the world.</summary>
    public void Forget(Collider c)
    {
        for (var i = previous.Count - 1; i >= 0; i--)
        {
            var p = previous[i];
            if (p.Trigger != c && p.Other != c) continue;
            previousKeys.Remove(p.Key);
            previous.RemoveAt(i);
        }
    }

    private void Collect()
    {
        var triggers = system.Triggers;
        placed.Clear();
        foreach (var t in triggers)
        {
            var at = new Placed();
            t.ShapePose(out at.Position, out at.Orientation);
            t.baseShape!.CalculateBoundingBox(at.Orientation, at.Position, out at.Box);
            placed.Add(at);
        }
        var tree = system.World.DynamicTree;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var at = placed[i];
            candidates.Clear();
            tree.Query(candidates, at.Box);
            foreach (var proxy in candidates)
            {
                // Level geometry fills most queries; a trigger without a body can never pair with it.
                if (t.attached is null && proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static }) continue;
                if (!system.TryGetCollider(proxy, out var other) || !CanPair(t, other)) continue;
                other.ShapePose(out var position, out var orientation);
                // The tree's boxes are padded; tight boxes that miss rule the pair out before the costlier shape test.
                other.baseShape!.CalculateBoundingBox(orientation, position, out var box);
                if (JBoundingBox.Disjoint(at.Box, box)) continue;
                if (Overlap(t.baseShape!, other.baseShape!, at.Orientation, orientation, at.Position, position)) Add(t, other);
            }
            for (var j = i + 1; j < triggers.Count; j++)
            {
                var u = triggers[j];
                var bt = placed[j];
                if (!CanPair(t, u) || JBoundingBox.Disjoint(at.Box, bt.Box)) continue;
                if (Overlap(t.baseShape!, u.baseShape!, at.Orientation, bt.Orientation, at.Position, bt.Position)) Add(t, u);
            }
        }
    }

    private static bool CanPair(Collider a, Collider b) =>
        (a.attached is not null || b.attached is not null) && a.attached != b.attached;

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b, JQuaternion ra, JQuaternion rb, JVector pa, JVector pb) =>
        NarrowPhase.Overlap(a, b, ra, rb, pa, pb);

    private void Add(Collider trigger, Collider other)
    {
        var pair = new Pair(trigger, other);
        if (currentKeys.Add(pair.Key)) current.Add(pair);
    }
}

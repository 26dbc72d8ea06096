using System.Numerics;

namespace Engine;

/// <summary>
/// The spring arm of a follow camera. A sphere as large as the lens's near-plane corners is swept from a pivot above
/// the target's centre to where the camera wants to be; the camera stops short of the first thing met, at once, and
/// lets out again over <see cref="EaseOutSeconds"/>. Pressed closer than the minimum distance, the arm climbs (as far as
/// there is headroom) so the camera looks down over the target instead of into it. The target's own body, triggers and
/// see-through props do not stop it, except a prop the camera would end up inside.
/// </summary>
internal sealed class CameraArm
{
    public const float EaseOutSeconds = 0.4f;
    public const float RaiseMax = 5f;
    private const float Margin = 0.05f;
    private const float CeilingGap = 0.2f;
    private static readonly Predicate<Collider> SeeThrough = FadeWhenOccluding.Covers;
    private static readonly float[] SwingAngles = [35f, -35f, 70f, -70f, 110f, -110f];

    private readonly List<Collider> touching = [];
    private float pulledIn = float.PositiveInfinity;
    private float raised;

    public float Radius { get; set; } = 0.2f;

    /// <summary>How far out the arm was in the last placing, from 0 (at the pivot) to 1 (all the way).</summary>
    public float Extension { get; private set; } = 1f;

    public void Reset()
    {
        pulledIn = float.PositiveInfinity;
        raised = 0f;
    }

    /// <summary>The camera's place this frame; <paramref name="dt"/> 0 lets the arm pull in and climb but not let out.</summary>
    public Vector3 Place(Vector3 centre, float pivotHeight, Vector3 wanted, float minDistance, Rigidbody? own, float dt)
    {
        var headroom = Clear(centre, Vector3.UnitY, pivotHeight + RaiseMax, own, SeeThrough);
        var pivot = centre + Vector3.UnitY * MathF.Min(pivotHeight, headroom);
        // Under a ceiling too low to pass over the roof, the arm runs level out past the tail instead; under a higher
        // one (a garage deck, a lift hanging over the car) it keeps below it rather than run up into it and stop on the roof.
        if (headroom < pivotHeight) wanted.Y = pivot.Y;
        else if (headroom < pivotHeight + RaiseMax) wanted.Y = MathF.Max(pivot.Y, MathF.Min(wanted.Y, centre.Y + headroom - Radius - CeilingGap));
        var arm = wanted - pivot;
        var reach = arm.Length();
        if (!(reach > 1e-4f)) return pivot;
        var dir = arm / reach;
        var clear = Clear(pivot, dir, reach, own, SeeThrough);

        // Full height well before the arm is down to nothing, so a car reversed to a wall is seen from above.
        var wantedClimb = RaiseMax * Math.Clamp((minDistance - clear) / (minDistance * 0.4f), 0f, 1f);
        var climb = MathF.Min(wantedClimb, MathF.Max(0f, headroom - MathF.Min(pivotHeight, headroom)));
        raised = climb >= raised ? climb : MathUtil.MoveTowards(raised, climb, RaiseMax / EaseOutSeconds * dt);
        if (raised > 0f)
        {
            // Up and over the car, but never on past what pressed it there.
            pivot += Vector3.UnitY * raised;
            clear = MathF.Min(clear, Clear(pivot, dir, reach, own, SeeThrough));
        }
        if (clear < minDistance && wantedClimb > climb + 0.01f) (dir, clear) = Swing(pivot, dir, reach, clear, minDistance, own);
        clear = InSight(centre, pivot, dir, clear, own);
        pulledIn = clear < pulledIn ? clear : MathUtil.MoveTowards(pulledIn, clear, reach / EaseOutSeconds * dt);
        Extension = MathF.Min(pulledIn, reach) / reach;
        var eye = pivot + dir * MathF.Min(pulledIn, reach);
        // A see-through prop may stand right where the camera would be: then it stops the arm after all, this frame.
        return InsideSeeThrough(eye, own) ? pivot + dir * MathF.Min(pulledIn, Clear(pivot, dir, reach, own, null)) : eye;
    }

    /// <summary>
    /// The eye ended within the target's own body (the arm had no room at all, as on a lift swinging round under the
    /// crane's steel): the camera steps out of the body, behind it, above it, to a side or in front, wherever the way is clear,
    /// since the inside of its own shell hides everything.
    /// </summary>
    public Vector3 OutOf(Vector3 centre, Vector3 back, float outside, Rigidbody? own)
    {
        var side = Vector3.Cross(Vector3.UnitY, back);
        foreach (var dir in (ReadOnlySpan<Vector3>)[back, Vector3.UnitY, Vector3.Normalize(back + Vector3.UnitY), side, -side, -back])
            if (Clear(centre, dir, outside, own, SeeThrough) >= outside)
            {
                pulledIn = outside;
                return centre + dir * outside;
            }
        return centre + Vector3.UnitY * outside;
    }

    /// <summary>
    /// Boxed in behind with no room to climb (a pillar at the tail under a low deck): the arm swings round to the side
    /// that leaves it the most room, so the camera looks past the car rather than sitting in it.
    /// </summary>
    private (Vector3 Dir, float Clear) Swing(Vector3 pivot, Vector3 dir, float reach, float clear, float minDistance, Rigidbody? own)
    {
        var best = (dir, clear);
        foreach (var degrees in SwingAngles)
        {
            var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
            var room = Clear(pivot, turned, reach, own, SeeThrough);
            if (room > best.clear) best = (turned, room);
            if (room >= minDistance) break;
        }
        return best;
    }

    /// <summary>
    /// The arm is clear, but the camera looks at the centre along another line, which may cross a ledge or a wall top;
    /// shortens the arm until that line is clear too. At the pivot it is, since the pivot stands straight above the centre.
    /// </summary>
    private static float InSight(Vector3 centre, Vector3 pivot, Vector3 dir, float clear, Rigidbody? own)
    {
        for (var d = clear; d > 0.05f; d -= MathF.Max(0.25f, d * 0.15f))
            if (!SightBlocked(pivot + dir * d, centre, own)) return d;
        return 0f;
    }

    /// <summary>Whether something solid, not a see-through prop, stands on the line from the eye to the centre.</summary>
    private static bool SightBlocked(Vector3 eye, Vector3 centre, Rigidbody? own)
    {
        for (var props = 0; props < 8; props++)
        {
            var toCentre = centre - eye;
            if (!Physics.Raycast(eye, toCentre, out var hit, toCentre.Length(), own)) return false;
            if (!FadeWhenOccluding.Covers(hit.Collider)) return true;
            eye = hit.Point + Vector3.Normalize(toCentre) * 0.02f;
        }
        return true;
    }

    private float Clear(Vector3 from, Vector3 dir, float reach, Rigidbody? own, Predicate<Collider>? skip) =>
        Physics.SphereCast(from, Radius, dir, out var hit, reach + Margin, own, skip) ? MathF.Max(0f, hit.Distance - Margin) : reach;

    private bool InsideSeeThrough(Vector3 eye, Rigidbody? own)
    {
        Physics.OverlapSphere(eye, Radius, touching);
        foreach (var c in touching)
            if ((own is null || c.AttachedRigidbody != own) && FadeWhenOccluding.Covers(c)) return true;
        return false;
    }
}

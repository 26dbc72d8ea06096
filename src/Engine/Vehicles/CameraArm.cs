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
    public const float RaiseMax = 3f;
    private const float Margin = 0.05f;
    private static readonly Predicate<Collider> SeeThrough = FadeWhenOccluding.Covers;

    private readonly List<Collider> touching = [];
    private float pulledIn = float.PositiveInfinity;
    private float raised;

    public float Radius { get; set; } = 0.2f;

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
        var arm = wanted - pivot;
        var reach = arm.Length();
        if (!(reach > 1e-4f)) return pivot;
        var dir = arm / reach;
        var clear = Clear(pivot, dir, reach, own, SeeThrough);

        var climb = clear >= minDistance ? 0f : RaiseMax * (1f - clear / minDistance);
        climb = MathF.Min(climb, MathF.Max(0f, headroom - MathF.Min(pivotHeight, headroom)));
        raised = climb >= raised ? climb : MathUtil.MoveTowards(raised, climb, RaiseMax / EaseOutSeconds * dt);
        if (raised > 0f)
        {
            pivot += Vector3.UnitY * raised;
            clear = Clear(pivot, dir, reach, own, SeeThrough);
        }
        pulledIn = clear < pulledIn ? clear : MathUtil.MoveTowards(pulledIn, clear, reach / EaseOutSeconds * dt);
        var eye = pivot + dir * MathF.Min(pulledIn, reach);
        // A see-through prop may stand right where the camera would be: then it stops the arm after all, this frame.
        return InsideSeeThrough(eye, own) ? pivot + dir * MathF.Min(pulledIn, Clear(pivot, dir, reach, own, null)) : eye;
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

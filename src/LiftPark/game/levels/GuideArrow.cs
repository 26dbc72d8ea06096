using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// An arrow on the ground just ahead of the player's vehicle that points the way to the next goal: the first of the
/// level's goals that is on. A bay (or the crane's lift) is entered from its own −z, so its arrow leads onto that
/// line out in front of the bay and then along it: a driver who follows it meets the bay square on instead of cutting
/// across the bays beside it, and it shows until the car's middle is over the bay. Hidden when there is no goal or
/// no vehicle, and once any other goal is close enough to see.
/// </summary>
public sealed class GuideArrow : MonoBehaviour
{
    public const float Lead = 4.5f;
    public const float Lift = 0.25f;
    public const float HideWithin = 6f;
    /// <summary>
    /// The point led to stands this many times the car's distance off the bay's line out along it (up to the bay's
    /// run), so the car closes on the line at a slant it can straighten from before the mouth.
    /// </summary>
    public const float ApproachSteepness = 2f;
    // A car's middle this far past the bay's side line is still mostly in the bay.
    private const float InsideSlack = 0.5f;

    private readonly List<(Transform Goal, BayApproach? Bay)> goals = [];
    private MeshRenderer? look;

    public void AddGoal(Transform goal, BayApproach? bay = null) => goals.Add((goal, bay));

    /// <summary>The goal the arrow points at now, or null.</summary>
    public Transform? Current { get; private set; }

    protected override void Awake() => look = GetComponentInChildren<MeshRenderer>();

    protected override void LateUpdate()
    {
        Current = null;
        BayApproach? bay = null;
        foreach (var (g, b) in goals)
            if (!g.GameObject.IsDestroyed && g.GameObject.ActiveInHierarchy) { (Current, bay) = (g, b); break; }
        var player = ObjectivesHandler.instance?.Player;
        var show = Current is not null && player is not null && player.ActiveInHierarchy;
        if (show)
        {
            var car = player!.Transform.Position with { Y = 0f };
            var goal = Current!.Position with { Y = 0f };
            (var aim, show) = bay is { } b ? Along(Current, b, car) : (goal, Vector3.Distance(goal, car) > HideWithin);
            var to = aim - car;
            if (show && to.LengthSquared() > 1e-4f)
            {
                to = Vector3.Normalize(to);
                Transform.Position = player.Transform.Position + to * Lead + new Vector3(0f, Lift, 0f);
                Transform.EulerAngles = new Vector3(0f, LevelMath.YawOf(to), 0f);
            }
            else show = false;
        }
        if (look is not null) look.Enabled = show;
    }

    /// <summary>The point on the bay's line that a car at <paramref name="car"/> is led to, and whether the arrow still shows.</summary>
    private static (Vector3 Aim, bool Show) Along(Transform goal, BayApproach bay, Vector3 car)
    {
        var middle = goal.Position with { Y = 0f };
        var axis = goal.Forward with { Y = 0f };
        if (axis.LengthSquared() < 1e-6f) return (middle, Vector3.Distance(middle, car) > HideWithin);
        axis = Vector3.Normalize(axis);
        var offset = car - middle;
        var off = MathF.Abs(Vector3.Dot(offset, Vector3.Cross(Vector3.UnitY, axis)));
        var outward = -Vector3.Dot(offset, axis);
        // Hidden only while the car's middle is over the bay itself: past its far end or in the bay beside it, the car
        // still has to be shown the way.
        var inside = MathF.Abs(outward) < bay.Mouth && off < bay.HalfWidth + InsideSlack;
        return (middle - axis * MathF.Min(ApproachSteepness * off, bay.Run), !inside);
    }
}

/// <summary>
/// A goal entered from its own −z: the arrow hides while the car's middle is over the bay (within <paramref name="Mouth"/>
/// of its middle along it and <paramref name="HalfWidth"/> across), and leads a car that is off its line to a point up
/// to <paramref name="Run"/> out along it.
/// </summary>
public readonly record struct BayApproach(float Mouth, float HalfWidth, float Run);

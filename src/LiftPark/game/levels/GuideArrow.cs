using System.Numerics;
using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// An arrow on the ground just ahead of the player's vehicle that points at the next goal: the first of the level's
/// goals that is on. Hidden when there is no goal or no vehicle, and once the goal is close enough to see.
/// </summary>
public sealed class GuideArrow : MonoBehaviour
{
    public const float Lead = 4.5f;
    public const float Lift = 0.25f;
    public const float HideWithin = 6f;

    private readonly List<Transform> goals = [];
    private MeshRenderer? look;

    public void AddGoal(Transform goal) => goals.Add(goal);

    /// <summary>The goal the arrow points at now, or null.</summary>
    public Transform? Current { get; private set; }

    protected override void Awake() => look = GetComponentInChildren<MeshRenderer>();

    protected override void LateUpdate()
    {
        Current = null;
        foreach (var g in goals)
            if (!g.GameObject.IsDestroyed && g.GameObject.ActiveInHierarchy) { Current = g; break; }
        var player = ObjectivesHandler.instance?.Player;
        var show = Current is not null && player is not null && player.ActiveInHierarchy;
        if (show)
        {
            var from = player!.Transform.Position;
            var to = Current!.Position - from;
            to.Y = 0f;
            var distance = to.Length();
            show = distance > HideWithin;
            if (show)
            {
                Transform.Position = from + to / distance * Lead + new Vector3(0f, Lift, 0f);
                Transform.EulerAngles = new Vector3(0f, LevelMath.YawOf(to), 0f);
            }
        }
        if (look is not null) look.Enabled = show;
    }
}

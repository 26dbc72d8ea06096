using Engine;
using LiftPark.game.content;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// Shows a bay's tolerance as the player drives: its frame turns green while the car is inside the reach of the fill
/// bar, and back to the bay's own colour when the car leaves it (and the bar empties). Meanwhile the beacon over the
/// bay, drawn over everything, is hidden: the car has found the bay, and from the parking view above it the beacon
/// would cover the car.
/// </summary>
public sealed class BayOutline : MonoBehaviour
{
    public static readonly Color Inside = new(60, 240, 100);

    private FillZone? zone;
    private Color idle;

    public MeshRenderer? Frame { get; set; }
    public WaySign? Beacon { get; set; }

    /// <summary>Whether the frame shows the car inside.</summary>
    public bool ShowsInside => Frame?.Material.Color == Inside;

    protected override void Start()
    {
        zone = GetComponent<FillZone>();
        idle = Frame?.Material.Color ?? Color.White;
    }

    protected override void Update()
    {
        if (zone is null) return;
        if (Frame is not null) Frame.Material.Color = zone.Filling ? Inside : idle;
        if (Beacon is not null) Beacon.StepAside = zone.Filling;
    }
}

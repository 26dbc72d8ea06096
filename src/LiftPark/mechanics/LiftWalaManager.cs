using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// The trigger at the crane's entry: the player's vehicle driving in switches the screen to the crane view and is
/// held still for a moment, then released. Every entry triggers again, but only once the vehicle has been clearly out
/// (<see cref="RearmMargin"/> beyond the trigger): a car released at the edge rocks out and in on its springs, and
/// that is no new arrival.
/// </summary>
public sealed class LiftWalaManager : MonoBehaviour
{
    public const float ReleaseDelay = 2f;
    public static readonly Vector3 CanvasPunch = new(1.5f, 1.5f, 0f);
    public const float PunchSeconds = 1f;
    /// <summary>How far past the trigger's bounds the vehicle's last entry must have taken it before it enters anew.</summary>
    public const float RearmMargin = 1f;

    private Collider? trigger;
    private bool rearmed = true;

    public GameObject? Lift { get; set; }
    public GameObject? ControllerButtons { get; set; }
    public GameObject? mainCam { get; set; }
    public GameObject? liftcam { get; set; }
    public GameObject? liftcanvas { get; set; }
    /// <summary>A second canvas whose first child swells when the crane view opens.</summary>
    public GameObject? liftcanvas2 { get; set; }
    public GameObject? PauseBtn { get; set; }
    /// <summary>The vehicle that entered last.</summary>
    public GameObject? Player { get; set; }

    protected override void Awake() => trigger = GetComponent<Collider>();

    protected override void FixedUpdate()
    {
        if (!rearmed && Player is not null) rearmed = ClearlyOut(Player);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        var vehicle = PlayerContact.Vehicle(other);
        if (vehicle == Player && !rearmed) return;
        rearmed = false;
        Lift?.SetActive(true);
        ControllerButtons?.SetActive(false);
        mainCam?.SetActive(false);
        liftcam?.SetActive(true);
        liftcanvas?.SetActive(true);
        PauseBtn?.SetActive(false);
        if (liftcanvas2 is { } canvas && canvas.Transform.ChildCount > 0)
            Tween.PunchScale(canvas.Transform.GetChild(0), CanvasPunch, PunchSeconds);
        Player = vehicle;
        VehicleBody.SetFrozen(Player, true);
        Invoke(TurnKinematicoff, ReleaseDelay);
    }

    private bool ClearlyOut(GameObject vehicle)
    {
        if (trigger is null || !vehicle.ActiveInHierarchy) return true;
        var (min, max) = trigger.Bounds;
        min -= new Vector3(RearmMargin);
        max += new Vector3(RearmMargin);
        foreach (var part in vehicle.GetComponentsInChildren<Collider>())
        {
            if (part.IsTrigger || !part.Enabled) continue;
            var (a, b) = part.Bounds;
            if (a.X < max.X && b.X > min.X && a.Y < max.Y && b.Y > min.Y && a.Z < max.Z && b.Z > min.Z) return false;
        }
        return true;
    }

    public void TurnKinematicoff() => VehicleBody.SetFrozen(Player, false);
}

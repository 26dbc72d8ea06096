using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// The trigger at the crane's entry: the player's vehicle driving in switches the screen to the crane view and is
/// held still for a moment, then released.
/// </summary>
public sealed class LiftWalaManager : MonoBehaviour
{
    public const float ReleaseDelay = 2f;
    public static readonly Vector3 CanvasPunch = new(1.5f, 1.5f, 0f);
    public const float PunchSeconds = 1f;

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

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        Lift?.SetActive(true);
        ControllerButtons?.SetActive(false);
        mainCam?.SetActive(false);
        liftcam?.SetActive(true);
        liftcanvas?.SetActive(true);
        PauseBtn?.SetActive(false);
        if (liftcanvas2 is { } canvas && canvas.Transform.ChildCount > 0)
            Tween.PunchScale(canvas.Transform.GetChild(0), CanvasPunch, PunchSeconds);
        Player = PlayerContact.Vehicle(other);
        VehicleBody.SetFrozen(Player, true);
        Invoke(TurnKinematicoff, ReleaseDelay);
    }

    public void TurnKinematicoff() => VehicleBody.SetFrozen(Player, false);
}

using Engine;
using Engine.Minimap;

namespace LiftPark.mechanics;

/// <summary>
/// The pick-up and drop stop: a "Player" vehicle driving in is stopped dead, the controls go off and the passenger
/// shows for 2.3 s; then the next parking point opens and the stop is gone.
/// </summary>
public sealed class PicknDropController : MonoBehaviour
{
    public const string PlayerTag = "Player";
    public const float StopSeconds = 2.3f;

    public GameObject? Passenger { get; set; }
    public GameObject? Controls { get; set; }
    public GameObject? StopCol { get; set; }
    public GameObject? ParkingPt { get; set; }
    /// <summary>The zone's radar marker; the one on the zone's own object when not set.</summary>
    public MinimapMarker? marker { get; set; }

    protected override void Awake() => marker ??= GetComponent<MinimapMarker>();

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag may sit on the collider's own object or on the body it belongs to (a vehicle's hull part).
        var vehicle = other.GetComponentInParent<Rigidbody>()?.GameObject ?? other.GameObject;
        if (!other.GameObject.CompareTag(PlayerTag) && !vehicle.CompareTag(PlayerTag)) return;
        // Freezing and releasing in the same step keeps the pose and drops all speed.
        VehicleBody.SetFrozen(vehicle, true);
        Controls?.SetActive(false);
        Passenger?.SetActive(true);
        Invoke(InvokeFunction, StopSeconds);
        VehicleBody.SetFrozen(vehicle, false);
        if (marker is not null) marker.Enabled = false;
    }

    public void InvokeFunction()
    {
        Destroy(Passenger);
        Controls?.SetActive(true);
        StopCol?.SetActive(false);
        ParkingPt?.SetActive(true);
        Destroy(GameObject);
    }
}

using Engine;
using Engine.Minimap;

namespace LiftPark.mechanics;

/// <summary>The fuel zone: keep the car's "Fuel" object inside until the slow bar is full; that opens the next parking point.</summary>
public sealed class FuelPointContainer : FillZone
{
    public const string FuelColliderName = "Fuel";
    public const float Step = 0.001f;

    public GameObject? ParkingPt { get; set; }
    /// <summary>The zone's radar marker; the one on the zone's own object when not set.</summary>
    public MinimapMarker? marker { get; set; }

    protected override string ColliderName => FuelColliderName;
    protected override float FillStep => Step;

    protected override void Awake() => marker ??= GetComponent<MinimapMarker>();

    protected override void Completed()
    {
        ParkingPt?.SetActive(true);
        if (marker is not null) marker.Enabled = false;
        Destroy(GameObject);
    }
}

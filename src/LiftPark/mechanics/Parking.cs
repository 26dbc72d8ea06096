using Engine;

namespace LiftPark.mechanics;

/// <summary>Marker on a lift's child: while it is enabled the lift takes a car.</summary>
public sealed class Parking : MonoBehaviour
{
    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    private void Set(bool value)
    {
        var lift = Transform.Parent?.GameObject.GetComponent<ParkingLift>();
        if (lift is null)
        {
            Debug.LogWarning($"parking marker '{Name}' is not on a lift's child");
            return;
        }
        lift.Select_permission = value;
    }
}

using Engine;

namespace LiftPark.mechanics;

/// <summary>Freezing a vehicle switches its physics body to kinematic, so physics no longer moves it; releasing switches back.</summary>
internal static class VehicleBody
{
    public static void SetFrozen(GameObject? vehicle, bool frozen)
    {
        if (vehicle is null) return;
        var body = vehicle.GetComponentInParent<Rigidbody>();
        if (body is null)
        {
            Debug.LogWarning($"vehicle '{vehicle.Name}' has no physics body to {(frozen ? "freeze" : "release")}");
            return;
        }
        body.IsKinematic = frozen;
    }

    public static bool IsFrozen(GameObject? vehicle) => vehicle?.GetComponentInParent<Rigidbody>()?.IsKinematic == true;
}

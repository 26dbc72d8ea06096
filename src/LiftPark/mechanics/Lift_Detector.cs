using Engine;

namespace LiftPark.mechanics;

/// <summary>The trigger at the crane's working position: the last lift to arrive there is the crane's current lift.</summary>
public sealed class Lift_Detector : MonoBehaviour
{
    public P_CraneManager? p_cranemanagerInstance { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(ParkingLift.LiftTag)) return;
        if (p_cranemanagerInstance is null)
        {
            Debug.LogWarning($"lift detector '{Name}' has no crane to report '{other.GameObject.Name}' to");
            return;
        }
        p_cranemanagerInstance.curr_lift = other.GameObject;
    }
}

namespace Engine.Vehicles;

/// <summary>
/// While enabled and active, the player's keys, gamepad and on-screen controls drive no vehicle: a screen that takes
/// the arrow keys for its own buttons puts one on its root. The hold is what is on screen now, not a flag someone must
/// remember to clear, so the cars drive again the frame the screen goes, whichever car the player has then.
/// </summary>
public sealed class DrivingHold : MonoBehaviour
{
    protected override void OnEnable() => EngineHost.Current.Input.DrivingHolds.Add(this);
    protected override void OnDisable() => EngineHost.Current.Input.DrivingHolds.Remove(this);
    protected override void OnDestroy() => EngineHost.Current.Input.DrivingHolds.Remove(this);

    /// <summary>Whether something on screen holds the driving controls.</summary>
    public static bool Holding => EngineHost.Current.Input.DrivingHolds.Count > 0;
}

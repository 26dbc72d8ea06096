using Engine;

namespace LiftPark.mechanics;

/// <summary>What one lift of the crane allows; its marker children set the flags while they are enabled.</summary>
public sealed class ParkingLift : MonoBehaviour
{
    public const string LiftTag = "ParkingLift";

    /// <summary>The player may park at this lift.</summary>
    public bool Select_permission { get; set; }

    /// <summary>This lift holds a stored car to be taken out.</summary>
    public bool unloading { get; set; }
}

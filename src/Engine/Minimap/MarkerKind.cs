namespace Engine.Minimap;

/// <summary>What a radar marker stands for; each kind has its own icon.</summary>
public enum MarkerKind
{
    ParkingPoint,
    FuelPoint,
    PickupStop,
    Rival,
}

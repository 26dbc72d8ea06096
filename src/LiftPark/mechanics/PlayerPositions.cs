using Engine;

namespace LiftPark.mechanics;

/// <summary>One start position: the world position and orientation of a placement object in the scene.</summary>
public sealed class PlayerPositions
{
    public Transform? p_transform { get; set; }

    public PlayerPositions() { }

    public PlayerPositions(Transform placement) => p_transform = placement;
}

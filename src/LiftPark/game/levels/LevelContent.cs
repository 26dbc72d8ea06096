using Engine;

namespace LiftPark.game.levels;

/// <summary>Sits on a built level's root and keeps what was built, for whoever drives or inspects the level.</summary>
public sealed class LevelContent : MonoBehaviour
{
    public LevelParts? Parts { get; set; }
}

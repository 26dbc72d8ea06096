using Engine;
using LiftPark.ads;

namespace LiftPark.game;

/// <summary>Scene hook of the level scene: asks for the top banner when the scene wakes.</summary>
public sealed class Gameplayprefab : MonoBehaviour
{
    protected override void Awake() => Adscaller.instance?.show_smartbanner();
}

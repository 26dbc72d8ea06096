using Engine;

namespace LiftPark.mechanics;

/// <summary>Hides <see cref="Controlls"/> exactly while its own object is on.</summary>
public sealed class NewBehaviourScript2 : MonoBehaviour
{
    public GameObject? Controlls { get; set; }

    protected override void OnEnable() => Controlls?.SetActive(false);

    protected override void OnDisable() => Controlls?.SetActive(true);
}

using Engine;

namespace LiftPark.mechanics;

/// <summary>Shows <see cref="ThisMap"/> exactly while its own object is on.</summary>
public sealed class OnEnableDisable : MonoBehaviour
{
    public GameObject? ThisMap { get; set; }

    protected override void OnEnable() => ThisMap?.SetActive(true);

    protected override void OnDisable() => ThisMap?.SetActive(false);
}

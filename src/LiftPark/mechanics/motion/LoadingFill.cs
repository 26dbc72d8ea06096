using Engine;

namespace LiftPark.mechanics;

/// <summary>A loading indicator drawn by its own interface image, found when it first becomes active.</summary>
public abstract class LoadingFill : MonoBehaviour
{
    protected Image? image;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image is null) Debug.LogWarning($"{GetType().Name} on '{Name}' has no image to fill");
    }
}

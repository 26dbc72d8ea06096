using Engine;
using LiftPark.adconfig;

namespace LiftPark.game.ui;

/// <summary>The "next icon" overlay: pops in when the panel shows it and leaves once the main image has taken its icon.</summary>
public sealed class PromoOverlay : MonoBehaviour
{
    public const float PopSeconds = 0.35f;
    // Just past the swap, so the main image already shows this icon when the overlay goes.
    private static readonly WaitForSecondsRealtime Stay = new(AdIcon_Shower.SwapSeconds + 0.15f);

    protected override void OnEnable()
    {
        Tween.Kill(Transform);
        Transform.LocalScale = new System.Numerics.Vector3(0.4f);
        Tween.Scale(Transform, 1f, PopSeconds).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        StartCoroutine(Leave());
    }

    private System.Collections.IEnumerator Leave()
    {
        yield return Stay;
        GameObject.SetActive(false);
    }
}

using Engine;

namespace LiftPark.ads;

/// <summary>Shows the dispatcher's AdMob medium rectangle while its panel is open, and hides it when the panel closes or goes.</summary>
public class AdmobNativeController : MonoBehaviour
{
    protected override void OnEnable()
    {
        if (Adscaller.instance is not { } ads) return;
        // A rectangle that is still loading arrives hidden and shows the next time a panel opens.
        if (ads.checkisrectangle) ads.show_admob_mediumrectangle();
        else ads.request_admob_mediumrectangle();
    }

    protected override void OnDisable() => HideRectangle();

    protected override void OnDestroy() => HideRectangle();

    private static void HideRectangle()
    {
        if (Adscaller.instance is { checkisrectangle: true } ads) ads.hide_admob_mediumrectangle();
    }
}

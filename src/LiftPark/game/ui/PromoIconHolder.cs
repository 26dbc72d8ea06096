using System.Collections;
using Engine;
using LiftPark.adconfig;

namespace LiftPark.game.ui;

/// <summary>
/// Keeps a promo icon's frame and caption with its picture, and wakes the panel once when the house ads become
/// ready after the screen came up (on a first start the loader is still fetching when the menu appears).
/// </summary>
public sealed class PromoIconHolder : MonoBehaviour
{
    private static readonly WaitForSecondsRealtime Poll = new(1f);

    public AdIcon_Shower? Panel { get; set; }
    public GameObject[] ShownWith { get; set; } = [];

    protected override void OnEnable() => StartCoroutine(WakeWhenReady());

    protected override void LateUpdate()
    {
        if (Panel is null) return;
        var shown = Panel.GameObject.ActiveSelf && Panel.IconShown;
        foreach (var go in ShownWith)
            if (go.ActiveSelf != shown) go.SetActive(shown);
    }

    private IEnumerator WakeWhenReady()
    {
        while (Panel is not null && !Panel.IconShown)
        {
            yield return Poll;
            // A panel hidden by its cross comes back on its own timer.
            if (Panel.IconShown || Panel.IsInvoking(nameof(AdIcon_Shower.On_nowObject)) || !Ready()) continue;
            var panel = Panel.GameObject;
            if (panel.ActiveSelf) panel.SetActive(false);
            panel.SetActive(true);
            yield break;
        }
    }

    private static bool Ready() =>
        ReaderXMLController.instance is { is_ParsingDone: true, checkAdIcon: true, icon_firstload: true, Iconlist.Count: > 0 };
}

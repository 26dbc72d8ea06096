using Engine;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.game;

/// <summary>Scene hook of the level selection: banner and placement, or has the loader create the dispatcher once.</summary>
public sealed class Levelselectionprefab : MonoBehaviour
{
    protected override void Start()
    {
        Time.TimeScale = 1f;
        var dispatcher = Adscaller.instance;
        if (dispatcher is not null)
        {
            dispatcher.show_smartbanner();
            dispatcher.on_levelselection();
            return;
        }
        var loader = ReaderXMLController.instance;
        if (loader is null || loader.is_Available_adscallerobj) return;
        loader.is_Available_adscallerobj = true;
        loader.start_adscallerobj();
    }
}

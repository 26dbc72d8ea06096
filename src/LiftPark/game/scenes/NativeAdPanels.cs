using Engine;
using LiftPark.game.ui;
using static LiftPark.ads.AdsFBNativeADs;

namespace LiftPark.game.scenes;

/// <summary>Where the screens carry native ad panels: beside their dialogs, on their loading objects, under the level map.</summary>
public static class NativeAdPanels
{
    public static void MainMenu(GameObject canvas, MainMenuScripted menu)
    {
        NativeAdCard.Add(canvas, NAd_Placement.NativeMain, left: true);
        NativeAdCard.Add(menu.exitPanel, NAd_Placement.Exit);
        NativeAdCard.Add(menu.loading, NAd_Placement.Loading);
    }

    public static void LevelSelection(Transform ui, LevelSelection screen)
    {
        NativeAdCard.Strip(ui);
        NativeAdCard.Add(screen.exitpanel, NAd_Placement.Exit);
        NativeAdCard.Add(screen.loading, NAd_Placement.Loading);
    }

    public static void Gameplay(GameManager controller)
    {
        NativeAdCard.Add(controller.Pausedpanel, NAd_Placement.Pause);
        NativeAdCard.Add(controller.Sucesspanel, NAd_Placement.Success);
        NativeAdCard.Add(controller.Failedpanel, NAd_Placement.Fail);
        NativeAdCard.Add(controller.Timeuppanel, NAd_Placement.Fail);
    }
}

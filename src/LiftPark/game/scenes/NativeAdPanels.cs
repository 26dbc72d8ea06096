using Engine;
using LiftPark.game.ui;
using static LiftPark.ads.AdsFBNativeADs;

namespace LiftPark.game.scenes;

/// <summary>
/// Where the screens carry native ad panels: beside their dialogs, on their loading objects, on the main menu and under
/// the level map. A screen's own card goes in before its dialogs, so that every dialog covers it.
/// </summary>
public static class NativeAdPanels
{
    public static void MainMenuCard(GameObject canvas) => NativeAdCard.Add(canvas, NAd_Placement.NativeMain, left: true);

    public static void MainMenuDialogs(MainMenuScripted menu)
    {
        NativeAdCard.Add(menu.exitPanel, NAd_Placement.Exit);
        Loading(menu.loading);
    }

    public static void LevelSelectionStrip(Transform ui) => NativeAdCard.Strip(ui);

    public static void LevelSelectionDialogs(LevelSelection screen)
    {
        NativeAdCard.Add(screen.exitpanel, NAd_Placement.Exit);
        Loading(screen.loading);
    }

    /// <summary>Smaller on a loading object, which is busy to its edges.</summary>
    public static void Loading(GameObject? loading) => NativeAdCard.Add(loading, NAd_Placement.Loading, scale: 0.85f);

    public static void GameplayDialogs(GameManager controller)
    {
        NativeAdCard.Add(controller.Pausedpanel, NAd_Placement.Pause);
        NativeAdCard.Add(controller.Sucesspanel, NAd_Placement.Success);
        NativeAdCard.Add(controller.Failedpanel, NAd_Placement.Fail);
        NativeAdCard.Add(controller.Timeuppanel, NAd_Placement.Fail);
    }
}

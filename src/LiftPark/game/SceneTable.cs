using Engine;
using LiftPark.game.scenes;

namespace LiftPark.game;

/// <summary>The scenes of the build, in build order; menus that load by index rely on this order.</summary>
public static class SceneTable
{
    public const string Boot = "Boot";
    public const string MainMenu = "Main Menu";
    public const string VehicleSelection = "Vehicle Selection";
    public const string Levelselection = "Levelselection";
    public const string Gameplay = "Gameplay";
    public const string FullScrenInstertitial = "FullScrenInstertitial";

    public const int BootIndex = 0;

    public static SceneDefinition[] BuildList() =>
    [
        new(Boot, BootScene.Build),
        new(MainMenu, MainMenuScene.Build),
        new(VehicleSelection, VehicleSelectionScene.Build),
        new(Levelselection, LevelSelectionScene.Build),
        new(Gameplay, GameplayScene.Build),
        // The house interstitial fills this scene; it is added on top of the current one.
        new(FullScrenInstertitial, HouseInterstitialScene.Build),
    ];
}

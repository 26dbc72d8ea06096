using Engine;
using LiftPark.adconfig;
using LiftPark.mechanics;

namespace LiftPark.game;

/// <summary>
/// Starts the game at a scene past the menus, as a player who took the menus there would find it: the ad layer
/// coming up, and a level run with the level chosen as on the level map and the stored vehicle.
/// </summary>
public static class DirectStart
{
    /// <summary>
    /// Plays level <paramref name="level"/> (1 to 10), or the stored level when null. A level that is not open yet is
    /// refused unless <paramref name="unlockAll"/>; the reason comes back, and nothing is started or stored.
    /// </summary>
    public static string? PlayLevel(EngineHost host, int? level, bool unlockAll)
    {
        var refusal = Choose(PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel), PlayerPrefs.GetInt(ProgressKeys.Level), level, unlockAll,
            out var number);
        if (refusal is not null) return refusal;
        BringUpAdLayer();
        PlayerPrefs.SetInt(ProgressKeys.Level, number);
        LevelManegs.Levelindex = number - 1;
        host.StartAt(SceneTable.Gameplay);
        Debug.Log($"start: level {number} with vehicle {DrivenVehicle(number - 1) + 1}");
        return null;
    }

    /// <summary>
    /// The level a run plays, from the stored "UnlockedLevel" and "Level" and the level asked for (null: the stored one,
    /// else the first); or why it may not be played. Needs no running game, so a refusal can come before the window.
    /// </summary>
    public static string? Choose(int unlockedLevel, int storedLevel, int? asked, bool unlockAll, out int number)
    {
        var open = Math.Max(1, unlockedLevel);
        number = asked ?? (storedLevel >= 1 && storedLevel <= ProgressKeys.LevelCount ? storedLevel : 1);
        if (number < 1 || number > ProgressKeys.LevelCount)
            return $"there is no level {number}; the levels are 1 to {ProgressKeys.LevelCount}";
        if (number <= open || unlockAll) return null;
        var highest = Math.Min(open, ProgressKeys.LevelCount);
        return $"level {number} is locked: levels 1 to {highest} are open (win level {highest} to open the next, or add --unlock-all to play it anyway)";
    }

    /// <summary>Opens a scene by name; a scene past the main menu finds the ad layer coming up, as after the menu.</summary>
    public static void OpenScene(EngineHost host, string scene)
    {
        if (BuildIndex(host, scene) > BuildIndex(host, SceneTable.MainMenu)) BringUpAdLayer();
        host.StartAt(scene);
    }

    /// <summary>The main menu's first visit makes the configuration loader, which brings up the ads; do it in its stead.</summary>
    private static void BringUpAdLayer()
    {
        if (!Mainplayprefab.onetime) return;
        Mainplayprefab.onetime = false;
        Objects.Instantiate(LoaderTemplates.Loader);
    }

    // Some levels hand the player their own vehicle whatever was chosen.
    private static int DrivenVehicle(int levelIndex) =>
        ObjectivesHandler.FixedVehicleIndex(levelIndex) is var fixedVehicle and >= 0
            ? fixedVehicle
            : ObjectivesHandler.ChosenVehicleIndex(PlayerPrefs.GetInt(ProgressKeys.Vehicle));

    private static int BuildIndex(EngineHost host, string scene)
    {
        for (var i = 0; i < host.BuildList.Count; i++)
            if (host.BuildList[i].Name == scene) return i;
        return -1;
    }
}

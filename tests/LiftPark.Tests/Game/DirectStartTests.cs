/*
 * Checks how a level or scene is started directly, without going through the menus. Store writes
 * the progress, then Play calls DirectStart.PlayLevel and runs a frame so that the level can come
 * up before the checks. The choice of level is also tested alone through DirectStart.Choose, which
 * gets the stored values as arguments and needs no running game.
 */
using Engine;
using LiftPark.adconfig;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Game;

/// <summary>A level started from the command line plays as if chosen on the level map, with the stored vehicle and the ad layer.</summary>
public sealed class DirectStartTests : GameTest
{
    /// <summary>
    /// The vehicle number starts at 1 and is stored as both owned and chosen. A level of 0 leaves
    /// the Level key unwritten, as for a player who has not chosen one.
    /// </summary>
    private void Store(int unlocked, int vehicle, int level = 0)
    {
        PlayerPrefs.SetInt(ProgressKeys.UnlockedLevel, unlocked);
        PlayerPrefs.SetInt(ProgressKeys.VehicleOwned[vehicle - 1], 1);
        PlayerPrefs.SetInt(ProgressKeys.Vehicle, vehicle);
        if (level > 0) PlayerPrefs.SetInt(ProgressKeys.Level, level);
    }

    /// <summary>
    /// Returns null when the level starts, otherwise the reason for the refusal. A null level
    /// leaves the choice to the stored one.
    /// </summary>
    private string? Play(int? level, bool unlockAll = false)
    {
        var refusal = DirectStart.PlayLevel(host, level, unlockAll);
        host.Frames(1);
        return refusal;
    }

    [Theory]
    // open levels, stored vehicle, stored level, asked level → level played (levels 4, 5, 6 and 10 hand their own vehicle)
    [InlineData(3, 2, 0, 3, 3)]
    [InlineData(10, 3, 0, 8, 8)]
    [InlineData(4, 2, 2, null, 2)]
    [InlineData(0, 1, 0, null, 1)]
    public void The_level_plays_with_the_stored_vehicle_and_the_ad_layer_comes_up(int unlocked, int vehicle, int stored, int? asked, int played)
    {
        Store(unlocked, vehicle, stored);
        Assert.Null(Play(asked));

        Assert.Equal(SceneTable.Gameplay, ActiveScene);
        // Levelindex starts at 0 while the stored level and the on-screen count start at 1, so
        // level 3 has index 2.
        Assert.Equal(played - 1, LevelManegs.Levelindex);
        Assert.Equal(played, PlayerPrefs.GetInt(ProgressKeys.Level));
        Assert.Equal(":" + played, ObjectivesHandler.instance!.LevelCount!.Value);
        Assert.Equal("Vehicle" + vehicle, ObjectivesHandler.instance.Player!.Name);
        Assert.Contains($"start: level {played} with vehicle {vehicle}", log.Lines);
        Assert.NotNull(ReaderXMLController.instance);
        Assert.False(Mainplayprefab.onetime);
        // Starting a level must not open further ones.
        Assert.Equal(unlocked, PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel));
    }

    /// <summary>
    /// A stored 42 is no level and falls back to 1, but a stored 7 with three levels open is
    /// refused and not lowered to 3. Level 1 stays open even when the unlocked count is 0 or -5.
    /// </summary>
    [Theory]
    // stored "UnlockedLevel", stored "Level", asked, unlock all → level, refused
    [InlineData(0, 0, null, false, 1, false)]
    [InlineData(11, 10, null, false, 10, false)]
    [InlineData(3, 7, null, false, 7, true)]
    [InlineData(3, 42, null, false, 1, false)]
    [InlineData(3, 2, 4, false, 4, true)]
    [InlineData(3, 2, 4, true, 4, false)]
    [InlineData(-5, 0, 1, false, 1, false)]
    public void The_level_is_chosen_from_the_store_and_the_ask_without_a_running_game(int unlocked, int stored, int? asked, bool unlockAll,
        int number, bool refused)
    {
        var refusal = DirectStart.Choose(unlocked, stored, asked, unlockAll, out var chosen);
        // The number is set on a refusal too: stored level 7 with three open gives (7, true).
        Assert.Equal((number, refused), (chosen, refusal is not null));
    }

    [Fact]
    public void A_level_that_hands_its_own_vehicle_says_which_one_is_driven()
    {
        // Vehicle 2 is stored but level 5 hands out vehicle 4, so the log must name the one
        // driven.
        Store(unlocked: 5, vehicle: 2);
        Assert.Null(Play(5));
        Assert.Equal("Vehicle4", ObjectivesHandler.instance!.Player!.Name);
        Assert.Contains("start: level 5 with vehicle 4", log.Lines);
    }

    [Fact]
    public void A_locked_level_is_refused_with_the_reason_and_nothing_changes()
    {
        Store(unlocked: 2, vehicle: 1, level: 2);
        var refusal = Play(5);

        Assert.Equal("level 5 is locked: levels 1 to 2 are open (win level 2 to open the next, or add --unlock-all to play it anyway)", refusal);
        Assert.NotEqual(SceneTable.Gameplay, ActiveScene);
        // The refusal comes before anything is stored or loaded, so the old level and the missing
        // ad layer both stay as they were.
        Assert.Equal(2, PlayerPrefs.GetInt(ProgressKeys.Level));
        Assert.Null(ReaderXMLController.instance);
    }

    [Fact]
    public void Unlock_all_plays_a_locked_level_without_opening_it_in_the_store()
    {
        Store(unlocked: 1, vehicle: 1);
        Assert.Null(Play(9, unlockAll: true));
        Assert.Equal(8, LevelManegs.Levelindex);
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.UnlockedLevel));
    }

    [Fact]
    public void A_scene_past_the_main_menu_brings_the_ad_layer_up_and_the_menu_does_not_make_a_second_loader()
    {
        DirectStart.OpenScene(host, SceneTable.Levelselection);
        host.Frames(2);
        var loader = ReaderXMLController.instance;
        Assert.NotNull(loader);

        SceneManager.LoadScene(SceneTable.MainMenu);
        host.Frames(2);
        Assert.Same(loader, ReaderXMLController.instance);
        // Comparing the instance alone would miss a second loader object that never became the
        // instance, so live objects are also counted by name.
        Assert.Single(host.AllObjects, o => !o.IsDestroyed && o.Name == "ReaderXMLController");
    }
}

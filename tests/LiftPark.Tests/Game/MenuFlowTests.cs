/*
 * Walks from the splash through the menu into a level with button clicks and simulated seconds,
 * checking the active scene, the settings and the ad placements on the way. The simulated waits
 * cover the splash and loading delays, so the next scene is active before its buttons are clicked.
 * Restart separates choosing settings from reopening the menu, which forces the values to come
 * back from storage.
 */
using Engine;
using Engine.Vehicles;
using LiftPark.game;

namespace LiftPark.Tests.Game;

/// <summary>The way into the game as a player takes it, from the splash, with real clicks.</summary>
public sealed class MenuFlowTests : GameTest
{
    [Fact]
    public void Splash_menu_play_and_back_again_with_one_loader_and_the_placements()
    {
        var ads = RecordingAdscaller.Install();
        host.StartAt(0);
        host.Seconds(2.05f);
        Assert.Equal(SceneTable.MainMenu, ActiveScene);
        // On arrival nothing has been asked for yet; the banner call follows later in this visit,
        // and the return through the splash adds on_levelselection.
        Assert.Empty(ads.Calls);

        host.ClickButton("playbutton");
        host.Seconds(45f);
        Assert.Equal(SceneTable.VehicleSelection, ActiveScene);

        SceneManager.LoadScene(SceneTable.BootIndex);
        host.Seconds(2.1f);
        Assert.Equal(SceneTable.MainMenu, ActiveScene);
        Assert.Equal(["show_smartbanner", "on_levelselection"], ads.Calls);
    }

    [Fact]
    public void Settings_chosen_in_the_menu_are_there_after_a_restart()
    {
        Open(SceneTable.MainMenu);
        host.ClickButton("Settings");
        host.ClickButton("GfxRight");
        host.ClickButton("GfxRight");
        host.ClickButton("Controls1");
        host.ClickButton("Music1");
        host.ClickButton("Done");

        Restart();
        // Restart puts the steering mode back to Buttons, so the Wheel read after the menu opens
        // must have come from the store and not from memory left over.
        Assert.Equal(MobileSteering.Buttons, VehicleInputSettings.MobileInput);
        Open(SceneTable.MainMenu);

        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(MobileSteering.Wheel, VehicleInputSettings.MobileInput);
        Assert.False(Named("Music").ActiveSelf);
        Assert.Equal("High", GameSettingsManager.instance!.gfxText!.Value);
    }

    [Fact]
    public void Steering_mode_chosen_in_the_menu_drives_the_level()
    {
        host.StartAt(0);
        host.Seconds(2.05f);
        host.ClickButton("Settings");
        host.ClickButton("Controls2");
        host.ClickButton("Done");
        host.ClickButton("playbutton");
        host.Seconds(45.1f);
        Assert.Equal(SceneTable.VehicleSelection, ActiveScene);
        host.ClickButton("PlayButton");
        host.Seconds(5.1f);
        Assert.Equal(SceneTable.Levelselection, ActiveScene);
        host.ClickButton("Level1");
        host.Seconds(3.1f);
        Assert.Equal(SceneTable.Gameplay, ActiveScene);
        host.ClickButton("StartButton");

        // The Joystick choice made in the menu has to survive three scene loads before the level
        // picks its control set from it.
        Assert.True(Named("JoystickControls").ActiveInHierarchy);
        Assert.False(Named("ButtonsControls").ActiveInHierarchy);
        Assert.Equal(MobileSteering.Joystick, VehicleInputSettings.MobileInput);
    }
}

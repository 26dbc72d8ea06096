/*
 * Pins down the scene order, the splash timing and the life of the game's static state. The splash
 * tests start the host at build index 0 and step its clock, so they depend on simulated seconds
 * and not on real time. The last two tests are a pair: statics go back to their initial values on
 * GameStatics.Reset, but must outlive a scene load.
 */
using Engine;
using LiftPark.game;

namespace LiftPark.Tests.Game;

public sealed class SceneTableTests : GameTest
{
    [Theory]
    [InlineData(0, "Boot")]
    [InlineData(1, "Main Menu")]
    [InlineData(2, "Vehicle Selection")]
    [InlineData(3, "Levelselection")]
    [InlineData(4, "Gameplay")]
    [InlineData(5, "FullScrenInstertitial")]
    public void Build_order_puts_each_scene_where_the_index_loads_expect_it(int index, string name)
    {
        // The count is checked beside the name so that a scene added at the end, which would shift
        // no index, is noticed too.
        Assert.Equal(6, host.BuildList.Count);
        Assert.Equal(name, host.BuildList[index].Name);
    }

    [Fact]
    public void Splash_opens_the_main_menu_two_seconds_after_the_boot_scene_starts()
    {
        host.StartAt(0);
        // The two readings fall at 1.95 s and 2.05 s, on either side of the two-second mark, which
        // leaves a margin of 0.05 s for frame steps.
        host.Seconds(1.95f);
        Assert.Equal(SceneTable.Boot, ActiveScene);
        host.Seconds(0.1f);
        Assert.Equal(SceneTable.MainMenu, ActiveScene);
    }

    [Fact]
    public void Splash_bar_fills_across_its_two_seconds()
    {
        host.StartAt(0);
        host.Seconds(1f);
        var bar = Find<LiftPark.game.ui.LoadingOverlay>();
        // One second is half of the two, so both the progress and the drawn bar should be near
        // 0.5.
        Assert.InRange(bar.Progress, 0.45f, 0.55f);
        Assert.InRange(bar.Bar!.FillAmount, 0.45f, 0.55f);
    }

    [Fact]
    public void A_fresh_process_starts_with_the_initial_statics()
    {
        // Each value set here differs from the one expected after the reset, so a static that
        // Reset passes over fails its assertion.
        LevelManegs.Levelindex = 7;
        MainMenu.firstcheck = true;
        Mainplayprefab.onetime = false;
        Engine.Vehicles.VehicleInputSettings.MobileInput = Engine.Vehicles.MobileSteering.Tilt;
        GameSettings.PrivacyUrl = "https://elsewhere.example/";

        GameStatics.Reset();

        Assert.Equal(4, LevelManegs.Levelindex);
        Assert.False(MainMenu.firstcheck);
        Assert.True(Mainplayprefab.onetime);
        Assert.Equal(Engine.Vehicles.MobileSteering.Buttons, Engine.Vehicles.VehicleInputSettings.MobileInput);
        Assert.Equal("https://liftpark.example/privacy", GameSettings.PrivacyUrl);
        Assert.Null(LiftPark.ads.Adscaller.instance);
        Assert.Null(LiftPark.adconfig.ReaderXMLController.instance);
    }

    [Fact]
    public void Levelindex_survives_scene_loads()
    {
        Open(SceneTable.MainMenu);
        LevelManegs.Levelindex = 2;
        SceneManager.LoadScene(SceneTable.BootIndex);
        // The frames let the requested scene load take effect before the static is read.
        host.Frames(2);
        Assert.Equal(2, LevelManegs.Levelindex);
    }
}

using Engine;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>The petrol panel says the tank is full only once the player has filled it.</summary>
public sealed class PanelMessageTests
{
    [Fact]
    public void Before_the_pump_opens_the_petrol_panel_points_on_without_claiming_a_full_tank()
    {
        // Level 7 of the game: the rival cars come first, the pump later.
        using var run = new LevelRun(6);
        run.Host.ClickButton("StartButton");
        run.Host.Frames(2, 0.02f);
        var pump = Component.FindObjectOfType<LevelContent>()!.Parts!.Goals["fuel1"].GetComponent<FuelPointContainer>()!;
        Assert.False(pump.GameObject.ActiveInHierarchy);
        List<FuelPointContainer> pumps = [pump];
        Assert.Equal(PanelMessages.NextGoal, PanelMessages.Petrol(pumps));

        pump.GameObject.SetActive(true);
        Assert.Equal(MissionHud.PetrolText, PanelMessages.Petrol(pumps));

        Objects.Destroy(pump.GameObject);
        run.Host.Frames(1, 0.02f);
        Assert.Equal(PanelMessages.TankFull, PanelMessages.Petrol(pumps));
        Assert.Equal(PanelMessages.NextGoal, PanelMessages.Petrol([]));
    }
}

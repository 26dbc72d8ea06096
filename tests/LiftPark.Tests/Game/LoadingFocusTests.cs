/*
 * Opens each of three scenes, gives a button the keyboard highlight with the arrow key, then
 * clicks the button that raises the loading screen and checks that nothing stays selected or
 * outlined.
 */
using Engine;
using LiftPark.game;

namespace LiftPark.Tests.Game;

/// <summary>A loading screen takes the keyboard highlight away from the screen it covers.</summary>
public sealed class LoadingFocusTests : GameTest
{
    public static TheoryData<string, string> LoadingScreens() => new()
    {
        { SceneTable.MainMenu, "playbutton" },
        { SceneTable.VehicleSelection, "PlayButton" },
        { SceneTable.Levelselection, "Level1" },
    };

    [Theory]
    [MemberData(nameof(LoadingScreens))]
    public void The_highlight_goes_when_the_loading_screen_shows(string scene, string go)
    {
        Open(scene);
        host.Headless().TapKey(KeyCode.RightArrow);
        host.Frames(2);
        // Without this check the null assertion after the click could pass in a scene that never
        // had a highlight.
        Assert.NotNull(host.UI().SelectedButton);

        host.ClickButton(go);
        host.Frames(1);

        Assert.True(Named("Loading").ActiveInHierarchy);
        Assert.Null(host.UI().SelectedButton);
        Assert.DoesNotContain(host.DrawUI().Ops, op => op.Kind == PaintKind.StrokeRect && op.Color == UISystem.SelectionColor);
    }
}

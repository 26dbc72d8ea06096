using System.Numerics;
using Engine;
using LiftPark.game.ui;

namespace LiftPark.game.scenes;

/// <summary>Build index 0: the splash with the game's name and a short bar while the menu comes up.</summary>
public static class BootScene
{
    public static void Build()
    {
        new GameObject("Splash").AddComponent<Splash>();
        var canvas = UiKit.Canvas();
        UiKit.Backdrop(canvas.Transform);
        UiKit.Logo(canvas.Transform, new Vector2(0, -70));
        var bar = canvas.AddComponent<LoadingOverlay>();
        bar.Duration = Splash.Seconds;
        bar.Bar = UiKit.ProgressBar("Progress", canvas.Transform, new Vector2(0, 120), new Vector2(520, 22), Palette.Play);
        bar.Status = UiKit.Label("Status", canvas.Transform, "", FontSizes.Body, new Vector2(0, 164), new Vector2(600, 36), Palette.TextDim);
        bar.Steps = ["Starting the engine...", "Opening the car park..."];
    }
}

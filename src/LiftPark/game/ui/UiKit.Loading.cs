/*
 * Builds a hidden full-screen loading screen over the dimmed backdrop and hands its bar, texts and
 * spinner dots to a LoadingOverlay. Loading only creates and connects the pieces; the overlay gets
 * the duration, steps and tips with them and runs the display once the object is shown.
 */
using System.Numerics;
using Engine;

namespace LiftPark.game.ui;

public static partial class UiKit
{
    /// <summary>A full-screen loading object for a wait of <paramref name="seconds"/>; starts hidden and restarts its bar each time it is shown.</summary>
    public static GameObject Loading(string name, Transform parent, string title, float seconds, string[] steps, string[] tips)
    {
        var root = Stretch(name, parent);
        root.AddComponent<Image>().Color = new Color(6, 12, 28, 250);
        Backdrop(root.Transform, dim: true);
        var overlay = root.AddComponent<LoadingOverlay>();
        overlay.Duration = seconds;
        overlay.Steps = steps;
        overlay.Tips = tips;

        Label("Title", root.Transform, title, FontSizes.Title, new Vector2(0, -150), new Vector2(900, 70), Palette.Text, bold: true);
        overlay.SpinnerDots = Spinner(root.Transform, new Vector2(0, -30), 46f, 12);
        overlay.Status = Label("Status", root.Transform, "", FontSizes.Body, new Vector2(-40, 64), new Vector2(640, 40),
            Palette.TextDim, TextAnchor.MiddleLeft);
        // The right edge falls at 320 + 60 = 380, level with the end of the 760-wide bar. The box
        // overlaps the status text's box by 20 units, but the two are aligned to opposite sides.
        overlay.Percent = Label("Percent", root.Transform, "0%", FontSizes.Button, new Vector2(320, 64), new Vector2(120, 40),
            Palette.Gold, TextAnchor.MiddleRight, bold: true);
        overlay.Bar = ProgressBar("Progress", root.Transform, new Vector2(0, 110), new Vector2(760, 34), Palette.Play);
        var tipBox = Box("TipBox", root.Transform, new Vector2(0, -60), new Vector2(900, 64), Palette.BarTrack, 18f, Bottom);
        tipBox.Outline = Palette.PanelEdge.WithAlpha(0.5f);
        overlay.Tip = Label("Tip", tipBox.Transform, "", FontSizes.Small + 2, Vector2.Zero, new Vector2(860, 56), Palette.Text);
        root.SetActive(false);
        return root;
    }

    private static Image[] Spinner(Transform parent, Vector2 center, float radius, int count)
    {
        var ring = Node("Spinner", parent, center, new Vector2(radius * 2 + 20, radius * 2 + 20));
        var dots = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // Dots run clockwise from the top, and the array keeps that order. With 12 dots the
            // step is 30 degrees, so index 3 is at the far right, (46, 0); the cosine is negated
            // because Y points down.
            var angle = i / (float)count * MathF.Tau;
            var at = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius;
            dots[i] = Box("Dot", ring.Transform, at, new Vector2(14, 14), Palette.Play, 7f);
        }
        return dots;
    }
}

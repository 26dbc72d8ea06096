/*
 * Builds the settings dialog and connects it to a GameSettingsManager on an object of its own.
 * Each row of choices passes the index of the clicked button to a manager method, and the
 * highlights and labels are stored in the manager so that it can show the current choice. Closing
 * the dialog is left to the menu component.
 */
using System.Numerics;
using Engine;
using LiftPark.game.ui;

namespace LiftPark.game.scenes;

/// <summary>The settings dialog and its manager, which sits outside the dialog so stored settings apply when the scene starts.</summary>
public static class SettingsPanel
{
    private static readonly Vector2 ChoiceSize = new(140, 60);
    private const float RowLabelX = -300f;
    private const float FirstChoiceX = -90f;
    /// <summary>
    /// Choices are 140 wide, so this step leaves gaps of 16. The fourth is centred at -90 + 3 * 156
    /// = 378 and ends at 448, inside the dialog's half width of 470; a fifth would not fit.
    /// </summary>
    private const float ChoiceStep = 156f;

    public static GameObject Build(Transform root, MainMenuScripted menu, AudioSource sounds, AudioSource music)
    {
        var manager = new GameObject("GameSettingsManager").AddComponent<GameSettingsManager>();
        manager.soundAudioSource = sounds;
        manager.musicAudioSource = music;

        var dialog = UiKit.Dialog("SettingsPanel", root, "SETTINGS", new Vector2(940, 600));
        var body = dialog.Body;

        RowLabel(body, "GRAPHICS", -185);
        manager.leftGfxButton = UiKit.Button("GfxLeft", body, "<", new Vector2(FirstChoiceX, -185), new Vector2(70, 60), Palette.Info, 34);
        manager.leftGfxButton.OnClick.AddListener(manager.SetGfxLeft);
        var gfxBox = UiKit.Box("GfxValue", body, new Vector2(FirstChoiceX + 170, -188), new Vector2(230, 60), Palette.BarTrack, 16f);
        gfxBox.Outline = Palette.PanelEdge;
        // Just a starting text, which the manager can replace through gfxText.
        manager.gfxText = UiKit.Label("gfxText", gfxBox.Transform, ProgressKeys.GraphicsNames[0], FontSizes.Button, Vector2.Zero, new Vector2(220, 56), Palette.Gold, bold: true);
        manager.rightGfxButton = UiKit.Button("GfxRight", body, ">", new Vector2(FirstChoiceX + 340, -185), new Vector2(70, 60), Palette.Info, 34);
        manager.rightGfxButton.OnClick.AddListener(manager.SetGfxRight);

        RowLabel(body, "STEERING", -100);
        // The position of a label is the value sent to SetControls, from 0 for BUTTONS to 3 for
        // TILT, so reordering the labels changes their meaning.
        manager.controlsGlow = Choices(body, -100, "Controls", ["BUTTONS", "WHEEL", "JOYSTICK", "TILT"], manager.SetControls);
        RowLabel(body, "SOUND", -15);
        // ON must stay first: its index 0 matches the stored form, where 0 is on and 1 is off.
        manager.soundsGlow = Choices(body, -15, "Sound", ["ON", "OFF"], manager.SetSound);
        RowLabel(body, "MUSIC", 70);
        manager.musicglow = Choices(body, 70, "Music", ["ON", "OFF"], manager.SetMusic);

        UiKit.Label("KeyboardHint", body, "Arrow keys or WASD steer and SPACE brakes in every mode.", FontSizes.Small,
            new Vector2(0, 138), new Vector2(800, 30), Palette.TextDim);

        var cancel = UiKit.Button("Cancel", body, "CANCEL", new Vector2(-140, 200), UiKit.ButtonSize, Palette.Neutral);
        // CANCEL tells the manager and then closes. DONE just closes, since each choice reached
        // the manager when it was clicked.
        cancel.OnClick.AddListener(manager.CancelSettings);
        cancel.OnClick.AddListener(menu.SettignsPanelFalse);
        var done = UiKit.Button("Done", body, "DONE", new Vector2(140, 200), UiKit.ButtonSize, Palette.Confirm);
        done.OnClick.AddListener(menu.SettignsPanelFalse);
        return dialog.Root;
    }

    private static void RowLabel(Transform body, string text, float y) =>
        UiKit.Label(text, body, text, FontSizes.Body, new Vector2(RowLabelX, y), new Vector2(220, 50), Palette.TextDim, TextAnchor.MiddleLeft, bold: true);

    /// <summary>A row of choice buttons named setting + i; choice i calls <paramref name="choose"/> with i. Returns their highlights.</summary>
    private static GameObject[] Choices(Transform body, float y, string setting, string[] labels, Action<int> choose)
    {
        var glows = new GameObject[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // A copy for each pass, because the handlers would otherwise share i and send its
            // final value, such as 4 for the steering row.
            var index = i;
            var choice = UiKit.Button(setting + i, body, labels[i], new Vector2(FirstChoiceX + i * ChoiceStep, y), ChoiceSize, Palette.PanelInner, FontSizes.Small + 4);
            choice.OnClick.AddListener(() => choose(index));
            glows[i] = UiKit.Glow(choice.Transform, ChoiceSize);
        }
        return glows;
    }
}

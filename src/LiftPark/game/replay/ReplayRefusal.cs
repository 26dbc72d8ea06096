using System.Numerics;
using Engine;
using LiftPark.game.ui;

namespace LiftPark.game.replay;

/// <summary>
/// Says in the window why a recording cannot be played, over whatever screen is up, until OK; the same line goes to
/// the log (and so to the console).
/// </summary>
public static class ReplayRefusal
{
    public const string PanelName = "ReplayRefusedPanel";
    public const string OkButton = "ReplayRefusedOk";
    private const int SortOrder = 900;

    public static void Show(string why)
    {
        Debug.LogError($"replay refused: {why}");
        var canvas = UiKit.Canvas("ReplayRefusedCanvas", SortOrder);
        // It outlives a scene change, as the refusal may come before the first screen is up.
        Objects.DontDestroyOnLoad(canvas);
        var dialog = UiKit.Dialog(PanelName, canvas.Transform, "CANNOT PLAY REPLAY", new Vector2(760, 360));
        UiKit.Label("Reason", dialog.Body, Capitalised(why), FontSizes.Body, new Vector2(0, -30), new Vector2(680, 140));
        UiKit.Button(OkButton, dialog.Body, "OK", new Vector2(0, 90), UiKit.ButtonSize, Palette.Play)
            .OnClick.AddListener(() => Objects.Destroy(canvas));
        dialog.Root.SetActive(true);
    }

    private static string Capitalised(string why) => why.Length == 0 ? why : char.ToUpperInvariant(why[0]) + why[1..] + ".";
}

/*
 * Builds the consent question hidden and wires it to a ConsentDialog component: the two buttons
 * call its Decline and Accept, and the canvas's OnBack calls Later. The caller gets the component,
 * whose panel field holds the canvas to show.
 */
using System.Numerics;
using Engine;
using LiftPark.game.ui;

namespace LiftPark.game.scenes;

/// <summary>The consent dialog of the main menu, on a canvas of its own so it sits over the menu's panels and takes the back key.</summary>
public static class ConsentPanel
{
    public const int SortOrder = 50;

    public static ConsentDialog Build()
    {
        // The component sits on an object outside the canvas, so it stays active while the canvas
        // is off.
        var dialog = new GameObject("ConsentDialog").AddComponent<ConsentDialog>();
        var canvas = UiKit.Canvas("ConsentCanvas", SortOrder);
        var parts = UiKit.Dialog("Consent", canvas.Transform, "ADS AND YOUR DATA", new Vector2(820, 460));
        UiKit.Emblem("Shield", parts.Body, "i", new Vector2(0, -110), 80f, Palette.Info, Color.White);
        UiKit.Label("Message", parts.Body,
            "Lift Park is free thanks to ads. May our ad partners use data\nfrom this device to show you ads that suit you?\n" +
            "You can change your answer any time under PRIVACY.", FontSizes.Body, new Vector2(0, 5), new Vector2(760, 120));
        var decline = UiKit.Button("Decline", parts.Body, "DECLINE", new Vector2(-150, 130), UiKit.ButtonSize, Palette.Neutral);
        decline.OnClick.AddListener(dialog.Decline);
        var accept = UiKit.Button("AcceptConsent", parts.Body, "ACCEPT", new Vector2(150, 130), UiKit.ButtonSize, Palette.Confirm);
        accept.OnClick.AddListener(dialog.Accept);
        // The root is on and the canvas alone is switched off below, so activating dialog.panel
        // brings up the whole dialog.
        parts.Root.SetActive(true);
        canvas.GetComponent<Canvas>()!.OnBack = dialog.Later;
        canvas.SetActive(false);
        dialog.panel = canvas;
        return dialog;
    }
}

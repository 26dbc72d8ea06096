/*
 * Puts a full-screen splash over the game unless the network is switched off or its splash is
 * already up. The X button, the overlay and the timer all share one Close function, which may
 * therefore run more than once.
 */
using System.Numerics;
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>Startapp's splash: the game's name over the network's colours for a few real seconds, or until closed.</summary>
internal static class SimulatedSplash
{
    public const float Seconds = 3f;

    public static void Show(SimulatedAdDice dice)
    {
        var title = $"{dice.Name} splash";
        if (!dice.Enabled)
        {
            Debug.Log($"simulated {dice.Name}: switched off in the settings; no splash");
            return;
        }
        // The title doubles as the splash's identity, so a repeated call leaves the first splash
        // and its timer alone.
        if (GameObject.Find(title) is not null) return;
        // Declared ahead of its value because Close captures it, and Create needs Close before it
        // can return the splash.
        GameObject? splash = null;
        void Close()
        {
            // The timer still fires after the player has closed the splash, and this check makes
            // that late call harmless.
            if (splash is { IsDestroyed: false }) Objects.Destroy(splash);
        }
        splash = OverlayCanvas.Create(title, new Color(24, 40, 88), Close, out var content);
        dice.Screen.Cover(splash);
        OverlayCanvas.AddText(content, "SplashTitle", "Lift Park", new Vector2(0, -60), new Vector2(1000, 90), 72, Color.White, bold: true);
        OverlayCanvas.AddText(content, "SplashNotice", $"Loading… (a simulated {dice.Name} splash: no network is contacted)", new Vector2(0, 40),
            new Vector2(1000, 40), 24, new Color(180, 195, 235));
        OverlayCanvas.AddButton(content, "AdClose", "X", new Vector2(580, -300), new Vector2(64, 64), new Color(90, 90, 100), Close);
        Debug.Log($"simulated {dice.Name}: showing the splash");
        SimulatedAdDriver.After(Seconds, Close);
    }
}

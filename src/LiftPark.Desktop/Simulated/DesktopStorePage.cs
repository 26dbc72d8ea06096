using System.Numerics;
using Engine;
using LiftPark.adconfig;
using LiftPark.platform;
using LiftPark.Desktop.HouseAds;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// The desktop's stand-in for the app store and for the networks' pages about an ad: their addresses open this in-game
/// page instead of anything outside the game, so text from configuration documents never reaches the system's opener.
/// </summary>
public static class DesktopStorePage
{
    public const string ObjectName = "StorePage";

    private static readonly Color Ink = new(20, 20, 40);
    private static readonly Color Grey = new(80, 80, 100);

    /// <summary>Where a simulated network's ad-choices mark leads: its page about the ad, shown here too.</summary>
    private const string AdInfoPrefix = "liftpark-adinfo://";

    public static string AdInfoAddress(string network) => AdInfoPrefix + Uri.EscapeDataString(network);

    public static bool IsStoreAddress(string url) =>
        url.StartsWith("market://", StringComparison.Ordinal) || url.StartsWith(AdInfoPrefix, StringComparison.Ordinal);

    /// <summary>Shows the page for a store address; false (logged) when the address is not one the store knows.</summary>
    public static bool Open(string url)
    {
        string title, subtitle;
        IReadOnlyList<HouseApp> shown;
        if (url.StartsWith(StoreLinks.DetailsPrefix, StringComparison.Ordinal))
        {
            var package = Uri.UnescapeDataString(url[StoreLinks.DetailsPrefix.Length..]);
            var app = HouseApp.Find(package);
            title = app?.Title ?? package;
            subtitle = app is null ? $"Store page of {package}" : $"{app.Tagline}  ({package})";
            shown = app is null ? [] : [app];
        }
        else if (url.StartsWith(StoreLinks.PublisherSearchPrefix, StringComparison.Ordinal))
        {
            title = "Apps by " + Uri.UnescapeDataString(url[StoreLinks.PublisherSearchPrefix.Length..]);
            subtitle = $"{HouseApp.All.Count} apps";
            shown = HouseApp.All;
        }
        else if (url.StartsWith(AdInfoPrefix, StringComparison.Ordinal))
        {
            title = "About this ad";
            subtitle = $"A simulated {Uri.UnescapeDataString(url[AdInfoPrefix.Length..])} ad: chosen at random, nothing about you was used";
            shown = [];
        }
        else
        {
            Debug.LogWarning("store: not a store address; nothing opened");
            return false;
        }
        Close();
        OverlayCanvas.Create(ObjectName, new Color(240, 241, 246), Close, out var content);
        Label(content, "StoreTitle", title, -200, 46, Ink, bold: true);
        Label(content, "StoreSubtitle", subtitle, -140, 24, Grey);
        for (var i = 0; i < shown.Count; i++)
        {
            var x = (i - (shown.Count - 1) / 2f) * 240;
            var icon = HouseArt.Icon(shown[i]);
            OverlayCanvas.AddPicture(content, "StoreIcon" + i, new Texture2D(icon.Width, icon.Height, icon.Rgba, shown[i].Package),
                new Vector2(x, 20), new Vector2(192, 192));
            if (shown.Count > 1)
                OverlayCanvas.AddText(content, "StoreIconTitle" + i, shown[i].Title, new Vector2(x, 140), new Vector2(230, 30), 20, Ink).Shadow = null;
        }
        if (shown.Count == 1) InstallButton(content, shown[0].Package);
        OverlayCanvas.AddButton(content, "StoreClose", "Back to game", new Vector2(shown.Count == 1 ? 120 : 0, 220), new Vector2(220, 64),
            new Color(90, 90, 100), Close);
        Debug.Log("store: showing " + Shorten(title));
        return true;
    }

    /// <summary>Install counts the app as installed for the rest of the run, so the ad layer stops promoting it.</summary>
    private static void InstallButton(Transform content, string package)
    {
        var packages = PlatformClients.PackageManager as SettingsPackageManager;
        var installed = packages?.IsInstalled(package) == true;
        Button? button = null;
        button = OverlayCanvas.AddButton(content, "StoreInstall", installed ? "Installed" : "Install", new Vector2(-120, 220),
            new Vector2(200, 64), new Color(30, 160, 70), () =>
            {
                packages?.Install(package);
                Debug.Log($"store: {package} counts as installed for this run");
                button!.Interactable = false;
                if (button.GameObject.GetComponentInChildren<Text>() is { } label) label.Value = "Installed";
            });
        button.Interactable = !installed && packages is not null;
    }

    public static void Close()
    {
        if (GameObject.Find(ObjectName) is not { } page) return;
        Objects.Destroy(page);
    }

    // Dark text on the light page reads better without the default drop shadow.
    private static void Label(Transform parent, string name, string text, float y, int size, Color color, bool bold = false) =>
        OverlayCanvas.AddText(parent, name, Shorten(text), new Vector2(0, y), new Vector2(1100, size * 1.5f), size, color, bold).Shadow = null;

    // Document text is shown, never interpreted; keep it to one readable line.
    private static string Shorten(string text)
    {
        var line = new string(text.Where(c => !char.IsControl(c)).Take(120).ToArray());
        return line.Length < text.Length ? line + "…" : line;
    }
}

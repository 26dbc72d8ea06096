using System.Numerics;
using Engine;
using LiftPark.adconfig;
using LiftPark.Desktop.HouseAds;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// The desktop's stand-in for the app store: store addresses open this in-game page instead of anything outside the
/// game, so text from configuration documents never reaches the system's opener.
/// </summary>
public static class DesktopStorePage
{
    public const string ObjectName = "StorePage";

    public static bool IsStoreAddress(string url) => url.StartsWith("market://", StringComparison.Ordinal);

    /// <summary>Shows the page for a store address; false (logged) when the address is not one the store knows.</summary>
    public static bool Open(string url)
    {
        string title, subtitle;
        Texture2D? picture = null;
        if (url.StartsWith(StoreLinks.DetailsPrefix, StringComparison.Ordinal))
        {
            var package = Uri.UnescapeDataString(url[StoreLinks.DetailsPrefix.Length..]);
            var app = HouseApp.Find(package);
            title = app?.Title ?? package;
            subtitle = app is null ? $"Store page of {package}" : $"{app.Tagline}  ({package})";
            if (app is not null)
            {
                var icon = HouseArt.Icon(app);
                picture = new Texture2D(icon.Width, icon.Height, icon.Rgba, app.Package);
            }
        }
        else if (url.StartsWith(StoreLinks.PublisherSearchPrefix, StringComparison.Ordinal))
        {
            title = "Apps by " + Uri.UnescapeDataString(url[StoreLinks.PublisherSearchPrefix.Length..]);
            subtitle = string.Join("   ·   ", HouseApp.All.Select(a => a.Title));
        }
        else
        {
            Debug.LogWarning("store: not a store address; nothing opened");
            return false;
        }
        Close();
        var page = OverlayCanvas.Create(ObjectName, new Color(245, 246, 250, 250), out var content);
        OverlayCanvas.AddText(content, "StoreTitle", Shorten(title), new Vector2(0, -200), new Vector2(1100, 70), 46, new Color(20, 20, 40), bold: true);
        OverlayCanvas.AddText(content, "StoreSubtitle", Shorten(subtitle), new Vector2(0, -140), new Vector2(1100, 40), 24, new Color(80, 80, 100));
        if (picture is not null) OverlayCanvas.AddPicture(content, "StoreIcon", picture, new Vector2(0, 10), new Vector2(192, 192));
        OverlayCanvas.AddButton(content, "StoreInstall", "Install", new Vector2(-120, 220), new Vector2(200, 64), new Color(30, 160, 70),
            () => Debug.Log("store: install is simulated on the desktop"));
        OverlayCanvas.AddButton(content, "StoreClose", "Back to game", new Vector2(120, 220), new Vector2(220, 64), new Color(90, 90, 100), Close);
        Debug.Log("store: showing " + Shorten(title));
        return page is not null;
    }

    public static void Close()
    {
        if (GameObject.Find(ObjectName) is { } page) Objects.Destroy(page);
    }

    // Document text is shown, never interpreted; keep it to one readable line.
    private static string Shorten(string text)
    {
        var line = new string(text.Where(c => !char.IsControl(c)).Take(120).ToArray());
        return line.Length < text.Length ? line + "…" : line;
    }
}

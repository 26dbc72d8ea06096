using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;

namespace LiftPark.Desktop;

/// <summary>
/// What the desktop puts behind the ad layer's platform clients: the local configuration server, simulated ad
/// networks, analytics that only logs, a package manager answering from the settings, and the in-game store page.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    /// <summary>A folder of this name in the data folder, holding an account.xml, is served instead of the built-in house site.</summary>
    public const string SiteFolderName = "configsite";

    private readonly DesktopSettings settings;

    private DesktopServices(DesktopSettings settings, ConfigServer? server)
    {
        this.settings = settings;
        Server = server;
        MapAddress = LoopbackPortMap.For(server?.Port);
    }

    public ConfigServer? Server { get; }

    /// <summary>What the engine does to an address before it downloads it (see <see cref="LoopbackPortMap"/>).</summary>
    public Func<string, string>? MapAddress { get; }

    public static DesktopServices Start(DesktopSettings settings, string dataFolder, SimulatedAdSettings? ads = null)
    {
        ads ??= new SimulatedAdSettings();
        ads.ReportUnknownNames();
        var dice = ads.Seed is { } seed ? new Random(seed) : new Random();
        var facebook = new SimulatedNetwork("Facebook", ads, dice);
        PlatformClients.Facebook = facebook;
        PlatformClients.FacebookAds = facebook;
        PlatformClients.Admob = new SimulatedAdmob(ads, dice);
        PlatformClients.AdColony = new SimulatedAdColony(ads, dice);
        PlatformClients.AppLovin = new SimulatedAppLovin(ads, dice);
        PlatformClients.Chartboost = new SimulatedChartboost(ads, dice);
        PlatformClients.IronSource = new SimulatedIronSource(ads, dice);
        PlatformClients.UnityAds = new SimulatedUnityAds(ads, dice);
        PlatformClients.Startapp = new SimulatedStartapp(ads, dice);
        PlatformClients.Analytics = new DesktopAnalytics();
        PlatformClients.PackageManager = new SettingsPackageManager(settings.InstalledApps);
        PlatformClients.FullScreenAds = ads.Screen;
        return new DesktopServices(settings, settings.ConfigServer ? StartServer(settings, dataFolder) : null);
    }

    private static ConfigServer? StartServer(DesktopSettings settings, string dataFolder)
    {
        var site = Path.Combine(dataFolder, SiteFolderName);
        try
        {
            var server = File.Exists(Path.Combine(site, "account.xml"))
                ? ConfigServer.Start(settings.ConfigPort, site)
                : ConfigServer.StartHouseSite(settings.ConfigPort, settings.PassPhrase);
            Debug.Log($"config server: serving at {server.BaseUrl}/");
            return server;
        }
        catch (Exception e)
        {
            Debug.LogError($"config server: cannot listen on port {settings.ConfigPort} ({e.Message}); the game runs without it");
            return null;
        }
    }

    /// <summary>
    /// The engine's open-address function: store addresses go to the in-game store page; only the privacy page from the
    /// settings goes to the system's browser; anything else is refused. False when nothing opened the address.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (DesktopStorePage.IsStoreAddress(url)) return DesktopStorePage.Open(url);
        if (url == settings.PrivacyUrl && Uri.TryCreate(url, UriKind.Absolute, out var page) && page.Scheme is "http" or "https")
        {
            try
            {
                using var opener = Process.Start(new ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true });
                return opener is not null;
            }
            catch (Exception e)
            {
                Debug.LogWarning($"cannot open the browser: {e.Message}");
                return false;
            }
        }
        Debug.LogWarning("open address: refused, not a store address nor the privacy page");
        return false;
    }

    /// <summary>Stops the server and forgets every client, the simulated ad networks with them.</summary>
    public void Dispose()
    {
        Server?.Dispose();
        PlatformClients.Reset();
    }
}

/*
 * Checks the services the desktop build puts in place of the phone's: simulated ad clients, masked
 * analytics, the local config server with its port mapping, and the in-game store page.
 * DesktopServices.Start registers the clients in the static PlatformClients and Dispose clears
 * them, so each test keeps its services in a using scope. Tests that open a store address start
 * the loader first and call OpenUrl after it. Store pages are removed at the end of a frame, so a
 * frame must run before checking what a closed page released.
 */
using EncryptStringSample;
using Engine;
using LiftPark.adconfig;
using LiftPark.Desktop;
using LiftPark.Desktop.Simulated;
using LiftPark.platform;

namespace LiftPark.Tests.Loader;

public sealed class DesktopServicesTests : LoaderTest
{
    /// <summary>
    /// By default no server is started, and City Bus is the only app counted as installed; the
    /// install and title tests rely on that.
    /// </summary>
    private static DesktopSettings Settings(bool server = false, int port = 0) =>
        new() { ConfigServer = server, ConfigPort = port, InstalledApps = ["com.example.liftpark.citybus"] };

    [Fact]
    public void Start_registers_the_desktop_clients_and_dispose_forgets_them()
    {
        // The block form disposes the services before the last two checks, which need the cleared
        // state.
        using (DesktopServices.Start(Settings(), DataFolder))
        {
            Assert.IsType<SimulatedNetwork>(PlatformClients.Facebook);
            Assert.IsType<SimulatedStartapp>(PlatformClients.Startapp);
            Assert.IsType<DesktopAnalytics>(PlatformClients.Analytics);
            StartLoader();
            Assert.True(Loader.isapppresent("com.example.liftpark.citybus"));
            Assert.False(Loader.isapppresent("com.example.liftpark.towtruck"));
        }
        Assert.Null(PlatformClients.Facebook);
        Assert.Null(PlatformClients.PackageManager);
    }

    [Fact]
    public async Task The_config_server_serves_the_house_site_on_the_settings_port()
    {
        // A port with no listener is picked beforehand, so the test can prove that the configured
        // number is used and not just any free one.
        var port = ScriptedServer.ClosedPort();
        using var services = DesktopServices.Start(Settings(server: true, port: port), DataFolder);
        Assert.Equal(port, services.Server?.Port);
        using var http = new HttpClient();
        var game = StringCipher.Decrypt(await http.GetStringAsync($"http://127.0.0.1:{port}/game.xml"), ConfigSecrets.DefaultPassPhrase);
        // The addresses inside the document must carry the same port, or the icons would be looked
        // for on another server.
        Assert.Contains($"http://127.0.0.1:{port}/houseads/icons/", game);
    }

    [Fact]
    public void On_another_port_the_packaged_document_still_reaches_the_games_own_server()
    {
        // The packaged document of the build is used unchanged; its addresses name the default
        // port 8765, while the server listens elsewhere.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "Data.xml"), Path.Combine(DataFolder, "Data.xml"));
        using var services = DesktopServices.Start(Settings(server: true, port: ScriptedServer.ClosedPort()), DataFolder);
        // Without the mapping the loader would ask port 8765 and the chain could not count on
        // reaching this server.
        StartLoader(mapAddress: services.MapAddress);
        RunUntilLogged("globalcomplete");

        Assert.True(Loader.is_ParsingDone);
        // Several addresses are rewritten during the chain, yet the notice must appear just once.
        Assert.Single(Log.Lines, l => l.StartsWith("config server: addresses naming port 8765", StringComparison.Ordinal));
        Assert.DoesNotContain("filenotfound", Log.Lines);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8765/account.xml", "http://127.0.0.1:9100/account.xml")]
    [InlineData("http://localhost:8765/houseads/a.png?x=1", "http://localhost:9100/houseads/a.png?x=1")]
    [InlineData("http://127.0.0.1:8000/account.xml", "http://127.0.0.1:8000/account.xml")]
    [InlineData("http://liftpark.example:8765/account.xml", "http://liftpark.example:8765/account.xml")]
    [InlineData("https://127.0.0.1:8765/account.xml", "https://127.0.0.1:8765/account.xml")]
    [InlineData("not an address", "not an address")]
    public void Only_loopback_addresses_of_the_default_port_are_sent_to_the_servers_port(string address, string expected)
    {
        Assert.Equal(expected, new LoopbackPortMap(9100).Map(address));
        // No map is made when the server is on the default port, since nothing needs rewriting,
        // nor when there is no port.
        Assert.Null(LoopbackPortMap.For(LoopbackPortMap.DefaultPort));
        Assert.Null(LoopbackPortMap.For(null));
    }

    [Fact]
    public void A_busy_port_leaves_the_game_running_without_the_server()
    {
        using var busy = ConfigServer.Start(0);
        using var services = DesktopServices.Start(Settings(server: true, port: busy.Port), DataFolder);
        // The failed listen is swallowed and logged, so callers must expect Server to be null even
        // when the settings ask for one.
        Assert.Null(services.Server);
        Assert.Contains(Log.Lines, l => l.StartsWith("config server: cannot listen", StringComparison.Ordinal));
    }

    [Fact]
    public void Analytics_logs_the_start_with_the_key_masked()
    {
        new DesktopAnalytics().StartSession("test-flurry-key-0002", "test-flurry-key-0002");
        // Only the last four characters stay readable: test-flurry-key-0002 ends up as ****0002.
        Assert.Contains(Log.Lines, l => l.Contains("****0002", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("test-flurry-key", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("market://details?id=com.example.liftpark.citybus", "City Bus Driver")]
    [InlineData("market://details?id=com.liftpark.game", "com.liftpark.game")]
    [InlineData("market://search?q=pub:A%26B%20Games", "Apps by A&B Games")]
    [InlineData("liftpark-adinfo://Facebook", "About this ad")]
    public void Store_addresses_open_the_in_game_store_page(string address, string title)
    {
        using var services = DesktopServices.Start(Settings(), DataFolder);
        StartLoader();
        services.OpenUrl(address);
        // A known app shows its name, an unknown one falls back to its package id. In the
        // publisher search %26 and %20 are decoded, so A%26B%20Games reads A&B Games.
        Assert.Equal(title, GameObject.Find("StoreTitle")?.GetComponent<Text>()?.Value);
        Assert.NotNull(GameObject.Find(DesktopStorePage.ObjectName)?.GetComponent<Canvas>());
    }

    [Fact]
    public void Install_on_a_store_page_counts_the_app_as_installed_for_the_rest_of_the_run()
    {
        const string app = "com.example.liftpark.towtruck";
        using var services = DesktopServices.Start(Settings(), DataFolder);
        StartLoader();
        services.OpenUrl("market://details?id=" + app);
        // The app must count as absent first, otherwise the lookup after the click would prove
        // nothing. Absence is reported by an exception, not by null.
        Assert.Throws<PackageNotFoundException>(() => PlatformClients.PackageManager!.GetPackageInfo(app, 0));
        Host.ClickButton("StoreInstall");
        Assert.Equal(app, PlatformClients.PackageManager!.GetPackageInfo(app, 0).PackageName);
        Assert.Contains("Installed", Host.VisibleTexts());

        // Closing and reopening shows that the installation is held outside the page. The new page
        // must start with its button disabled, so the app cannot be installed twice.
        DesktopStorePage.Close();
        Host.RunFrame(Frame);
        services.OpenUrl("market://details?id=" + app);
        Host.RunFrame(Frame);
        Assert.Contains("Installed", Host.VisibleTexts());
        Assert.False(GameObject.Find("StoreInstall")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Closing_the_store_page_releases_its_pictures_and_a_new_page_replaces_the_old()
    {
        using var services = DesktopServices.Start(Settings(), DataFolder);
        StartLoader();
        services.OpenUrl("market://search?q=pub:LiftPark");
        // ToArray takes hold of the textures now; a lazy query would run later, when the page and
        // its images are already gone.
        var first = GameObject.Find(DesktopStorePage.ObjectName)!.GetComponentsInChildren<RawImage>().Select(r => r.Texture!).ToArray();
        Assert.NotEmpty(first);
        services.OpenUrl("market://details?id=com.example.liftpark.citybus");
        Host.RunFrame(Frame); // the old page, and its pictures with it, go at the end of the frame
        Assert.All(first, t => Assert.True(t.IsReleased));
        var second = GameObject.Find(DesktopStorePage.ObjectName)!.GetComponentsInChildren<RawImage>().Select(r => r.Texture!).ToArray();
        // Releasing the old page's pictures must not touch those of the page that replaced it.
        Assert.All(second, t => Assert.False(t.IsReleased));
        DesktopStorePage.Close();
        Host.RunFrame(Frame);
        Assert.All(second, t => Assert.True(t.IsReleased));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://liftpark.example/elsewhere")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    public void Other_addresses_are_refused(string address)
    {
        using var services = DesktopServices.Start(Settings(), DataFolder);
        StartLoader();
        services.OpenUrl(address);
        Assert.Null(GameObject.Find(DesktopStorePage.ObjectName));
        // The refusal has to be logged as well as opening no page, so an ignored address can be
        // told from a refused one.
        Assert.Contains(Log.Lines, l => l.StartsWith("open address: refused", StringComparison.Ordinal));
    }
}

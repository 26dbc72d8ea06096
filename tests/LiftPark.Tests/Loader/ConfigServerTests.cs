/*
 * Exercises the local config server over real loopback connections: the built-in house site, a
 * site served from a folder, start-up order and refused ports. Tests start it on port 0, which
 * takes a free port, and build addresses with its Url method because the number is known only
 * after the start. Documents travel encrypted, so they are decrypted with the default pass phrase
 * and applied through ConfigReport before their values are checked. Malformed paths go through a
 * raw socket instead of the shared HTTP client.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using EncryptStringSample;
using Engine;
using LiftPark.adconfig;
using LiftPark.Desktop;
using LiftPark.Desktop.HouseAds;
using LiftPark.Tests.AdConfig;

namespace LiftPark.Tests.Loader;

public sealed class ConfigServerTests : AdConfigTest
{
    /// <summary>
    /// Redirects are not followed, so a redirecting answer would reach the test as it is instead of
    /// being hidden behind its target.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    [Fact]
    public async Task The_house_site_serves_documents_that_point_back_at_the_server()
    {
        using var server = ConfigServer.StartHouseSite(0, ConfigSecrets.DefaultPassPhrase);
        var account = StringCipher.Decrypt(await Http.GetStringAsync(server.Url(HouseSite.AccountPath)), ConfigSecrets.DefaultPassPhrase);
        var record = ConfigReport.Apply(account, XMLType.Acount, out var error);
        Assert.NotNull(record);
        // Compares the whole sequence: each house app must have its icon address, in the order of
        // HouseApp.All, with this run's port in it.
        Assert.Equal(HouseApp.All.Select(a => server.Url(HouseSite.IconPath(a))), record.Iconlist);
        Assert.Equal(3, record.FullInst_list.Count);

        var game = StringCipher.Decrypt(await Http.GetStringAsync(server.Url(HouseSite.GamePath)), ConfigSecrets.DefaultPassPhrase);
        record = ConfigReport.Apply(game, XMLType.Global, out error);
        // The error text from Apply serves as the failure message, so a document that does not
        // parse explains itself.
        Assert.True(record is { checkAdmob: true, checkAdIcon: true }, error);
        Assert.Equal(server.Url("/game.xml"), record.Game_UR);
        Assert.Equal("test-flurry-key-0002", record.Flurry_Id);
    }

    [Fact]
    public async Task House_images_are_pngs_of_the_icon_and_full_screen_sizes()
    {
        using var server = ConfigServer.StartHouseSite(0, ConfigSecrets.DefaultPassPhrase);
        foreach (var app in HouseApp.All)
        {
            using var response = await Http.GetAsync(server.Url(HouseSite.IconPath(app)));
            Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
            // Decoding goes through the game's own ImageData and default web limits, so an image
            // too large for the game to accept fails here, not only a broken PNG.
            Assert.True(ImageData.TryDecode(await response.Content.ReadAsByteArrayAsync(), WebLimits.Default, out var icon, out var error), error);
            Assert.Equal((HouseArt.IconSize, HouseArt.IconSize), (icon.Width, icon.Height));
            Assert.True(ImageData.TryDecode(await Http.GetByteArrayAsync(server.Url(HouseSite.FullScreenPath(app))), WebLimits.Default, out var full, out error), error);
            Assert.Equal((HouseArt.FullWidth, HouseArt.FullHeight), (full.Width, full.Height));
        }
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/site/../../secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/%5c..%5csecret.txt")]
    [InlineData("/missing.xml")]
    public async Task A_served_folder_answers_nothing_outside_it(string path)
    {
        var root = HeadlessHost.NewDataFolder();
        var folder = Path.Combine(root, "site");
        Directory.CreateDirectory(folder);
        // The file lies one level above the served folder, exactly where a single step up from the
        // site would land.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "SECRET");
        using var server = ConfigServer.Start(0, folder);

        // HttpClient would fold the dot segments away before sending, so the path must go out as
        // written. In the escaped cases %2e is a dot, %2f a slash and %5c a backslash.
        var answer = await RawGetAsync(server.Port, path);
        Assert.DoesNotContain("SECRET", answer);
        // Any 4xx status will do; a 5xx would mean that the path broke the handler instead of
        // being turned down.
        Assert.Matches(@"^HTTP/1\.1 4\d\d ", answer);
    }

    [Fact]
    public async Task A_written_house_site_is_served_from_its_folder_and_only_read()
    {
        var folder = HeadlessHost.NewDataFolder();
        using var server = ConfigServer.Start(0, folder);
        // Writing follows the start because the documents must contain the server's address, and
        // its port is chosen only then. The folder's content is therefore read after the start.
        ConfigServer.WriteHouseSite(folder, server.BaseUrl, ConfigSecrets.DefaultPassPhrase);

        var served = await Http.GetStringAsync(server.Url("/account.xml"));
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "account.xml")), served);
        Assert.Contains(server.Url("/houseads/icons/"), File.ReadAllText(Path.Combine(folder, "account.source.xml")));
        using var post = await Http.PostAsync(server.Url("/account.xml"), new StringContent("x"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [Fact]
    public async Task A_request_made_while_the_server_still_starts_waits_and_is_served()
    {
        using var ready = new ManualResetEventSlim();
        // Start returns while prepare is still waiting, otherwise the test could not get to its
        // request below. The wait is bounded at five seconds, so a failing test cannot hold the
        // server for ever.
        using var server = ConfigServer.Start(0, prepare: s =>
        {
            // Hold the start back until the request is already on its way.
            ready.Wait(TimeSpan.FromSeconds(5));
            s.Files["/late.xml"] = Encoding.UTF8.GetBytes("<late/>");
        });
        var request = Http.GetStringAsync(server.Url("/late.xml"));
        // Gives the request time to arrive, so that its being incomplete shows the server holding
        // it back.
        await Task.Delay(200);
        Assert.False(request.IsCompleted);
        ready.Set();
        Assert.Equal("<late/>", await request);
    }

    [Fact]
    public void A_port_in_use_fails_to_start()
    {
        using var first = ConfigServer.Start(0);
        // The port is already bound by the first server, so the error must come out of Start
        // itself and not later from a request.
        Assert.ThrowsAny<IOException>(() => ConfigServer.Start(first.Port));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("70000")]
    public void Serve_refuses_a_port_out_of_range(string port)
    {
        var error = new StringWriter();
        // Port 0 is fine for ConfigServer.Start, but the command turns it down; 70000 lies above
        // 65535, the highest TCP port.
        Assert.NotEqual(0, ConfigCommand.Run(["config", "serve", "--port", port], TextReader.Null, TextWriter.Null, error));
        Assert.Contains("--port", error.ToString());
    }

    /// <summary>Sends the path exactly as written, as a hostile client would, and returns the raw answer.</summary>
    private static async Task<string> RawGetAsync(int port, string path)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        // Connection: close makes the server end the stream after its answer, which is what lets
        // ReadToEndAsync finish.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream);
        var read = reader.ReadToEndAsync();
        // A server that keeps the connection open fails the test after five seconds instead of
        // hanging it.
        return await read.WaitAsync(TimeSpan.FromSeconds(5));
    }
}

/*
 * Runs WebDownload against a loopback server with one scripted answer per path, and against files
 * in a temporary folder. Each test starts a request with small limits, lets Finish poll it to its
 * end, and then checks Error against Text, Bytes or Image. xUnit builds a new instance for each
 * test case, so the server and folder from the constructor are not shared between cases, and
 * Dispose removes both afterwards.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Engine.Tests.Web;

public sealed class WebDownloadTests : IDisposable
{
    /// <summary>
    /// Limits puts this cap on each request, and the oversized bodies are built from it: 1024 bytes
    /// must still pass, 1025 must be refused.
    /// </summary>
    private const int MaxBytes = 1024;
    /// <summary>
    /// Used where the server never completes its answer, so the case has to wait this long. It must
    /// stay well below the 15 seconds Finish allows.
    /// </summary>
    private const int HangTimeoutMs = 300;

    // 2×2: red, green / blue, half-transparent white.
    internal static readonly byte[] Pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];

    /// <summary>
    /// Holds 0 to 255 once each. Bytes from 128 up in this sequence are not valid UTF-8, so a
    /// detour through text decoding would change them and show up in the comparison.
    /// </summary>
    private static readonly byte[] AllByteValues = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

    private readonly LoopbackServer server;
    /// <summary>
    /// Unique to the instance, so cases can reuse file names such as Data.xml without clashing.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("liftpark-web-").FullName;

    public WebDownloadTests()
    {
        // ASCII only, so 1025 characters are exactly 1025 bytes, one over the limit.
        string tooBig = new('x', MaxBytes + 1);
        // The oversized answers reach the limit by different routes: a declared length, a body
        // that ends when the connection closes, and a single chunk whose size line reads 401,
        // hexadecimal for 1025. The path /missing is left out on purpose, because the tests expect
        // a 404 for it.
        server = new LoopbackServer(new Dictionary<string, LoopbackServer.Script>
        {
            ["/text"] = LoopbackServer.Respond(200, "hello, wörld", "Content-Type: text/plain; charset=utf-8\r\n"),
            ["/bom"] = LoopbackServer.Respond(200, Encoding.UTF8.GetPreamble().Concat("hello"u8.ToArray()).ToArray()),
            ["/exact-limit"] = LoopbackServer.Respond(200, new string('a', MaxBytes)),
            ["/bytes"] = LoopbackServer.Respond(200, AllByteValues),
            ["/fail"] = LoopbackServer.Respond(500, "boom"),
            ["/hang"] = LoopbackServer.SendThenHang(""),
            ["/hang-body"] = LoopbackServer.SendThenHang("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nonly part"),
            ["/truncated"] = LoopbackServer.Respond(200, "only part"u8.ToArray(), "Content-Length: 100\r\n", declareLength: false),
            // Declares too much, then sends nothing: only an early refusal ends this before the timeout.
            ["/big-declared"] = LoopbackServer.SendThenHang($"HTTP/1.1 200 OK\r\nContent-Length: {MaxBytes + 1}\r\n\r\n"),
            ["/big-until-close"] = LoopbackServer.Respond(200, Encoding.ASCII.GetBytes(tooBig), declareLength: false),
            ["/big-chunked"] = LoopbackServer.Respond(200,
                Encoding.ASCII.GetBytes($"{tooBig.Length:x}\r\n{tooBig}\r\n0\r\n\r\n"),
                "Transfer-Encoding: chunked\r\n", declareLength: false),
            ["/redirect"] = LoopbackServer.Redirect("/text"),
            ["/redirect-twice"] = LoopbackServer.Redirect("/redirect"),
            ["/redirect-file"] = LoopbackServer.Redirect("file:///etc/hostname"),
            ["/redirect-ftp"] = LoopbackServer.Redirect("ftp://127.0.0.1/text"),
            ["/redirect-loop"] = LoopbackServer.Redirect("/redirect-loop"),
            ["/png"] = LoopbackServer.Respond(200, TestPng.Encode(2, 2, Pixels)),
            ["/corrupt-png"] = LoopbackServer.Respond(200, TestPng.File(2, 2, [1, 2, 3, 4, 5, 6, 7, 8])),
            ["/huge-png"] = LoopbackServer.Respond(200, TestPng.File(5000, 5000, null)),
        });
    }

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A null error means success and a null textStart means failure, so each row sets just one of
    /// them. The /redirect-twice row follows two hops, to /redirect and then /text, while
    /// /redirect-loop points at itself and can end only through a cap on hops or the timeout.
    /// </summary>
    [Theory]
    [InlineData("/text", 5000, null, "hello, wörld")]
    [InlineData("/bom", 5000, null, "hello")]
    [InlineData("/exact-limit", 5000, null, "aaaa")]
    [InlineData("/missing", 5000, "HTTP 404", null)]
    [InlineData("/fail", 5000, "HTTP 500", null)]
    [InlineData("/hang", HangTimeoutMs, "timeout", null)]
    [InlineData("/hang-body", HangTimeoutMs, "timeout", null)]
    [InlineData("/truncated", 5000, "truncated", null)]
    [InlineData("/big-declared", 5000, "too large", null)]
    [InlineData("/big-until-close", 5000, "too large", null)]
    [InlineData("/big-chunked", 5000, "too large", null)]
    [InlineData("/redirect", 5000, null, "hello, wörld")]
    [InlineData("/redirect-twice", 5000, null, "hello, wörld")]
    [InlineData("/redirect-file", 5000, "bad redirect", null)]
    [InlineData("/redirect-ftp", 5000, "bad redirect", null)]
    [InlineData("/redirect-loop", 5000, "too many redirects", null)]
    public void Http_text_downloads_end_with_the_body_or_a_short_error(string path, int timeoutMs, string? error, string? textStart)
    {
        var request = Finish(WebDownload.Text(server.Url(path), Limits(timeoutMs)));

        Assert.Equal(error, request.Error);
        // A failed request must not expose a partial body: /hang-body and /truncated both deliver
        // "only part" before failing. On success a prefix is enough, which spares the /exact-limit
        // row from spelling out 1024 letters.
        if (textStart == null)
        {
            Assert.Null(request.Text);
            Assert.Null(request.Bytes);
        }
        else
        {
            Assert.StartsWith(textStart, request.Text);
        }
    }

    [Fact]
    public void A_closed_port_is_refused()
    {
        // Nothing listens on this port, so the connection fails before any HTTP exchange and must
        // be told apart from a timeout.
        var request = Finish(WebDownload.Text($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/text", Limits(5000)));

        Assert.Equal("refused", request.Error);
    }

    [Fact]
    public void Https_keeps_certificate_checks_on()
    {
        // The certificate is valid from yesterday to tomorrow, so its dates are not the reason for
        // refusal. It is signed by its own key, and no authority vouches for it.
        using var key = ECDsa.Create();
        var selfSigned = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256)
            .CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The PFX form carries the private key along with the certificate; without that key the
        // server could not complete a TLS handshake.
        using var certificate = X509CertificateLoader.LoadPkcs12(selfSigned.Export(X509ContentType.Pfx), null);
        using var tlsServer = new LoopbackServer(
            new Dictionary<string, LoopbackServer.Script> { ["/text"] = LoopbackServer.Respond(200, "hello") }, certificate);

        var request = Finish(WebDownload.Text(tlsServer.Url("/text"), Limits(5000)));

        Assert.Equal("secure connection failed", request.Error);
    }

    [Fact]
    public void Bytes_come_back_unchanged_and_without_text()
    {
        var request = Finish(WebDownload.Bytes(server.Url("/bytes"), Limits(5000)));

        Assert.Null(request.Error);
        Assert.Equal(AllByteValues, request.Bytes);
        Assert.Null(request.Text);
    }

    [Fact]
    public void A_request_keeps_waiting_until_its_answer_or_timeout()
    {
        // The path /hang sends nothing, so only the timeout can end this request. The three checks
        // below rely on running within those 300 ms.
        var request = WebDownload.Text(server.Url("/hang"), Limits(HangTimeoutMs));

        Assert.True(request.KeepWaiting);
        Assert.False(request.IsDone);
        Assert.Null(request.Error);

        Finish(request);
        Assert.False(request.KeepWaiting);
        Assert.Equal("timeout", request.Error);
    }

    [Fact]
    public void Many_downloads_in_flight_each_get_their_own_result()
    {
        // ToArray starts all 24 requests before the first one is awaited. Even indexes ask for
        // text and odd ones for bytes, so a result delivered to the wrong neighbour fails the
        // checks below.
        var requests = Enumerable.Range(0, 24)
            .Select(i => i % 2 == 0 ? WebDownload.Text(server.Url("/text"), Limits(5000)) : WebDownload.Bytes(server.Url("/bytes"), Limits(5000)))
            .ToArray();

        for (int i = 0; i < requests.Length; i++)
        {
            Finish(requests[i]);
            Assert.Null(requests[i].Error);
            if (i % 2 == 0) Assert.Equal("hello, wörld", requests[i].Text);
            else Assert.Equal(AllByteValues, requests[i].Bytes);
        }
    }

    [Fact]
    public void A_texture_download_decodes_to_rgba_and_keeps_the_raw_bytes()
    {
        var request = Finish(WebDownload.Texture(server.Url("/png"), Limits(5000)));

        Assert.Null(request.Error);
        Assert.NotNull(request.Image);
        Assert.Equal((2, 2), (request.Image.Width, request.Image.Height));
        Assert.Equal(Pixels, request.Image.Rgba);
        // Compares with a fresh encoding of the same pixels, which relies on TestPng.Encode giving
        // identical output for identical input.
        Assert.Equal(TestPng.Encode(2, 2, Pixels), request.Bytes);
    }

    /// <summary>
    /// The file behind /huge-png is itself under the byte limit, so its error has to come from the
    /// 5000x5000 size it declares. For the two "not an image" rows the transfer succeeds and
    /// decoding fails, yet Bytes must still be null.
    /// </summary>
    [Theory]
    [InlineData("/corrupt-png", "not an image")]
    [InlineData("/text", "not an image")]
    [InlineData("/huge-png", "too large: 5000x5000")]
    [InlineData("/missing", "HTTP 404")]
    public void A_texture_that_does_not_decode_within_limits_is_an_error(string path, string errorStart)
    {
        var request = Finish(WebDownload.Texture(server.Url(path), Limits(5000)));

        Assert.StartsWith(errorStart, request.Error);
        Assert.Null(request.Image);
        Assert.Null(request.Bytes);
    }

    [Theory]
    [InlineData("file-url", null)]
    [InlineData("plain-path", null)]
    [InlineData("missing", "not found")]
    [InlineData("over-limit", "too large")]
    [InlineData("device", "not a regular file (a device)")] // never ends; a FIFO would never start: neither is opened
    public void File_addresses_are_read_from_disk_within_the_limit(string which, string? error)
    {
        // Both files are written for each case, but only the address chosen below is requested.
        string small = Path.Combine(folder, "Data.xml");
        File.WriteAllText(small, "<doc/>");
        string big = Path.Combine(folder, "big.bin");
        File.WriteAllBytes(big, new byte[MaxBytes + 1]);
        // Covers file URLs as well as plain absolute paths. The "device" row falls to the last
        // arm.
        string url = which switch
        {
            "file-url" => new Uri(small).AbsoluteUri,
            "plain-path" => small,
            "missing" => new Uri(Path.Combine(folder, "nope.xml")).AbsoluteUri,
            "over-limit" => big,
            _ => "/dev/zero",
        };

        var request = Finish(WebDownload.Text(url, Limits(5000)));

        Assert.Equal(error, request.Error);
        Assert.Equal(error == null ? "<doc/>" : null, request.Text);
    }

    [Fact]
    public void A_file_texture_decodes_like_a_downloaded_one()
    {
        string path = Path.Combine(folder, "icon.png");
        File.WriteAllBytes(path, TestPng.Encode(2, 2, Pixels));

        var request = Finish(WebDownload.Texture(new Uri(path).AbsoluteUri, Limits(5000)));

        Assert.Null(request.Error);
        // Without an image the left side becomes null, so the comparison fails cleanly instead of
        // throwing.
        Assert.Equal(Pixels, request.Image?.Rgba);
    }

    /// <summary>
    /// A relative name such as Data.xml is refused, although an absolute path is accepted above. A
    /// file URL that names a host is refused too, so only local files can be read. Failures arrive
    /// through Error, even for null.
    /// </summary>
    [Theory]
    [InlineData(null, "bad address")]
    [InlineData("", "bad address")]
    [InlineData("Data.xml", "bad address")]
    [InlineData("file://fileserver/share/Data.xml", "bad address")]
    [InlineData("ftp://127.0.0.1/Data.xml", "bad scheme")]
    [InlineData("data:text/plain,hello", "bad scheme")]
    [InlineData("javascript:alert(1)", "bad scheme")]
    public void Addresses_that_are_not_http_or_local_files_fail_without_throwing(string? url, string error)
    {
        var request = Finish(WebDownload.Bytes(url!, Limits(5000)));

        Assert.Equal(error, request.Error);
        Assert.Null(request.Bytes);
    }

    /// <summary>
    /// Only the timeout varies between tests.
    /// </summary>
    private static WebLimits Limits(int timeoutMs) =>
        new() { Timeout = TimeSpan.FromMilliseconds(timeoutMs), MaxBytes = MaxBytes };

    /// <summary>Polls as a waiting routine would, bounded so a stuck request fails the test instead of hanging it.</summary>
    private static WebDownloadRequest Finish(WebDownloadRequest request)
    {
        // This deadline is three times the longest request timeout in use, so a working request
        // ends by itself first. If the deadline passes, IsDone is still false and the assertion
        // names the address.
        var giveUp = DateTime.UtcNow.AddSeconds(15);
        while (request.KeepWaiting && DateTime.UtcNow < giveUp) Thread.Sleep(5);
        Assert.True(request.IsDone, $"{request.Url} did not finish");
        return request;
    }
}

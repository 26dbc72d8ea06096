/*
 * Answers HTTP requests on the local machine from a table that maps each path to a script, so
 * download tests can meet exact replies and failures. The constructor starts listening and
 * launches AcceptAsync, which hands each connection to ServeAsync; that reads the path, runs the
 * matching script and closes the connection. Dispose cancels the token the scripts share, which
 * also ends those that hang.
 */
using TestSupport;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>
/// A scripted HTTP/1.1 server on 127.0.0.1 that can answer wrongly on purpose: hang, cut a body short,
/// lie about lengths. One request per connection; every script ends when the server is disposed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public delegate Task Script(Stream client, CancellationToken stop);

    /// <summary>
    /// Ends a hanging script even if the server is not disposed.
    /// </summary>
    private static readonly TimeSpan LongestHang = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. The
    /// real number is known only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly IReadOnlyDictionary<string, Script> routes;
    private readonly X509Certificate2? certificate;

    /// <summary>With a certificate the server speaks TLS only.</summary>
    public LoopbackServer(IReadOnlyDictionary<string, Script> routes, X509Certificate2? certificate = null)
    {
        this.routes = routes;
        this.certificate = certificate;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    public string Url(string path) => $"{(certificate == null ? "http" : "https")}://127.0.0.1:{Port}{path}";

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Each line in headers must end with \r\n, because the blank line that closes the head is
    /// added right behind it. With declareLength off, the client finds the end of the body by the
    /// connection closing, or a test can put a false Content-Length in headers.
    /// </summary>
    public static Script Respond(int status, byte[] body, string headers = "", bool declareLength = true) =>
        async (client, stop) =>
        {
            var head = new StringBuilder($"HTTP/1.1 {status} Status\r\nConnection: close\r\n").Append(headers);
            if (declareLength) head.Append($"Content-Length: {body.Length}\r\n");
            await client.WriteAsync(Encoding.ASCII.GetBytes(head.Append("\r\n").ToString()), stop);
            await client.WriteAsync(body, stop);
        };

    /// <summary>
    /// Encodes first, so Content-Length counts bytes, not characters: "é" counts as 2.
    /// </summary>
    public static Script Respond(int status, string body, string headers = "") =>
        Respond(status, Encoding.UTF8.GetBytes(body), headers);

    public static Script Redirect(string location) => Respond(302, [], $"Location: {location}\r\n");

    /// <summary>Sends the given raw bytes, then holds the connection open without a word more.</summary>
    public static Script SendThenHang(string raw) => async (client, stop) =>
    {
        await client.WriteAsync(Encoding.ASCII.GetBytes(raw), stop);
        await client.FlushAsync(stop);
        await Task.Delay(LongestHang, stop);
    };

    public void Dispose()
    {
        // Cancelling ends the accept loop and the scripts waiting on the token; stopping the
        // listener alone would leave open connections hanging.
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // Not awaited, so a script that hangs on one connection does not keep the next
                // client waiting.
                _ = ServeAsync(client);
            }
        }
        catch (Exception) { /* listener stopped */ }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Closing the client when the script returns is what ends a body sent without a length.
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (certificate != null)
                {
                    var tls = new SslStream(stream);
                    await tls.AuthenticateAsServerAsync(certificate);
                    stream = tls;
                }
                // The path must match a route exactly; anything else gets a 404.
                string path = await HttpRequestHead.ReadPathAsync(stream, stop.Token);
                var script = routes.TryGetValue(path, out var found) ? found : Respond(404, "no route");
                await script(stream, stop.Token);
            }
            catch (Exception) { /* client went away or server stopped */ }
        }
    }
}

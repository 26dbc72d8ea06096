/*
 * Gives loader tests a local HTTP endpoint whose replies are scripted per path. The constructor
 * starts listening and leaves an accept loop running; an accepted connection gets its own
 * unawaited task, which reads the path, records it and runs the script in Routes, or a 404 when
 * none matches. Scripts write raw bytes, so a reply can contradict its own headers. Dispose
 * cancels the token shared by the loop, the reads and the scripts, which ends a hanging reply too.
 */
using TestSupport;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LiftPark.Tests.Loader;

/// <summary>
/// A scripted HTTP/1.1 server on 127.0.0.1 that can answer wrongly on purpose: error codes, hangs, bodies cut short,
/// redirects anywhere. One request per connection; it records every path asked for.
/// </summary>
internal sealed class ScriptedServer : IDisposable
{
    public delegate Task Script(Stream client, CancellationToken stop);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<string> requests = new();

    public ScriptedServer()
    {
        // Port 0 lets the system pick a free port, so the listener must be started before
        // LocalEndpoint can tell the real number.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    public ConcurrentDictionary<string, Script> Routes { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Requests => [.. requests];

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Binds a system-chosen port and frees it again, which leaves a number that nothing was
    /// listening on at that moment.
    /// </summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// declaredLength overrides the true size: ten bytes declared as 20 reach the client as a body
    /// cut short once the connection closes. The text in headers must end in its own CRLF, because
    /// Content-Length follows it directly.
    /// </summary>
    public static Script Respond(int status, byte[] body, string headers = "", int? declaredLength = null) =>
        async (client, token) =>
        {
            var head = $"HTTP/1.1 {status} Status\r\nConnection: close\r\n{headers}Content-Length: {declaredLength ?? body.Length}\r\n\r\n";
            await client.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await client.WriteAsync(body, token);
        };

    public static Script Respond(int status, string body) => Respond(status, Encoding.UTF8.GetBytes(body));

    public static Script Redirect(string location) => Respond(302, [], $"Location: {location}\r\n");

    /// <summary>Sends headers and nothing more, holding the connection open until the server stops.</summary>
    public static Script Hang() => async (client, token) =>
    {
        await client.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n"u8.ToArray(), token);
        await client.FlushAsync(token);
        await Task.Delay(TimeSpan.FromSeconds(30), token);
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true) _ = ServeAsync(await listener.AcceptTcpClientAsync(stop.Token));
        }
        catch (Exception) { /* listener stopped */ }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await HttpRequestHead.ReadPathAsync(stream, stop.Token);
                requests.Enqueue(path);
                var script = Routes.TryGetValue(path, out var found) ? found : Respond(404, "no route");
                await script(stream, stop.Token);
            }
            catch (Exception) { /* client went away or server stopped */ }
        }
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Engine;
using LiftPark.Desktop.HouseAds;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace LiftPark.Desktop;

/// <summary>
/// The local configuration server: GET only, on the loopback address, serving files from memory or from one folder.
/// Built on Kestrel from the shared framework: a maintained, hardened HTTP/1.1 server that ships with the runtime,
/// so it adds no package, handles keep-alive, bad requests and slow clients itself, and can bind port 0 for tests.
/// The port is bound at once, but Kestrel (a quarter of a second of start-up) comes up on a worker thread: a request
/// made before it is ready waits in the socket's queue instead of being refused.
/// </summary>
public sealed class ConfigServer : IDisposable
{
    private const long MaxServedBytes = 16L * 1024 * 1024;

    private readonly string? folder;
    private Task<WebApplication?> app = null!;

    private ConfigServer(string? folder, int port)
    {
        this.folder = folder;
        Port = port;
    }

    /// <summary>Files served from memory by request path, such as "/game.xml"; they win over the folder.</summary>
    public ConcurrentDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public string Url(string path) => BaseUrl + path;

    /// <summary>
    /// Binds 127.0.0.1 now (port 0 picks a free port; throws when the port cannot be bound) and starts serving on a
    /// worker thread, after <paramref name="prepare"/> has filled in what is served.
    /// </summary>
    public static ConfigServer Start(int port, string? folder = null, Action<ConfigServer>? prepare = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen(512);
        }
        catch (SocketException e)
        {
            socket.Dispose();
            throw new IOException($"Failed to bind to address http://127.0.0.1:{port}: {e.Message}", e);
        }
        var server = new ConfigServer(folder is null ? null : Path.GetFullPath(folder), ((IPEndPoint)socket.LocalEndPoint!).Port);
        var handle = (ulong)socket.SafeHandle.DangerousGetHandle();
        // Kestrel takes the descriptor over and closes it when it stops.
        socket.SafeHandle.SetHandleAsInvalid();
        server.app = Task.Run(() => server.Serve(handle, prepare));
        return server;
    }

    private WebApplication? Serve(ulong handle, Action<ConfigServer>? prepare)
    {
        try
        {
            prepare?.Invoke(this);
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
            // The stock lifetime takes over Ctrl+C and SIGTERM; the game (or the serve command) owns those.
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            builder.WebHost.UseKestrelCore().ConfigureKestrel(options =>
            {
                options.AddServerHeader = false;
                options.Limits.MaxRequestBodySize = 0;
                options.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
                options.ListenHandle(handle);
            });
            var web = builder.Build();
            web.Run(HandleAsync);
            web.StartAsync().GetAwaiter().GetResult();
            return web;
        }
        catch (Exception e)
        {
            Debug.LogError($"config server: could not start serving on port {Port} ({e.Message}); the game runs without it");
            return null;
        }
    }

    /// <summary>Serves the house site: the enciphered documents pointing back at this server, and the house-ad images.</summary>
    public static ConfigServer StartHouseSite(int port, string passPhrase) =>
        Start(port, prepare: server =>
        {
            foreach (var (path, bytes) in HouseSite.Build(server.BaseUrl, passPhrase)) server.Files[path] = bytes;
        });

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        var path = request.Path.Value ?? "";
        var body = Files.TryGetValue(path, out var bytes) ? bytes : ReadFromFolder(path);
        if (body is null)
        {
            Debug.LogWarning($"config server: {path} not found");
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.ContentType = path.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "text/plain; charset=utf-8";
        context.Response.ContentLength = body.Length;
        if (HttpMethods.IsGet(request.Method)) await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>A file under the folder, reached only through plain names: no dot segments, no separators of another kind.</summary>
    private byte[]? ReadFromFolder(string path)
    {
        if (folder is null || !path.StartsWith('/')) return null;
        var segments = path[1..].Split('/');
        foreach (var segment in segments)
            if (!IsPlainName(segment)) return null;
        var full = Path.GetFullPath(Path.Combine([folder, .. segments]));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        try
        {
            var file = new FileInfo(full);
            return file.Exists && file.Length <= MaxServedBytes ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsPlainName(string segment)
    {
        if (segment.Length == 0 || segment.Length > 255 || segment == "." || segment == "..") return false;
        foreach (var c in segment)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>Writes the house site into a folder, with the plain sources beside the enciphered documents.</summary>
    public static void WriteHouseSite(string folder, string baseUrl, string passPhrase)
    {
        foreach (var (path, bytes) in HouseSite.Build(baseUrl, passPhrase))
        {
            var target = Path.Combine(folder, path.TrimStart('/'));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
        }
        foreach (var name in new[] { "account.source.xml", "game.source.xml" })
            File.WriteAllText(Path.Combine(folder, name), HouseSite.PlainDocument(name, baseUrl));
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Waits for the start to finish, then stops serving.</summary>
    public void Dispose()
    {
        if (app.GetAwaiter().GetResult() is not { } web) return;
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try { web.StopAsync(deadline.Token).GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogWarning($"config server: stop failed: {e.Message}"); }
        web.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

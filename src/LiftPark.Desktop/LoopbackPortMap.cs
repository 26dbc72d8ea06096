using Engine;

namespace LiftPark.Desktop;

/// <summary>
/// The packaged documents name the configuration server at its default port. When the game's own server listens
/// on another one, loopback addresses naming the default port are sent to the real port instead, so the chain
/// neither fails nor reads whatever else listens there.
/// </summary>
public sealed class LoopbackPortMap(int port)
{
    public const int DefaultPort = 8765;

    private bool told;

    /// <summary>The map for a server on <paramref name="port"/>; none when the server is missing or on the default port.</summary>
    public static Func<string, string>? For(int? port) => port is { } p && p != DefaultPort ? new LoopbackPortMap(p).Map : null;

    public string Map(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.Port != DefaultPort
            || !uri.IsLoopback) return address;
        if (!told)
        {
            told = true;
            Debug.Log($"config server: addresses naming port {DefaultPort} on this machine go to its port {port}");
        }
        return new UriBuilder(uri) { Port = port }.Uri.AbsoluteUri;
    }
}

namespace Engine;

/// <summary>
/// Starts asynchronous downloads from http, https and file addresses (or plain absolute paths). Each call returns
/// at once; a waiting routine yields the request until it is done, then reads its error or result. Never throws.
/// </summary>
public static class WebDownload
{
    public static WebDownloadRequest Text(string url, WebLimits? limits = null) =>
        WebDownloadRequest.Start(Mapped(url), WebContent.Text, limits ?? WebLimits.Default);

    public static WebDownloadRequest Bytes(string url, WebLimits? limits = null) =>
        WebDownloadRequest.Start(Mapped(url), WebContent.Bytes, limits ?? WebLimits.Default);

    /// <summary>Downloads and decodes an image; the request's <see cref="WebDownloadRequest.Image"/> holds the pixels.</summary>
    public static WebDownloadRequest Texture(string url, WebLimits? limits = null) =>
        WebDownloadRequest.Start(Mapped(url), WebContent.Texture, limits ?? WebLimits.Default);

    /// <summary>The address a download of <paramref name="url"/> goes to, after the platform's mapping.</summary>
    public static string AddressFor(string url) => Mapped(url) ?? url;

    private static string? Mapped(string? url) =>
        url is not null && EngineHost.HasCurrent && EngineHost.Current.Platform.Options.MapAddress is { } map ? map(url) : url;
}

internal enum WebContent { Text, Bytes, Texture }

namespace Engine;

/// <summary>
/// Starts asynchronous downloads from http, https and file addresses (or plain absolute paths). Each call returns
/// at once; a waiting routine yields the request until it is done, then reads its error or result. Never throws.
/// </summary>
public static class WebDownload
{
    public static WebDownloadRequest Text(string url, WebLimits? limits = null) =>
        WebDownloadRequest.Start(url, WebContent.Text, limits ?? WebLimits.Default);

    public static WebDownloadRequest Bytes(string url, WebLimits? limits = null) =>
        WebDownloadRequest.Start(url, WebContent.Bytes, limits ?? WebLimits.Default);

    /// <summary>Downloads and decodes an image; the request's <see cref="WebDownloadRequest.Image"/> holds the pixels.</summary>
    public static WebDownloadRequest Texture(string url, WebLimits? limits = null) =>
        WebDownloadRequest.Start(url, WebContent.Texture, limits ?? WebLimits.Default);
}

internal enum WebContent { Text, Bytes, Texture }

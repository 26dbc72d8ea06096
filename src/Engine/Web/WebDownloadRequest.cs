namespace Engine;

/// <summary>
/// One download in flight. The fetch completes on a pool thread and publishes its outcome with a single volatile
/// write, so the main thread sees either nothing or the whole result.
/// </summary>
public sealed class WebDownloadRequest : IYieldInstruction
{
    private sealed record Outcome(string? Error, byte[]? Bytes = null, string? Text = null, ImageData? Image = null);

    private readonly WebContent content;
    private readonly WebLimits limits;
    private volatile Outcome? outcome;

    private WebDownloadRequest(string url, WebContent content, WebLimits limits)
    {
        Url = url;
        this.content = content;
        this.limits = limits;
    }

    public string Url { get; }

    public bool IsDone => outcome != null;

    public bool KeepWaiting => outcome == null;

    /// <summary>Null while running and on success; otherwise a short text such as "HTTP 404" or "timeout".</summary>
    public string? Error => outcome?.Error;

    /// <summary>The body as text (text downloads only).</summary>
    public string? Text => outcome?.Text;

    /// <summary>The raw body, unchanged, on success.</summary>
    public byte[]? Bytes => outcome?.Bytes;

    /// <summary>The decoded pixels (texture downloads only).</summary>
    public ImageData? Image => outcome?.Image;

    internal static WebDownloadRequest Start(string? url, WebContent content, WebLimits limits)
    {
        var request = new WebDownloadRequest(url ?? "", content, limits);
        _ = Task.Run(request.RunAsync);
        return request;
    }

    private async Task RunAsync()
    {
        Outcome result;
        try
        {
            var body = await WebFetch.FetchAsync(Url, limits).ConfigureAwait(false);
            result = Complete(body);
        }
        catch (WebFailure failure)
        {
            result = new Outcome(failure.Message);
        }
        catch (Exception e)
        {
            Debug.LogError($"Web download of {Url} failed: {e.GetType().Name}: {e.Message}");
            result = new Outcome("failed");
        }
        outcome = result;
    }

    private Outcome Complete(byte[] body)
    {
        switch (content)
        {
            case WebContent.Text:
                using (var reader = new StreamReader(new MemoryStream(body), System.Text.Encoding.UTF8, true))
                    return new Outcome(null, body, reader.ReadToEnd());
            case WebContent.Texture:
                return ImageData.TryDecode(body, limits, out var image, out var error)
                    ? new Outcome(null, body, Image: image)
                    : new Outcome(error);
            default:
                return new Outcome(null, body);
        }
    }
}

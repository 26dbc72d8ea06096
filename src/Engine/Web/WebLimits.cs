namespace Engine;

/// <summary>Bounds for one web download: whole-request time, body size, image size.</summary>
public sealed record WebLimits
{
    public static WebLimits Default { get; } = new();

    /// <summary>Covers connect, headers and body together.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public long MaxBytes { get; init; } = 8L * 1024 * 1024;

    public int MaxRedirects { get; init; } = 5;

    public int MaxImageSide { get; init; } = 4096;

    public long MaxImagePixels { get; init; } = 16L * 1024 * 1024;
}

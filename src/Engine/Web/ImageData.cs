using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Engine;

/// <summary>A decoded image: rows top to bottom, 4 bytes per pixel (red, green, blue, alpha).</summary>
public sealed class ImageData(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    /// <summary>
    /// Decodes PNG, JPEG and the other formats the decoder knows. The header's size is checked against the limits
    /// before any pixel memory is taken, so a small file cannot claim a huge image.
    /// </summary>
    public static bool TryDecode(byte[]? bytes, WebLimits limits,
        [NotNullWhen(true)] out ImageData? image, [NotNullWhen(false)] out string? error)
    {
        image = null;
        error = Check(bytes, limits);
        if (error != null) return false;
        try
        {
            var result = ImageResult.FromMemory(bytes!, ColorComponents.RedGreenBlueAlpha);
            if (result?.Data == null || result.Data.Length != (long)result.Width * result.Height * 4)
            {
                error = "not an image: bad pixel data";
                return false;
            }
            image = new ImageData(result.Width, result.Height, result.Data);
            return true;
        }
        catch (Exception e)
        {
            error = "not an image: " + e.Message;
            return false;
        }
    }

    private static string? Check(byte[]? bytes, WebLimits limits)
    {
        if (bytes == null || bytes.Length == 0) return "not an image: empty";
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e)
        {
            return "not an image: " + e.Message;
        }
        if (info is not { } header) return "not an image: unknown format";
        if (header.Width <= 0 || header.Height <= 0) return "not an image: empty size";
        if (header.Width > limits.MaxImageSide || header.Height > limits.MaxImageSide
            || (long)header.Width * header.Height > limits.MaxImagePixels)
            return $"too large: {header.Width}x{header.Height}";
        return null;
    }
}

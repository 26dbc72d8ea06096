namespace Engine;

/// <summary>An RGBA8 image that can be drawn in 3D materials and UI images; uploaded to the GPU on first draw.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[] rgba, string name = "texture")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"texture {name}: {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}");
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public static Texture2D FromImage(ImageData image, string name = "texture") => new(image.Width, image.Height, image.Rgba, name);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped when pixels change so the backend re-uploads.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>True once released: the UI no longer draws it and frees its GPU copy at its next upload.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>For UI images that will not be drawn again, such as a replaced downloaded icon.</summary>
    public void Release() => IsReleased = true;

    internal object? NativeHandle { get; set; }
    internal int NativeVersion { get; set; } = -1;
}

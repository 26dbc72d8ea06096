using System.Numerics;

namespace Engine;

/// <summary>A texture shown as it is, tinted; a plain rectangle of its colour until a texture is set.</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? texture;

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            if (OwnsTexture && texture != value) texture?.Release();
            texture = value;
        }
    }

    /// <summary>Set when the texture was made for this image alone: it is released when replaced and when the image goes.</summary>
    public bool OwnsTexture { get; set; }

    internal override void EngineDestroy()
    {
        if (OwnsTexture) texture?.Release();
    }

    /// <summary>The part of the texture shown: x, y, width, height in 0..1.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
}

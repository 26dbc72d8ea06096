using System.Numerics;

namespace Engine;

/// <summary>A texture shown as it is, tinted; a plain rectangle of its colour until a texture is set.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>The part of the texture shown: x, y, width, height in 0..1.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
}

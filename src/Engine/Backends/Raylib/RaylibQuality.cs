using Raylib_cs;

namespace Engine;

/// <summary>
/// What each quality level changes in the renderer.
/// Low: 150 m draw distance (far plane and fog), no shadows, no multisampling, 12-segment round meshes, no highlights,
/// bilinear filtering from the nearest mipmap, plainer looks from each object's distance on.
/// Medium: 300 m, blob shadows, 4x multisampling, 20 segments, no highlights, bilinear from the nearest mipmap,
/// plainer looks from twice that distance.
/// High: 600 m, blob shadows, 4x multisampling, 32 segments, specular highlights, trilinear filtering, full looks.
/// The software rasteriser pays ~15 % of a frame for trilinear filtering and ~2 % for bilinear.
/// Multisampling is chosen when the window opens and stays for the session; segment counts apply to meshes built
/// after the change.
/// </summary>
internal readonly record struct RaylibQuality(float DrawDistance, bool Shadows, bool Multisample, int Segments, float Specular, TextureFilter Filter, float DistantScale)
{
    private static readonly RaylibQuality[] Levels =
    [
        new(150f, false, false, 12, 0f, TextureFilter.Bilinear, 1f),
        new(300f, true, true, 20, 0f, TextureFilter.Bilinear, 2f),
        new(600f, true, true, 32, 0.35f, TextureFilter.Trilinear, float.PositiveInfinity),
    ];

    public static RaylibQuality For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}

namespace Engine;

/// <summary>
/// What each quality level changes in the renderer.
/// Low: 150 m draw distance (far plane and fog), no shadows, no multisampling, 12-segment round meshes, no highlights.
/// Medium: 300 m, blob shadows, 4x multisampling, 20 segments, no highlights.
/// High: 600 m, blob shadows, 4x multisampling, 32 segments, specular highlights.
/// Multisampling is chosen when the window opens and stays for the session; segment counts apply to meshes built
/// after the change.
/// </summary>
internal readonly record struct RaylibQuality(float DrawDistance, bool Shadows, bool Multisample, int Segments, float Specular)
{
    private static readonly RaylibQuality[] Levels =
    [
        new(150f, false, false, 12, 0f),
        new(300f, true, true, 20, 0f),
        new(600f, true, true, 32, 0.35f),
    ];

    public static RaylibQuality For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}

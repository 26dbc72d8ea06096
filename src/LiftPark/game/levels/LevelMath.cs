using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>Turns the data files' plain number arrays into positions, sizes, turns and colours.</summary>
public static class LevelMath
{
    public static Vector3 Ground(float[] at, float y = 0f) => new(at[0], y, at[1]);

    public static Vector3 Size(float[] s) => new(s[0], s[1], s[2]);

    public static Vector2 Flat(float[] at) => new(at[0], at[1]);

    public static Matrix4x4 Place(Vector3 at, float yawDegrees) =>
        Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at);

    /// <summary>The yaw, in degrees, that points forward (+z) along <paramref name="direction"/>.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;

    public static Color ColorOf(int[] rgb, Color fallback) =>
        rgb.Length >= 3 ? new Color((byte)Math.Clamp(rgb[0], 0, 255), (byte)Math.Clamp(rgb[1], 0, 255), (byte)Math.Clamp(rgb[2], 0, 255)) : fallback;
}

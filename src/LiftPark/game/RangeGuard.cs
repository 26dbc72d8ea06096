using Engine;

namespace LiftPark.game;

/// <summary>Clamps a stored value that would index out of range, logging each key once per process.</summary>
public static class RangeGuard
{
    private static readonly HashSet<string> Reported = [];

    public static int Clamp(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var clamped = Math.Clamp(value, min, max);
        if (Reported.Add(key)) Debug.LogWarning($"stored {key} {value} is outside {min} to {max}; using {clamped}");
        return clamped;
    }

    internal static void Reset() => Reported.Clear();
}

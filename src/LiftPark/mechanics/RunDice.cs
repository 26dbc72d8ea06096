namespace LiftPark.mechanics;

/// <summary>The dice of one level run, seeded when the run begins, so a replay of the run rolls the same.</summary>
public static class RunDice
{
    private static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A value from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + random.NextSingle() * (max - min);

    internal static void ResetStatics() => random = new Random();
}

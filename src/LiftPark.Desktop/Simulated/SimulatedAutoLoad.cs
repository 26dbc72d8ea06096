namespace LiftPark.Desktop.Simulated;

/// <summary>
/// Keeps a unit loaded by itself, as networks with automatic loading do: a failed load is tried again after a pause
/// that doubles up to a minute, and a closed ad is followed by the next load.
/// </summary>
internal static class SimulatedAutoLoad
{
    private const float FirstPause = 5f;
    private const float LongestPause = 60f;

    public static void Keep(SimulatedAdUnit unit)
    {
        var failures = 0;
        unit.OnLoaded += () => failures = 0;
        unit.OnFailed += _ =>
        {
            var pause = MathF.Min(LongestPause, FirstPause * MathF.Pow(2, failures));
            failures++;
            SimulatedAdDriver.After(pause, unit.Load);
        };
        unit.OnClosed += _ => unit.Load();
        unit.Load();
    }
}

using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.game;
using LiftPark.Soak;

namespace LiftPark.Tests.Soak;

/// <summary>Long play by random input on the headless host: what the game holds must stop growing once every screen has been seen.</summary>
public sealed class LongPlayTests
{
    private const int FramesPerMinute = 3600;
    private const int MaxWarmUpMinutes = 40;
    private const int MeasuredMinutes = 8;
    private static readonly string[] Screens = [SceneTable.MainMenu, SceneTable.VehicleSelection, SceneTable.Levelselection, SceneTable.Gameplay];

    [Fact]
    public void A_long_random_run_over_every_screen_with_ads_coming_and_going_keeps_live_resources_and_memory_flat()
    {
        using var soak = new GameSoak(11, new SimulatedAdSettings { Fill = 0.7, Failure = 0.2, LatencySeconds = 1.5, Seed = 3 });
        var seen = new HashSet<string>();
        // Warm-up: every screen once (first visits build caches and compile code), then one more minute.
        var minutes = 0;
        while (!Screens.All(seen.Contains) && minutes < MaxWarmUpMinutes) PlayMinute(soak, seen, ref minutes);
        Assert.True(Screens.All(seen.Contains), $"random play saw only {string.Join(", ", seen)} in {minutes} minutes");
        PlayMinute(soak, seen, ref minutes);

        var warm = SettledMemory();
        var (maxTextures, maxSounds) = (0, 0);
        for (var i = 0; i < MeasuredMinutes; i++)
        {
            PlayMinute(soak, seen, ref minutes);
            maxTextures = Math.Max(maxTextures, soak.Host.Resources.Textures);
            maxSounds = Math.Max(maxSounds, soak.Host.Resources.Sounds);
        }
        var growth = SettledMemory() - warm;

        Assert.Equal(0, soak.Exceptions);
        // A screen shows a handful of pictures at once; one kept per ad that came and went would be dozens by now.
        Assert.InRange(maxTextures, 1, 16);
        Assert.InRange(maxSounds, 1, 8);
        Assert.True(growth < 2_000_000, $"managed memory grew by {growth / 1e6:F1} MB in {MeasuredMinutes} minutes after the warm-up");
    }

    private static void PlayMinute(GameSoak soak, HashSet<string> seen, ref int minutes)
    {
        for (var frame = 0; frame < FramesPerMinute; frame++)
        {
            soak.Step();
            seen.Add(SceneManager.GetActiveScene().Name);
        }
        minutes++;
    }

    private static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

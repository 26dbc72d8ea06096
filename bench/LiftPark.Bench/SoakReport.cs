using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using LiftPark.Desktop.Simulated;
using LiftPark.Soak;

namespace LiftPark.Bench;

/// <summary>
/// Plays the game by random input on the headless host, as fast as it steps, for the given wall-clock minutes, with
/// the simulated networks at low fill, high failure and long latency. Each minute it prints the exceptions that
/// reached the frame loop, managed memory after a full collection, the live textures, meshes and sounds, and the
/// slowest frame. Exit code 1 when any exception reached the frame loop.
/// </summary>
public static class SoakReport
{
    private static readonly SimulatedAdSettings HarshNetworks = new() { Fill = 0.3, Failure = 0.4, LatencySeconds = 10, Seed = 20261224 };

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], out var m) && m > 0 ? m : 30;
        using var quiet = new QuietLog();
        using var soak = new GameSoak(20261224, HarshNetworks);
        Console.WriteLine($"soak: {minutes} min of random play; networks fill {HarshNetworks.Fill}, failure {HarshNetworks.Failure}, latency {HarshNetworks.LatencySeconds} s");
        Console.WriteLine("minute  game hours  exceptions  managed MB  textures  meshes  sounds  slowest frame  restarts");
        var wall = Stopwatch.StartNew();
        long frames = 0;
        var slowestEver = TimeSpan.Zero;
        var memory = new List<double>();
        var (maxTextures, maxSounds) = (0, 0);
        var screens = new Dictionary<string, long>();
        for (var minute = 1; minute <= minutes; minute++)
        {
            var slowest = TimeSpan.Zero;
            while (wall.Elapsed < TimeSpan.FromMinutes(minute))
            {
                var frame = soak.Step();
                if (frame > slowest) slowest = frame;
                frames++;
                var screen = SceneManager.GetActiveScene().Name;
                screens[screen] = screens.GetValueOrDefault(screen) + 1;
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var managed = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            memory.Add(managed);
            var live = soak.Host.Resources;
            maxTextures = Math.Max(maxTextures, live.Textures);
            maxSounds = Math.Max(maxSounds, live.Sounds);
            if (slowest > slowestEver) slowestEver = slowest;
            var hours = frames * GameSoak.FrameStep / 3600;
            Console.WriteLine($"{minute,6}  {hours,10:0.0}  {soak.Exceptions,10}  {managed,10:0.0}  {live.Textures,8}  {live.Meshes,6}  {live.Sounds,6}  {slowest.TotalMilliseconds,10:0.0} ms  {soak.Restarts,8}");
        }
        var afterWarmUp = memory.Skip(Math.Min(2, memory.Count - 1)).ToList();
        Console.WriteLine($"exceptions: {soak.Exceptions}; managed memory after minute {memory.Count - afterWarmUp.Count}: {afterWarmUp.Min():0.0} to {afterWarmUp.Max():0.0} MB; " +
            $"most textures {maxTextures}, most sounds {maxSounds}; slowest frame {slowestEver.TotalMilliseconds:0.0} ms; {soak.Restarts} restarts");
        Console.WriteLine("time on each screen: " + string.Join(", ", screens.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {100.0 * p.Value / frames:0.0} %")));
        return soak.Exceptions == 0 ? 0 : 1;
    }

    /// <summary>Keeps the game's log off the console, so the minute lines stay readable; errors still show.</summary>
    private sealed class QuietLog : IDisposable
    {
        private readonly Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) Console.Error.WriteLine(line); };

        public QuietLog() => Debug.AddSink(sink);

        public void Dispose() => Debug.RemoveSink(sink);
    }
}

using System.Diagnostics;
using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Bench;

/// <summary>
/// Plays each of the ten levels whole on the headless host, from the start button to the success panel, and prints
/// game time over wall time (best of a few runs, after one warm-up pass so compiling is not counted). The target is
/// at least 1000× real time. Scene loading is outside the timing: it is the same cost however long a level runs.
/// </summary>
public static class SpeedReport
{
    public const double Target = 1000;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 5;
        for (var level = 0; level < 10; level++) PlayOnce(level);

        var slowest = double.MaxValue;
        var lost = false;
        for (var level = 0; level < 10; level++)
        {
            var best = double.MaxValue;
            var played = 0f;
            var frames = 0;
            for (var i = 0; i < runs; i++)
            {
                var (won, seconds, game, n) = PlayOnce(level);
                if (!won) { lost = true; break; }
                best = Math.Min(best, seconds);
                played = game;
                frames = n;
            }
            if (best == double.MaxValue) { Console.WriteLine($"level {level + 1,2}: not won"); continue; }
            var speed = played / best;
            slowest = Math.Min(slowest, speed);
            Console.WriteLine($"level {level + 1,2}: {played,6:0.0} s of play in {best * 1000,6:0.0} ms = {speed,5:0}x real time ({best * 1e6 / Math.Max(1, frames),4:0.0} us a frame)");
        }
        Console.WriteLine(lost ? "some level was not won" : $"slowest level: {slowest:0}x real time (target {Target:0}x)");
        return lost ? 1 : 0;
    }

    private static (bool Won, double Seconds, float Played, int Frames) PlayOnce(int level)
    {
        using var host = LevelBench.Open(level);
        var play = new LevelAutoplay(host);
        var sw = Stopwatch.StartNew();
        var won = play.Play();
        sw.Stop();
        return (won, sw.Elapsed.TotalSeconds, play.PlayedSeconds, play.Frames);
    }
}

using System.Diagnostics;
using System.Runtime;
using Engine;
using Engine.Replay;
using LiftPark.game.levels;
using LiftPark.game.replay;

namespace LiftPark.Bench;

/// <summary>
/// What recording and replaying cost, side by side in one process. The frame: one level in steady play, its blocks of
/// frames taken in turn without the recorder and with it; the report gives the median ratio of their block
/// times and the managed bytes per recorded frame. The replay: a level won on the keys and recorded, then played back
/// whole on a fresh host, against the level played whole by the autoplayer (the speed report's measure), both as game
/// time over wall time. Nothing draws: a pure simulation, as in the speed report.
/// </summary>
public static class ReplayReport
{
    private const int Blocks = 41;
    private const int FramesPerBlock = 400;
    private const int Rounds = 5;
    // Longer than the runtime waits, with nothing new compiled, before it recompiles busy code optimised.
    private const double QuietSeconds = 1.0;
    private const double MaxWarmUpSeconds = 30.0;

    public static int Run(string[] args)
    {
        var levels = new List<int>();
        foreach (var a in args)
            if (int.TryParse(a, out var n) && n >= 1 && n <= LevelLoader.LevelCount) levels.Add(n - 1);
        if (levels.Count == 0) levels.AddRange([0, 4, 9]);
        var ok = true;
        CaptureAlone();
        foreach (var level in levels) ok &= FrameCost(level);
        foreach (var level in levels) ok &= ReplaySpeed(level);
        return ok ? 0 : 1;
    }

    private static bool FrameCost(int level)
    {
        using var host = LevelBench.Open(level);
        var play = new SteadyPlay(host);
        var recorder = host.Recorder!;
        var warm = WarmUp(host, recorder, play);
        var growthsBefore = recorder.Tape.Growths;
        var framesBefore = recorder.Frames;

        var ratios = new double[Blocks];
        double plainTotal = 0, recordingTotal = 0;
        long allocated = 0, allocatedPlain = 0;
        // Which side goes first is drawn for each pair, so neither side keeps meeting the same phase of the play.
        var order = new Random(level);
        for (var b = 0; b < Blocks; b++)
        {
            // The same run, its blocks taken in turn without the recorder and with it.
            double p = 0, r = 0;
            var recordingFirst = order.Next(2) == 0;
            for (var side = 0; side < 2; side++)
            {
                var recording = (side == 0) == recordingFirst;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var seconds = Turn(host, recording ? recorder : null, play, FramesPerBlock);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (recording) { r = seconds; allocated += bytes; }
                else { p = seconds; allocatedPlain += bytes; }
            }
            ratios[b] = r / p;
            plainTotal += p;
            recordingTotal += r;
        }
        Array.Sort(ratios);
        var recorded = recorder.Frames - framesBefore;
        var frames = (double)Blocks * FramesPerBlock;
        Console.WriteLine($"level {level + 1,2} frame: {plainTotal * 1e6 / frames,5:0.00} us without recording, " +
                          $"{recordingTotal * 1e6 / frames,5:0.00} us recording; median ratio {ratios[Blocks / 2]:0.000} " +
                          $"(quartiles {ratios[Blocks / 4]:0.000}-{ratios[3 * Blocks / 4]:0.000}); {allocated / frames:0.00} B/frame managed while recording ({allocatedPlain / frames:0.00} without); " +
                          $"{recorded} frames taken, {recorder.Tape.Length / (double)Math.Max(1, recorder.Frames):0.0} B a frame on the tape, buffer grew {recorder.Tape.Growths - growthsBefore}x; " +
                          $"timed after {warm} frames of warm-up");
        return recorded == Blocks * FramesPerBlock;
    }

    /// <summary>
    /// Plays both sides in turn until the runtime has compiled nothing new for a while: the game's code is still being
    /// recompiled optimised for tens of thousands of frames into a process, and a side timed during that is timed on
    /// code that is not yet what it will be.
    /// </summary>
    private static int WarmUp(EngineHost host, ReplayRecorder recorder, SteadyPlay play)
    {
        var warm = 0;
        var quiet = Stopwatch.StartNew();
        var all = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        while (quiet.Elapsed.TotalSeconds < QuietSeconds && all.Elapsed.TotalSeconds < MaxWarmUpSeconds)
        {
            Turn(host, null, play, FramesPerBlock);
            Turn(host, recorder, play, FramesPerBlock);
            warm += 2 * FramesPerBlock;
            var now = JitInfo.GetCompiledMethodCount();
            if (now == compiled) continue;
            compiled = now;
            quiet.Restart();
        }
        return warm;
    }

    /// <summary>The recorder's own work for one frame, away from the game: a frame of held keys and a moving pointer.</summary>
    private static void CaptureAlone()
    {
        const int frames = 200_000;
        var tape = new InputTape(frames * 16);
        var input = new InputState();
        input.Keys[(int)KeyCode.UpArrow] = true;
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            tape.Clear();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                input.MousePosition = new System.Numerics.Vector2(i & 1023, 300);
                tape.Add(1f / 60f, input, new System.Numerics.Vector2(1280, 720), 0f);
            }
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        Console.WriteLine($"recording one frame alone: {best * 1e9 / frames:0} ns");
    }

    /// <summary>Seconds for <paramref name="frames"/> frames with <paramref name="recorder"/> taking them, or none.</summary>
    private static double Turn(EngineHost host, ReplayRecorder? recorder, SteadyPlay play, int frames)
    {
        host.Recorder = recorder;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(LevelAutoplay.Step);
            play.Keep();
        }
        return sw.Elapsed.TotalSeconds;
    }

    private static bool ReplaySpeed(int level)
    {
        if (KeyboardWin(level) is not { } run) return Fail(level, "the keyboard driver did not win with any of its seeds");
        double bestReplay = double.MaxValue, bestPlay = double.MaxValue;
        float replayGame = 0, playGame = 0;
        for (var i = 0; i < Rounds + 1; i++)
        {
            // The first round warms up; both sides take turns after it.
            var (replayed, seconds, game) = Replay(run);
            if (!replayed) return Fail(level, "the replay did not end in a win");
            if (i > 0) bestReplay = Math.Min(bestReplay, seconds);
            replayGame = game;
            using var host = LevelBench.Open(level);
            var play = new LevelAutoplay(host);
            var sw = Stopwatch.StartNew();
            if (!play.Play()) return Fail(level, "the autoplayer did not win");
            if (i > 0) bestPlay = Math.Min(bestPlay, sw.Elapsed.TotalSeconds);
            playGame = play.PlayedSeconds;
        }
        var replaySpeed = replayGame / bestReplay;
        var playSpeed = playGame / bestPlay;
        Console.WriteLine($"level {level + 1,2} replay: {replayGame,6:0.0} s of play in {bestReplay * 1000,6:0.0} ms = {replaySpeed,5:0}x real time; " +
                          $"the speed report's play {playGame,6:0.0} s in {bestPlay * 1000,6:0.0} ms = {playSpeed,5:0}x; replay/play {replaySpeed / playSpeed:0.00}");
        return true;
    }

    /// <summary>A recorded win on the keys: the first seed of a few with which the human-like driver wins.</summary>
    private static Recording? KeyboardWin(int level)
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            using var host = LevelBench.Open(level);
            if (new LevelAutoplay(host) { Human = new HumanDriving(100 * level + seed) }.Play()) return Replays.LastRun;
        }
        return null;
    }

    private static (bool Won, double Seconds, float Game) Replay(Recording run)
    {
        var host = LevelBench.Fresh();
        try
        {
            if (Replays.PlayFile(host, run) is { } refusal) throw new InvalidOperationException(refusal);
            var playback = host.Playback!;
            var start = Time.TimeSinceStart;
            var sw = Stopwatch.StartNew();
            while (!playback.Finished) host.RunFrame(0f);
            sw.Stop();
            return (game.GameManager.instance?.OutcomeShown == RunOutcome.Success, sw.Elapsed.TotalSeconds, Time.TimeSinceStart - start);
        }
        finally { host.Dispose(); }
    }

    private static bool Fail(int level, string why)
    {
        Console.WriteLine($"level {level + 1,2}: {why}");
        return false;
    }
}

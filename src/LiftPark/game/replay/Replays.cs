using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Replay;
using LiftPark.ads;
using LiftPark.mechanics;

namespace LiftPark.game.replay;

/// <summary>
/// Records every level run from the moment its scene is built to its outcome, keeps the last run and each level's best
/// win (most time left) in "replays/" of the data folder, keeps the run so far beside the log when an exception reaches
/// the frame loop, and plays recordings back: one just finished from its outcome panel, or a file.
/// </summary>
public static class Replays
{
    public const string FolderName = "replays";
    public static readonly string LastName = "last" + RecordingFile.Extension;

    public static string BestName(int level) => string.Create(CultureInfo.InvariantCulture, $"level-{level:00}-best{RecordingFile.Extension}");

    private enum Mode { Watch, File }

    private sealed record Pending(Recording Recording, Mode Mode);

    private static Pending? pending;
    private static List<KeyValuePair<string, string>> startFacts = [];
    private static string? faultKeptAt;

    /// <summary>The run that ended last in this process, which WATCH REPLAY plays.</summary>
    public static Recording? LastRun { get; private set; }

    /// <summary>A recording is being played: nothing of its outcome is paid, stored or placed again.</summary>
    public static bool Playing => EngineHost.HasCurrent && EngineHost.Current.Playback is not null;

    public static string Folder(EngineHost host) => Path.Combine(host.Options.PersistentDataPath, FolderName);

    /// <summary>Called as a level scene is built, before any of it: plays the replay asked for, or records a new run.</summary>
    internal static void LevelBuilding()
    {
        var host = EngineHost.Current;
        if (pending is { } p)
        {
            pending = null;
            StartPlayback(host, p);
            return;
        }
        var recorder = host.Recorder ??= NewRecorder(host);
        var seed = Random.Shared.Next();
        RunDice.Seed(seed);
        startFacts = RunFacts.AtStart(seed);
        faultKeptAt = null;
        recorder.Begin(host);
    }

    private static ReplayRecorder NewRecorder(EngineHost host)
    {
        host.OnFault ??= KeepFault;
        return new ReplayRecorder();
    }

    internal static void LevelLeft()
    {
        if (!Playing && EngineHost.HasCurrent) EngineHost.Current.Recorder?.Stop();
    }

    /// <summary>The run's outcome has taken effect: the recording ends and is kept.</summary>
    public static void RunEnded(string outcome, float timeLeft, Vector3? car)
    {
        if (Playing || !EngineHost.HasCurrent || EngineHost.Current.Recorder is not { Active: true } recorder) return;
        var host = EngineHost.Current;
        recorder.Stop();
        var run = recorder.Snapshot(RunFacts.AtEnd(startFacts, outcome, timeLeft, car));
        LastRun = run;
        var folder = Folder(host);
        Save(run, Path.Combine(folder, LastName));
        if (outcome != RunOutcome.Success || RunFacts.LevelIndex(run) is not { } index) return;
        var bestPath = Path.Combine(folder, BestName(index + 1));
        var best = File.Exists(bestPath) ? RecordingFile.Load(bestPath, out _) : null;
        if (best is null || (RunFacts.TimeLeftOf(best) ?? float.MinValue) < timeLeft) Save(run, bestPath);
    }

    private static void Save(Recording run, string path)
    {
        if (RecordingFile.TrySave(run, path) is { } failure) Debug.LogWarning($"replay: cannot keep the run in {path} ({failure})");
    }

    /// <summary>An exception reached the frame loop during a run: the run so far goes beside the log, once per run.</summary>
    private static string? KeepFault()
    {
        var host = EngineHost.Current;
        if (Playing || host.Recorder is not { Active: true } recorder) return null;
        if (faultKeptAt is null)
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"fault-{DateTime.Now:yyyyMMdd-HHmmss}-frame{recorder.Frames}{RecordingFile.Extension}");
            var path = Path.Combine(host.Options.PersistentDataPath, name);
            var failure = RecordingFile.TrySave(recorder.Snapshot(RunFacts.AtEnd(startFacts, RunOutcome.Fault, Timer(), null)), path);
            if (failure is not null) return $"(the run so far could not be kept in {path}: {failure})";
            faultKeptAt = path;
        }
        return $"(the run so far is kept in {faultKeptAt}; play it with --replay)";
    }

    /// <summary>WATCH REPLAY: plays the run just finished and comes back to its outcome panel; the refusal, if any.</summary>
    public static string? WatchLast()
    {
        if (LastRun is null) return "no run has ended yet";
        if (RunFacts.Refusal(LastRun) is { } why) return why;
        pending = new Pending(LastRun, Mode.Watch);
        SceneManager.LoadScene(SceneTable.Gameplay);
        return null;
    }

    /// <summary>
    /// --replay: plays the file from its level's start; a file that cannot be played is refused with a panel over the
    /// boot scene and a log line. False when refused.
    /// </summary>
    public static bool StartFromFile(EngineHost host, string path)
    {
        var recording = Open(path, out var refusal);
        if (recording is not null && PlayFile(host, recording) is null) return true;
        host.StartAt(SceneTable.BootIndex);
        ReplayRefusal.Show(refusal);
        return false;
    }

    /// <summary>The recording in <paramref name="path"/> if this game can play it; else null and why not.</summary>
    public static Recording? Open(string path, out string refusal)
    {
        var recording = RecordingFile.Load(path, out var problem);
        var why = recording is null ? problem : RunFacts.Refusal(recording);
        refusal = why is null ? "" : $"{path}: {why}";
        return why is null ? recording : null;
    }

    /// <summary>Plays a recording from its level's start in place of the current scene; the refusal, if any.</summary>
    public static string? PlayFile(EngineHost host, Recording recording)
    {
        if (RunFacts.Refusal(recording) is { } why) return why;
        pending = new Pending(recording, Mode.File);
        host.StartAt(SceneTable.Gameplay);
        return null;
    }

    private static void StartPlayback(EngineHost host, Pending p)
    {
        host.Recorder?.Stop();
        host.Store.BeginScratch();
        RunFacts.Apply(p.Recording);
        var playback = new ReplayPlayback(p.Recording, paced: !host.Backend.IsHeadless);
        if (p.Mode == Mode.Watch)
        {
            playback.OnFinished = () => BackToOutcome(host, p.Recording);
            playback.OnLeave = () => playback.PlayToEnd(host);
        }
        else playback.OnLeave = () => host.Platform.Quit();
        host.StartPlayback(playback);
        Debug.Log($"replay: level {p.Recording.Fact(RunFacts.Level)}, {p.Recording.Frames} frames, ended {p.Recording.Fact(RunFacts.Outcome) ?? "unknown"}");
    }

    /// <summary>The replay is over: the store and the clock are as the run left them, and its outcome panel is up.</summary>
    private static void BackToOutcome(EngineHost host, Recording run)
    {
        host.EndPlayback();
        host.Store.EndScratch();
        GameSettingsManager.ApplyStoredSteering();
        if (GameManager.instance is not { } controller) return;
        var outcome = run.Fact(RunFacts.Outcome) ?? RunOutcome.Failed;
        if (controller.RunEnded && controller.OutcomeShown == outcome) return;
        Debug.LogWarning($"replay: the replay did not end as the run did ({controller.OutcomeShown ?? "still running"} against {outcome}); showing the run's own outcome");
        controller.ShowRecordedOutcome(outcome);
    }

    private static float Timer() => Component.FindObjectOfType<TimeController>()?.timeToCompleteLevel ?? 0f;

    internal static void ResetStatics()
    {
        pending = null;
        startFacts = [];
        faultKeptAt = null;
        LastRun = null;
    }
}

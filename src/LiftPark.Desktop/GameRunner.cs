using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.Desktop.Journal;
using LiftPark.game;

namespace LiftPark.Desktop;

/// <summary>One run of the game in a window: settings, log, host, first scene, frame loop, screenshot.</summary>
public static class GameRunner
{
    public static int Run(RunOptions run)
    {
        using var folderLock = DataFolderLock.TryTake(run.DataFolder, out var lockFailure);
        if (folderLock is null) return DataFolderLock.Refuse(lockFailure, run.SmokeSeconds);
        using var log = new FileLog(run.DataFolder, run.Verbose);
        if (folderLock.Warning.Length > 0) Debug.LogWarning(folderLock.Warning);
        var firstRun = !File.Exists(Path.Combine(run.DataFolder, DesktopSettings.FileName));
        var settings = DesktopSettings.Load(run.DataFolder, out var settingsMessages);
        // Writing the defaults on a first run is news, not a fault.
        foreach (var message in settingsMessages) Debug.Write(firstRun ? LogLevel.Info : LogLevel.Warning, message);
        Apply(settings);
        if (LevelRefusal(run) is { } refusal)
        {
            Debug.LogError(refusal);
            return 2;
        }
        // Opened on its own thread while the window opens; closed after the host, whose shutdown may still report ads.
        using var journal = new AdJournal(() => AdJournalDatabase.Open(run.DataFolder, AppVersion));
        AdEvents.Clock = static () => EngineHost.HasCurrent ? Time.UnscaledTime : 0;
        // The simulated networks and the config server come up on a worker thread while the window opens.
        var starting = Task.Run(() => DesktopServices.Start(settings, run.DataFolder, settings.SimulatedAds));
        DesktopServices? services = null;

        var options = new EngineOptions
        {
            DataPath = Path.Combine(AppContext.BaseDirectory, "data"),
            PersistentDataPath = run.DataFolder,
            Platform = settings.RuntimePlatform,
            Online = settings.Online,
            Identifier = settings.PackageId,
            OpenUrl = url => services?.OpenUrl(url) ?? false,
            MapAddress = url => services?.MapAddress is { } map ? map(url) : url,
            QualityLevel = StoredQuality(run.DataFolder),
        };
        // Made first, so the font lookup and the sound device's opening run while the window opens.
        var painter = new RaylibPainter2D();
        var audio = new RaylibAudioDevice();
        var rate = FrameRateChoice.From(settings, run.MaxFps);
        EngineHost host;
        try
        {
            host = RaylibHost.Create(options, new RaylibBackendOptions
            {
                Fullscreen = run.Fullscreen ?? settings.Fullscreen, TargetFps = rate.MaxFps, Vsync = rate.Vsync,
            }, audio);
        }
        catch
        {
            audio.Dispose();
            starting.GetAwaiter().GetResult().Dispose();
            throw;
        }
        // Disposed after the host, as the host's shutdown may still reach the platform clients.
        using var started = services = starting.GetAwaiter().GetResult();
        using var hostInUse = host;
        var window = host.Window();
        Debug.Log(window.TargetFps > 0 ? $"frame rate: aiming at {window.TargetFps} fps{(rate.Vsync ? " with vsync" : "")}" : "frame rate: uncapped");
        window.Painter ??= painter;
        LiftPark.platform.PlatformClients.Clipboard = new DesktopClipboard(window);

        host.SetBuildList(SceneTable.BuildList());
        LiftPark.adinspector.AdInspector.Install(open: run.AdInspector);
        // A recording that cannot be played is said in a panel over the game's own start.
        if (run.Replay is not null) LiftPark.game.replay.Replays.StartFromFile(host, run.Replay);
        else if (run.Scene is null && run.Level is null) host.StartAt(0);
        else
        {
            GameSettingsManager.ApplyStoredSteering();
            if (!StartPastTheMenus(host, run)) return 2;
        }

        var frames = host.Run(run.SmokeSeconds);
        Debug.Log($"ran {frames} frames");
        Debug.Log(window.FrameTimes.Summary());
        if (window.FirstFrameShownAt is { } shown)
            Debug.Log($"start-up: first frame shown {(shown - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        if (run.Screenshot is not null && !window.TakeScreenshot(run.Screenshot))
        {
            Debug.LogError($"no screenshot was saved to {run.Screenshot}");
            return 1;
        }
        if (run.SmokeSeconds is not null && host.UnhandledExceptions > 0)
        {
            Debug.LogError($"smoke run failed: {host.UnhandledExceptions} exception(s) reached the frame loop");
            return 1;
        }
        return 0;
    }

    private static string AppVersion => typeof(GameRunner).Assembly.GetName().Version?.ToString() ?? "";

    /// <summary>The window opens at the stored graphics level, since anti-aliasing is chosen only then.</summary>
    private static int StoredQuality(string dataFolder) =>
        Math.Clamp(Store(dataFolder).GetInt(ProgressKeys.Graphics), 0, ProgressKeys.GraphicsMax);

    /// <summary>A level the command line may not play is refused before the window opens.</summary>
    private static string? LevelRefusal(RunOptions run)
    {
        if (run.Level is null && run.Scene != SceneTable.Gameplay) return null;
        var store = Store(run.DataFolder);
        return DirectStart.Choose(store.GetInt(ProgressKeys.UnlockedLevel), store.GetInt(ProgressKeys.Level), run.Level, run.UnlockAll, out _);
    }

    private static Engine.Storage.KeyValueStore Store(string dataFolder) => new(Path.Combine(dataFolder, PlayerPrefs.FileName));

    private static void Apply(DesktopSettings settings)
    {
        ConfigSecrets.PassPhrase = settings.PassPhrase;
        GameSettings.PrivacyUrl = settings.PrivacyUrl;
        AdSettings.TestMode = settings.AdTestMode;
        AdSettings.UserId = settings.AdUserId;
    }

    /// <summary>A level run (from --level or --scene Gameplay) or another named scene; false, said why, when refused.</summary>
    private static bool StartPastTheMenus(EngineHost host, RunOptions run)
    {
        if (run.Level is not null || run.Scene == SceneTable.Gameplay)
        {
            if (DirectStart.PlayLevel(host, run.Level, run.UnlockAll) is not { } refusal) return true;
            Debug.LogError(refusal);
            return false;
        }
        foreach (var s in host.BuildList)
        {
            if (s.Name != run.Scene) continue;
            DirectStart.OpenScene(host, s.Name);
            return true;
        }
        var names = string.Join(", ", host.BuildList.Select(s => $"\"{s.Name}\""));
        Debug.LogError($"no scene named \"{run.Scene}\"; the scenes are {names}");
        return false;
    }
}

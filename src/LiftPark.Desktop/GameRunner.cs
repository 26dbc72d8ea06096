using Engine;
using LiftPark.adconfig;
using LiftPark.ads;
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
        using var services = DesktopServices.Start(settings, run.DataFolder, settings.SimulatedAds);

        var options = new EngineOptions
        {
            DataPath = Path.Combine(AppContext.BaseDirectory, "data"),
            PersistentDataPath = run.DataFolder,
            Platform = settings.RuntimePlatform,
            Online = settings.Online,
            Identifier = settings.PackageId,
            OpenUrl = services.OpenUrl,
            MapAddress = services.MapAddress,
            QualityLevel = StoredQuality(run.DataFolder),
        };
        using var host = RaylibHost.Create(options, new RaylibBackendOptions { Fullscreen = run.Fullscreen ?? settings.Fullscreen });
        var window = host.Window();
        window.Painter ??= new RaylibPainter2D();
        LiftPark.platform.PlatformClients.Clipboard = new DesktopClipboard(window);

        host.SetBuildList(SceneTable.BuildList());
        if (run.Scene is null && run.Level is null) host.StartAt(0);
        else
        {
            GameSettingsManager.ApplyStoredSteering();
            if (!StartPastTheMenus(host, run)) return 2;
        }

        var frames = host.Run(run.SmokeSeconds);
        Debug.Log($"ran {frames} frames");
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

using Engine;
using LiftPark.adconfig;
using LiftPark.game;

namespace LiftPark.Desktop;

/// <summary>One run of the game in a window: settings, log, host, first scene, frame loop, screenshot.</summary>
public static class GameRunner
{
    public static int Run(RunOptions run)
    {
        using var folderLock = DataFolderLock.TryTake(run.DataFolder, out var lockFailure);
        if (folderLock is null) return DataFolderLock.Refuse(lockFailure, run.SmokeSeconds);
        using var log = new FileLog(run.DataFolder);
        var firstRun = !File.Exists(Path.Combine(run.DataFolder, DesktopSettings.FileName));
        var settings = DesktopSettings.Load(run.DataFolder, out var settingsMessages);
        // Writing the defaults on a first run is news, not a fault.
        foreach (var message in settingsMessages) Debug.Write(firstRun ? LogLevel.Info : LogLevel.Warning, message);
        Apply(settings);
        using var services = DesktopServices.Start(settings, run.DataFolder, settings.SimulatedAds);

        var options = new EngineOptions
        {
            DataPath = Path.Combine(AppContext.BaseDirectory, "data"),
            PersistentDataPath = run.DataFolder,
            Platform = settings.RuntimePlatform,
            Online = settings.Online,
            Identifier = settings.PackageId,
            OpenUrl = services.OpenUrl,
            QualityLevel = StoredQuality(run.DataFolder),
        };
        using var host = RaylibHost.Create(options, new RaylibBackendOptions { Fullscreen = run.Fullscreen ?? settings.Fullscreen });
        var window = host.Window();
        window.Painter ??= new RaylibPainter2D();

        host.SetBuildList(SceneTable.BuildList());
        if (run.Scene is null) host.StartAt(0);
        else
        {
            GameSettingsManager.ApplyStoredSteering();
            if (!StartAtNamed(host, run.Scene)) return 2;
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
    private static int StoredQuality(string dataFolder)
    {
        var store = new Engine.Storage.KeyValueStore(Path.Combine(dataFolder, PlayerPrefs.FileName));
        return Math.Clamp(store.GetInt(ProgressKeys.Graphics), 0, ProgressKeys.GraphicsMax);
    }

    private static void Apply(DesktopSettings settings)
    {
        ConfigSecrets.PassPhrase = settings.PassPhrase;
        GameSettings.PrivacyUrl = settings.PrivacyUrl;
    }

    private static bool StartAtNamed(EngineHost host, string scene)
    {
        foreach (var s in host.BuildList)
        {
            if (s.Name != scene) continue;
            host.StartAt(scene);
            return true;
        }
        var names = string.Join(", ", host.BuildList.Select(s => $"\"{s.Name}\""));
        Debug.LogError($"no scene named \"{scene}\"; the scenes are {names}");
        return false;
    }
}

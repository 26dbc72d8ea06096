using System.CommandLine;
using LiftPark.adconfig;

namespace LiftPark.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the store, caches, settings and log (default: the user's XDG data folder)." };
        var scene = new Option<string?>("--scene") { Description = "Start at the scene of this name instead of the boot scene." };
        var smoke = new Option<double?>("--smoke") { Description = "Run this many seconds, then exit; exit 1 if any exception reached the frame loop." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file before exiting." };
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default unless the settings ask for fullscreen)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open fullscreen." };
        var maxFps = FrameRateChoice.MaxFpsOption();

        var root = new RootCommand("LiftPark: drive, park on the crane's lifts and beat the clock.")
        {
            dataDir, scene, smoke, screenshot, windowed, fullscreen, maxFps,
        };
        root.Subcommands.Add(ConfigCommand.Build());
        root.SetAction(parse =>
        {
            var run = new RunOptions(
                parse.GetValue(dataDir) ?? DesktopSettings.DefaultDataFolder(),
                parse.GetValue(scene),
                parse.GetValue(smoke),
                parse.GetValue(screenshot),
                parse.GetValue(fullscreen) ? true : parse.GetValue(windowed) ? false : null,
                parse.GetValue(maxFps));
            return GameRunner.Run(run);
        });

        // The config command takes its default pass phrase from the settings file.
        ConfigSecrets.PassPhrase = DesktopSettings.Load(DataFolderFrom(args), out _, writeDefaults: false).PassPhrase;
        return root.Parse(args).Invoke();
    }

    private static string DataFolderFrom(string[] args)
    {
        for (var i = 0; i < args.Length - 1; i++)
            if (args[i] == "--data-dir") return args[i + 1];
        foreach (var a in args)
            if (a.StartsWith("--data-dir=", StringComparison.Ordinal)) return a["--data-dir=".Length..];
        return DesktopSettings.DefaultDataFolder();
    }
}

/// <summary>What the command line asks of one run of the game.</summary>
public sealed record RunOptions(string DataFolder, string? Scene, double? SmokeSeconds, string? Screenshot, bool? Fullscreen, int? MaxFps = null);

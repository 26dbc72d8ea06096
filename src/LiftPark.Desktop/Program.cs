using System.CommandLine;
using LiftPark.adconfig;
using LiftPark.game;

namespace LiftPark.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The config command takes its default pass phrase from the settings file.
        ConfigSecrets.PassPhrase = DesktopSettings.Load(DataFolderFrom(args), out _, writeDefaults: false).PassPhrase;
        return Command(GameRunner.Run).Parse(args).Invoke();
    }

    /// <summary>The command line: the options of a run, which <paramref name="run"/> plays, and the config command.</summary>
    public static RootCommand Command(Func<RunOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the store, caches, settings and log (default: the user's XDG data folder)." };
        var scene = new Option<string?>("--scene") { Description = $"Start at the scene of this name instead of the boot scene: {SceneNames()}." };
        var level = new Option<int?>("--level") { Description = $"Play this level (1 to {ProgressKeys.LevelCount}) with the stored vehicle, as if chosen on the level map; a locked level is refused unless --unlock-all." };
        var unlockAll = new Option<bool>("--unlock-all") { Description = "Let --level play a level that is not open yet (for testing); nothing is unlocked in the store." };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings, errors and start-up lines." };
        var smoke = new Option<double?>("--smoke") { Description = "Run this many seconds, then exit; exit 1 if any exception reached the frame loop." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file before exiting." };
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default unless the settings ask for fullscreen)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open fullscreen." };
        var maxFps = FrameRateChoice.MaxFpsOption();
        var replay = new Option<string?>("--replay") { Description = "Play this recording of a level run (from the data folder's replays/, or a fault-*.lprp beside the log) from its level's start." };
        var adInspector = new Option<bool>("--ad-inspector") { Description = "Open the ad inspector at start (F10 opens and closes it in any screen)." };
        level.CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, out var n) && n >= 1 && n <= ProgressKeys.LevelCount) return n;
            r.AddError($"--level takes a level number from 1 to {ProgressKeys.LevelCount}, not \"{text}\"");
            return null;
        };

        var root = new RootCommand("LiftPark: drive, park on the crane's lifts and beat the clock.")
        {
            dataDir, scene, level, unlockAll, verbose, smoke, screenshot, windowed, fullscreen, maxFps, replay, adInspector,
        };
        root.Validators.Add(r =>
        {
            // Asked by presence: a value that does not parse has its own error already.
            var levelGiven = r.GetResult(level) is { Implicit: false };
            if (levelGiven && r.GetValue(scene) is { } s && s != SceneTable.Gameplay)
                r.AddError($"--level plays the \"{SceneTable.Gameplay}\" scene; leave out --scene \"{s}\"");
            if (r.GetValue(unlockAll) && !levelGiven && r.GetValue(scene) != SceneTable.Gameplay)
                r.AddError("--unlock-all goes with --level");
            if (r.GetValue(replay) is not null && (levelGiven || r.GetValue(scene) is not null))
                r.AddError("--replay plays the recording's own level; leave out --level and --scene");
        });
        root.Subcommands.Add(ConfigCommand.Build());
        root.Subcommands.Add(Journal.AdsCommand.Build());
        root.SetAction(parse =>
        {
            var options = new RunOptions(
                parse.GetValue(dataDir) ?? DesktopSettings.DefaultDataFolder(),
                parse.GetValue(scene),
                parse.GetValue(smoke),
                parse.GetValue(screenshot),
                parse.GetValue(fullscreen) ? true : parse.GetValue(windowed) ? false : null)
            {
                Level = parse.GetValue(level),
                UnlockAll = parse.GetValue(unlockAll),
                Verbose = parse.GetValue(verbose),
                MaxFps = parse.GetValue(maxFps),
                Replay = parse.GetValue(replay),
                AdInspector = parse.GetValue(adInspector),
            };
            return run(options);
        });
        return root;
    }

    private static string SceneNames() => string.Join(", ", SceneTable.BuildList().Select(s => $"\"{s.Name}\""));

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
public sealed record RunOptions(string DataFolder, string? Scene, double? SmokeSeconds, string? Screenshot, bool? Fullscreen)
{
    /// <summary>The level to play, 1 to 10; with it (or with the Gameplay scene) the run starts in a level.</summary>
    public int? Level { get; init; }
    public bool UnlockAll { get; init; }
    /// <summary>Every log line on the console too, not only the quiet set.</summary>
    public bool Verbose { get; init; }
    /// <summary>The frame cap asked for on the command line, which runs without vsync; null leaves it to the settings.</summary>
    public int? MaxFps { get; init; }
    /// <summary>A recording to play instead of the game's own start.</summary>
    public string? Replay { get; init; }
    /// <summary>The ad inspector is open from the first frame.</summary>
    public bool AdInspector { get; init; }
}

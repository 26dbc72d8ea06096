/*
 * Checks the two outlets for log lines against each other: ConsoleFilter decides by level and
 * message text what the console shows, while FileLog writes everything to disk. The filter is
 * called directly, and the file is checked through real Debug calls.
 */
using Engine;
using LiftPark.Desktop;

namespace LiftPark.Tests.Desktop;

/// <summary>A quiet console: warnings, errors and the start-up lines; every line with --verbose, and always in the file.</summary>
public sealed class ConsoleFilterTests
{
    [Theory]
    [InlineData(LogLevel.Warning, "raylib: AUDIO: Failed to initialize playback device", true)]
    [InlineData(LogLevel.Error, "level data refused: no missions", true)]
    [InlineData(LogLevel.Info, "config server: serving at http://127.0.0.1:8808/", true)]
    [InlineData(LogLevel.Info, "settings: wrote defaults to /tmp/x/settings.json", true)]
    [InlineData(LogLevel.Info, "start: level 3 with vehicle 2", true)]
    [InlineData(LogLevel.Info, "ran 461 frames", true)]
    [InlineData(LogLevel.Info, "thisval", false)]
    [InlineData(LogLevel.Info, "NativeAdTest was destroyed!", false)]
    [InlineData(LogLevel.Info, "audio: ALSA: parse_card: cannot find card '%s'", false)]
    [InlineData(LogLevel.Info, "audio: no device, running silent", false)]
    [InlineData(LogLevel.Info, "the config server: serving at", false)]
    public void The_console_shows_warnings_errors_and_start_up_lines(LogLevel level, string message, bool shown)
    {
        // Information lines pass only by how they begin: "config server: serving at" is shown, but
        // the same words after "the " are not.
        Assert.Equal(shown, ConsoleFilter.Shows(level, message, verbose: false));
        Assert.True(ConsoleFilter.Shows(level, message, verbose: true));
    }

    [Fact]
    public void The_log_file_keeps_every_line()
    {
        var folder = Path.Combine(Path.GetTempPath(), "liftpark-log-" + Guid.NewGuid().ToString("N"));
        // Leaving the block disposes the log, so the file is closed before it is read and later
        // log calls do not land in it.
        using (new FileLog(folder))
        {
            Debug.Log("thisval");
            Debug.LogWarning("a warning");
        }
        var lines = File.ReadAllLines(Path.Combine(folder, FileLog.FileName));
        // Only line ends are compared, because text may precede the message; a warning carries its
        // own mark there.
        Assert.Contains(lines, l => l.EndsWith(" thisval"));
        Assert.Contains(lines, l => l.EndsWith(" warning: a warning"));
        Directory.Delete(folder, recursive: true);
    }
}

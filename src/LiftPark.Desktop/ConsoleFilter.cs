using Engine;

namespace LiftPark.Desktop;

/// <summary>
/// Which log lines reach the console: warnings, errors and the few lines that say how a run started and ended; with
/// verbose, every line. The log file keeps every line either way.
/// </summary>
public static class ConsoleFilter
{
    private static readonly string[] StartupLines = ["settings: wrote defaults", "config server: serving at", "start: ", "ran "];

    public static bool Shows(LogLevel level, string message, bool verbose)
    {
        if (verbose || level != LogLevel.Info) return true;
        foreach (var start in StartupLines)
            if (message.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }
}

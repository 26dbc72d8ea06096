/*
 * Copies the engine log to a file and, filtered, to the console. The constructor opens the file
 * and then registers Write as a sink, so logged lines arrive there until Dispose removes it. When
 * the file cannot be opened, file stays null and only the console is served.
 */
using Engine;

namespace LiftPark.Desktop;

/// <summary>
/// Writes every line of the engine log to liftpark.log in the data folder, and the lines <see cref="ConsoleFilter"/>
/// lets through (every line when verbose) to standard output.
/// </summary>
public sealed class FileLog : IDisposable
{
    public const string FileName = "liftpark.log";
    private readonly StreamWriter? file;
    private readonly Action<LogLevel, string> sink;
    private readonly bool verbose;

    public FileLog(string folder, bool verbose = false)
    {
        this.verbose = verbose;
        try
        {
            Directory.CreateDirectory(folder);
            // Each run starts the log afresh, and AutoFlush hands over every line at once, so a
            // crash does not lose buffered lines.
            file = new StreamWriter(Path.Combine(folder, FileName), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot write {FileName} in {folder}: {e.Message}");
        }
        // Kept in a field so Dispose removes the very delegate that was added; it doubles as the
        // lock that keeps lines whole and the file open during a write.
        sink = Write;
        Debug.AddSink(sink);
        if (file is not null && !verbose) Console.Out.WriteLine($"LiftPark: the full log is in {Path.Combine(folder, FileName)} (--verbose shows it here too)");
    }

    private void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"{level.ToString().ToLowerInvariant()}: {message}";
        lock (sink)
        {
            if (ConsoleFilter.Shows(level, message, verbose)) Console.Out.WriteLine(line);
            file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        }
    }

    public void Dispose()
    {
        Debug.RemoveSink(sink);
        lock (sink) file?.Dispose();
    }
}

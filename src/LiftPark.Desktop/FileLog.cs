using Engine;

namespace LiftPark.Desktop;

/// <summary>Copies the engine log to standard output and to liftpark.log in the data folder.</summary>
public sealed class FileLog : IDisposable
{
    public const string FileName = "liftpark.log";
    private readonly StreamWriter? file;
    private readonly Action<LogLevel, string> sink;

    public FileLog(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            file = new StreamWriter(Path.Combine(folder, FileName), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot write {FileName} in {folder}: {e.Message}");
        }
        sink = Write;
        Debug.AddSink(sink);
    }

    private void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"{level.ToString().ToLowerInvariant()}: {message}";
        lock (sink)
        {
            Console.Out.WriteLine(line);
            file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        }
    }

    public void Dispose()
    {
        Debug.RemoveSink(sink);
        lock (sink) file?.Dispose();
    }
}

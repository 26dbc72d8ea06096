namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log. Every line goes to each attached sink; sinks never throw into callers.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] sinks = [];

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        foreach (var sink in current)
        {
            try { sink(level, message); }
            catch (Exception) { /* a broken sink must not break the caller */ }
        }
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => s != sink);
    }
}

/// <summary>A sink that keeps lines in memory, for tests and on-screen consoles.</summary>
public sealed class MemoryLog
{
    private readonly List<string> lines = [];
    private readonly Action<LogLevel, string> sink;

    public MemoryLog()
    {
        sink = (_, m) => { lock (lines) lines.Add(m); };
        Debug.AddSink(sink);
    }

    public IReadOnlyList<string> Lines { get { lock (lines) return [.. lines]; } }

    public bool Contains(string line) { lock (lines) return lines.Contains(line); }

    public void Clear() { lock (lines) lines.Clear(); }

    public void Detach() => Debug.RemoveSink(sink);
}

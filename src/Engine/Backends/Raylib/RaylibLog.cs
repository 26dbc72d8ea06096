using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// raylib's own messages (its audio device among them) go through the engine log instead of straight to the console:
/// warnings and errors only, each distinct message once per window.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly HashSet<string> Seen = [];

    public static void Attach()
    {
        lock (Seen) Seen.Clear();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // Nothing may unwind into native code.
        try { Forward((TraceLogLevel)level, Logging.GetLogMessage((nint)text, (nint)args)); }
        catch (Exception) { /* a message that cannot be formatted is dropped */ }
    }

    /// <summary>Writes one raylib message at its own level, unless the same message was written before.</summary>
    internal static void Forward(TraceLogLevel level, string message)
    {
        lock (Seen)
            if (!Seen.Add(message)) return;
        var ours = level >= TraceLogLevel.Error ? LogLevel.Error : level == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
        Debug.Write(ours, "raylib: " + message);
    }
}

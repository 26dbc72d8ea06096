/*
 * Sends the same raylib message through RaylibLog.Forward twice while a temporary Debug sink
 * listens, and checks that one line comes out, with the expected engine level and a "raylib: "
 * prefix.
 */
using Raylib_cs;

namespace Engine.Tests.Core;

/// <summary>raylib's messages reach the engine log at their own level, each distinct message once.</summary>
public sealed class RaylibLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Error)]
    [InlineData(TraceLogLevel.Info, LogLevel.Info)]
    public void A_message_is_written_once_at_its_level(TraceLogLevel level, LogLevel expected)
    {
        var lines = new List<(LogLevel, string)>();
        Action<LogLevel, string> sink = (l, m) => { lock (lines) lines.Add((l, m)); };
        Debug.AddSink(sink);
        try
        {
            // The Guid makes the text new in each case; a text already forwarded by an earlier
            // case would be dropped as a repeat.
            var message = $"AUDIO: Failed to initialize playback device {Guid.NewGuid():N}";
            RaylibLog.Forward(level, message);
            RaylibLog.Forward(level, message);
            lock (lines) Assert.Equal([(expected, "raylib: " + message)], lines.Where(l => l.Item2.EndsWith(message)).ToList());
        }
        finally { Debug.RemoveSink(sink); }
    }
}

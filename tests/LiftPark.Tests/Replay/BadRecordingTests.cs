/*
 * Puts one faulty recording per case on disk, hands it to the replay start and checks that the
 * game answers with a panel and a single log line instead of playing. Cases gives each case a name
 * and a phrase of the expected reason, and Make turns the name into a file or folder, either by
 * editing the bytes of a shared good recording or by decoding it, changing its content and
 * encoding it again. A last test plays the unaltered recording to a win, which ties the refusals
 * to the changes made. Static game state outlives a host, so each test resets it before creating
 * one.
 */
using Engine;
using Engine.Replay;
using LiftPark.game;
using LiftPark.game.replay;
using LiftPark.mechanics;

namespace LiftPark.Tests.Replay;

/// <summary>A recording that is not whole, not ours or not for this game is refused with its reason, never played.</summary>
public sealed class BadRecordingTests : IDisposable
{
    /// <summary>
    /// Lazy, so the level is driven and recorded once and the tests share the bytes. A case that
    /// changes a byte must therefore work on a copy, as With does.
    /// </summary>
    private static readonly Lazy<byte[]> Good = new(() =>
    {
        // Index 1 is level 2, the number named by the expected reason for another level's data.
        var recording = RecordedRun.Win(1, 1, 5, out _);
        return RecordingFile.Encode(recording);
    });

    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder and Dispose removes
    /// it with its content.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("liftpark-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string> Cases() => new()
    {
        { "cut short", "cut short" },
        { "cut in its mark", "too short" },
        { "empty", "too short" },
        { "another format version", "format version 9" },
        { "a damaged byte", "checksum does not match" },
        { "bytes past its end", "checksum does not match" },
        { "text", "not a recording" },
        { "another level's data", "other data for level 2" },
        { "no such level", "names no level" },
        { "something that cannot be replayed", "cannot be replayed: physics stepped on several threads" },
        { "a folder", "a folder, not a regular file" },
        { "too big", "too big for a recording" },
        { "missing", "no such file" },
    };

    /// <summary>The file each case writes; null for one that is not written as bytes.</summary>
    private string Make(string name)
    {
        var path = Path.Combine(folder, "run" + RecordingFile.Extension);
        var good = Good.Value;
        // Cuts and byte edits break the encoded form itself, while Refacted and Unreplayable
        // encode again, so there it is the content that gets refused. Level 11 is one past the
        // last, since level indexes run from 0 to 9. XOR with a non-zero value is certain to
        // change the damaged byte.
        byte[]? bytes = name switch
        {
            "cut short" => good[..^9],
            "cut in its mark" => good[..3],
            "empty" => [],
            "another format version" => With(good, 4, 9),
            "a damaged byte" => With(good, good.Length / 2, (byte)(good[good.Length / 2] ^ 0x5A)),
            "bytes past its end" => [.. good, 0, 0, 0, 0],
            "text" => "level=2\nkeys=up up up\n"u8.ToArray(),
            "another level's data" => Refacted(good, RunFacts.LevelData, "0badf00d"),
            "no such level" => Refacted(good, RunFacts.Level, "11"),
            "something that cannot be replayed" => Unreplayable(good),
            _ => null,
        };
        // The missing case matches no branch here, so its path is returned with nothing at it.
        if (bytes is not null) File.WriteAllBytes(path, bytes);
        else if (name == "a folder") Directory.CreateDirectory(path);
        else if (name == "too big")
        {
            // SetLength makes the file one byte longer than the limit without building a buffer of
            // that size.
            using var big = File.Create(path);
            big.SetLength(RecordingFile.MaxFileBytes + 1L);
        }
        return path;
    }

    private static byte[] With(byte[] good, int at, byte value)
    {
        var copy = (byte[])good.Clone();
        copy[at] = value;
        return copy;
    }

    private static Recording Decoded(byte[] good) => RecordingFile.Decode(good, out _)!;

    /// <summary>
    /// Swaps the value of one fact and keeps the order of the rest; a key that the recording lacks
    /// would leave it unchanged.
    /// </summary>
    private static byte[] Refacted(byte[] good, string key, string value)
    {
        var r = Decoded(good);
        var facts = r.Facts.Select(f => f.Key == key ? new KeyValuePair<string, string>(key, value) : f).ToList();
        return RecordingFile.Encode(new Recording(facts, r.Clock, r.Unreplayable, r.Tape));
    }

    private static byte[] Unreplayable(byte[] good)
    {
        var r = Decoded(good);
        return RecordingFile.Encode(new Recording(r.Facts, r.Clock, ["physics stepped on several threads, whose order of work is not fixed"], r.Tape));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_recording_is_refused_in_a_panel_and_a_log_line_and_nothing_plays(string bad, string reason)
    {
        var path = Make(bad);
        GameStatics.Reset();
        MechanicsStatics.Reset();
        var log = new MemoryLog();
        using var host = HeadlessHost.Create();
        host.SetBuildList(SceneTable.BuildList());
        var started = Replays.StartFromFile(host, path);
        host.Frames(3);
        log.Detach();

        Assert.False(started);
        Assert.False(Replays.Playing);
        // Single demands exactly one refusal line and returns it, so path and reason are checked
        // on the same line.
        var line = Assert.Single(log.Lines, l => l.StartsWith("replay refused: ", StringComparison.Ordinal));
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
        Assert.NotNull(GameObject.Find(ReplayRefusal.PanelName));
        Assert.Equal(0, host.UnhandledExceptions);
        // OK closes the panel and the game goes on from its boot screen.
        host.ClickButton(ReplayRefusal.OkButton);
        host.Frames(2);
        Assert.Null(GameObject.Find(ReplayRefusal.PanelName));
        GameStatics.Reset();
    }

    [Fact]
    public void The_good_file_of_the_table_plays()
    {
        var path = Path.Combine(folder, "good" + RecordingFile.Extension);
        File.WriteAllBytes(path, Good.Value);
        GameStatics.Reset();
        MechanicsStatics.Reset();
        using var host = HeadlessHost.Create();
        host.SetBuildList(SceneTable.BuildList());
        Assert.True(Replays.StartFromFile(host, path));
        RecordedRun.PlayOut(host);
        Assert.Equal(RunOutcome.Success, GameManager.instance!.OutcomeShown);
        GameStatics.Reset();
    }
}

/*
 * Spoils or blocks the database file, runs a real journal over the same folder, then checks the
 * log, the files left behind and the rows that were written. WriteOneEvent is one whole run of the
 * game's journal, from opening to closing. Events travel through the static AdEvents, so a journal
 * has to exist before anything is reported, and JournalFolder resets that static when it is made
 * and when it is disposed.
 */
using Engine;
using LiftPark.ads;
using LiftPark.Desktop.Journal;

namespace LiftPark.Tests.Journal;

/// <summary>An ads.db the journal cannot use is set aside with one log line and a new one started; the game never stops for it.</summary>
public sealed class AdJournalDatabaseTests : IDisposable
{
    private readonly JournalFolder folder = new();
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        log.Detach();
        folder.Dispose();
    }

    private static readonly AdEvent Fill = new(AdEventKind.Fill, "AdMob", "", AdFormat.Interstitial, LatencyMs: 120);

    /// <summary>
    /// Each case pairs the word expected in the log line and in the set-aside file's name with a
    /// way to spoil the file. The second case begins with the genuine SQLite header, so looking at
    /// the first bytes alone would not catch it. The foreign cases are sound SQLite files with a
    /// table or a version number the journal does not accept.
    /// </summary>
    public static TheoryData<string, Action<string>> Unusable => new()
    {
        { "damaged", path => File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11))]) },
        { "damaged", path => File.WriteAllText(path, "SQLite format 3\0 but the rest is not a database at all, only text") },
        { "foreign", path => Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER)") },
        { "foreign", path => Sql(path, "PRAGMA user_version = 7") },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_database_is_set_aside_whole_with_one_line_and_a_new_one_takes_the_events(string trouble, Action<string> spoil)
    {
        spoil(folder.Database);
        // The bytes are kept before the journal runs, to show later that the file was moved aside
        // unaltered.
        var spoilt = File.ReadAllBytes(folder.Database);

        WriteOneEvent();

        var line = Assert.Single(log.Lines);
        Assert.Contains($"{folder.Database} is {trouble}", line);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, $"{AdJournalSchema.FileName}.{trouble}-*"));
        Assert.Contains(Path.GetFileName(aside), line);
        Assert.Equal(spoilt, File.ReadAllBytes(aside));
        Assert.Equal([["Fill", "AdMob", 120.0]], folder.Rows("SELECT kind, network, latency_ms FROM events"));
    }

    [Fact]
    public void A_database_another_program_holds_locked_is_set_aside_and_a_new_one_takes_the_events()
    {
        // This first run leaves a good database with one event, so the lock is the only thing
        // wrong with it in the second run.
        WriteOneEvent();
        using var other = folder.Connect();
        using var hold = other.BeginTransaction();
        using (var write = other.CreateCommand())
        {
            write.Transaction = hold;
            // The uncommitted update keeps SQLite's write lock held until the rollback further
            // down.
            write.CommandText = "UPDATE sessions SET app_version = 'held'";
            write.ExecuteNonQuery();
        }
        log.Clear();

        WriteOneEvent();

        var line = Assert.Single(log.Lines);
        Assert.Contains($"{folder.Database} is locked", line);
        // The name pattern also matches the write-ahead log and shared-memory files that went
        // along, so these are filtered out to leave the database itself.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, $"{AdJournalSchema.FileName}.locked-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // The held database went aside with its companion files, so its own rows stay readable there.
        hold.Rollback();
        Assert.Equal([[1L]], folder.Rows("SELECT count(*) FROM events", aside));
        // Session 1 with one event shows that the new database started its own numbering; had the
        // old file been reused, there would be a second session.
        Assert.Equal([[1L, 1L]], folder.Rows("SELECT session_id, count(*) FROM events"));
    }

    [Fact]
    public void A_data_folder_where_no_database_can_be_made_turns_the_journal_off_with_one_line()
    {
        // A directory under the database's name means no file can be created or opened at that
        // path.
        Directory.CreateDirectory(folder.Database);
        var journal = new AdJournal(() => AdJournalDatabase.Open(folder.Path, "test"));
        AdEvents.Report(Fill);
        // Flush must return true even when the journal is off, so a caller is not kept waiting for
        // a store that never opened.
        Assert.True(journal.Flush(JournalFolder.Generous));
        // A report after the journal went off must neither throw nor log a second line.
        AdEvents.Report(Fill);
        journal.Close(JournalFolder.Generous);

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ad journal: off", line);
        Assert.True(Directory.Exists(folder.Database));
    }

    private void WriteOneEvent()
    {
        var journal = new AdJournal(() => AdJournalDatabase.Open(folder.Path, "test"));
        AdEvents.Report(Fill);
        Assert.True(journal.Flush(JournalFolder.Generous));
        journal.Close(JournalFolder.Generous);
    }

    private static void Sql(string path, string sql)
    {
        using var connection = AdJournalDatabase.Connect(path, readOnly: false);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

using System.Globalization;
using Engine;
using LiftPark.platform;
using Microsoft.Data.Sqlite;

namespace LiftPark.Desktop.Journal;

/// <summary>
/// The ad journal kept in ads.db in the data folder: one session row per run, one row per event. A damaged or
/// locked file is set aside and a new one started; when even that fails the journal is off. One log line either way.
/// </summary>
public sealed class AdJournalDatabase : IAdEventStore
{
    // Files SQLite keeps beside a database; they go with it when it is set aside, or a new file would replay them.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly SqliteConnection connection;
    private readonly long session;
    private long written;

    private AdJournalDatabase(string path, string appVersion)
    {
        connection = Connect(path, readOnly: false);
        try
        {
            connection.Open();
            // Checked before anything is changed: a file that is not ours goes aside as it was.
            AdJournalSchema.Prepare(connection);
            // Lets the report read while the game writes, and commits without waiting on the disk each batch.
            using (var modes = Command("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;")) modes.ExecuteNonQuery();
            using var start = Command("INSERT INTO sessions (started_utc, app_version) VALUES ($at, $version) RETURNING id");
            start.Parameters.AddWithValue("$at", AdJournalSchema.Time(DateTime.UtcNow));
            start.Parameters.AddWithValue("$version", appVersion);
            session = Convert.ToInt64(start.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The journal in <paramref name="folder"/>, or null (said why in the log) when it is off.</summary>
    public static AdJournalDatabase? Open(string folder, string appVersion)
    {
        var path = System.IO.Path.Combine(folder, AdJournalSchema.FileName);
        try
        {
            return new AdJournalDatabase(path, appVersion);
        }
        catch (Exception e) when (Trouble(e) is { } trouble)
        {
            return SetAsideAndStartAgain(path, appVersion, trouble, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"ad journal: off, {path} cannot be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>A connection without pooling, so closing it lets go of the file at once.</summary>
    public static SqliteConnection Connect(string path, bool readOnly) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        // Seconds a statement retries a busy database before it fails as locked.
        DefaultTimeout = 1,
    }.ToString());

    /// <summary>"damaged", "locked" or "foreign" for a failure that setting the file aside mends, else null.</summary>
    public static string? Trouble(Exception e) => e switch
    {
        AdJournalMismatchException => "foreign",
        SqliteException { SqliteErrorCode: var code } => (code & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB => "damaged",
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "locked",
            _ => null,
        },
        _ => null,
    };

    public void Write(ReadOnlySpan<JournalEntry> batch)
    {
        using var transaction = connection.BeginTransaction();
        using var insert = Command("""
            INSERT INTO events (session_id, at_utc, game_time, kind, network, placement, format, answer, latency_ms, reason)
            VALUES ($session, $at, $time, $kind, $network, $placement, $format, $answer, $latency, $reason)
            """, transaction);
        var parameters = insert.Parameters;
        parameters.AddWithValue("$session", session);
        var at = parameters.Add("$at", SqliteType.Text);
        var time = parameters.Add("$time", SqliteType.Real);
        var kind = parameters.Add("$kind", SqliteType.Text);
        var network = parameters.Add("$network", SqliteType.Text);
        var placement = parameters.Add("$placement", SqliteType.Text);
        var format = parameters.Add("$format", SqliteType.Text);
        var answer = parameters.Add("$answer", SqliteType.Text);
        var latency = parameters.Add("$latency", SqliteType.Real);
        var reason = parameters.Add("$reason", SqliteType.Text);
        insert.Prepare();
        foreach (var entry in batch)
        {
            var e = entry.Event;
            at.Value = AdJournalSchema.Time(entry.Utc);
            time.Value = e.Time;
            kind.Value = AdJournalSchema.Kind(e.Kind);
            network.Value = e.Network ?? "";
            placement.Value = e.Placement ?? "";
            format.Value = AdJournalSchema.Format(e.Format);
            answer.Value = e.Answer == ads.AdAnswer.None ? DBNull.Value : AdJournalSchema.Answer(e.Answer);
            latency.Value = e.LatencyMs >= 0 ? e.LatencyMs : DBNull.Value;
            reason.Value = (object?)e.Reason ?? DBNull.Value;
            insert.ExecuteNonQuery();
        }
        using (var count = Command("UPDATE sessions SET events = $n WHERE id = $id", transaction))
        {
            count.Parameters.AddWithValue("$n", written + batch.Length);
            count.Parameters.AddWithValue("$id", session);
            count.ExecuteNonQuery();
        }
        transaction.Commit();
        written += batch.Length;
    }

    public void EndSession(long dropped)
    {
        using var end = Command("UPDATE sessions SET ended_utc = $at, dropped = $dropped WHERE id = $id");
        end.Parameters.AddWithValue("$at", AdJournalSchema.Time(DateTime.UtcNow));
        end.Parameters.AddWithValue("$dropped", dropped);
        end.Parameters.AddWithValue("$id", session);
        end.ExecuteNonQuery();
    }

    public void Dispose() => connection.Dispose();

    private SqliteCommand Command(string sql, SqliteTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    private static AdJournalDatabase? SetAsideAndStartAgain(string path, string appVersion, string trouble, string why)
    {
        string aside;
        try
        {
            aside = SetAside(path, trouble);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"ad journal: off, {path} is {trouble} ({why}) and cannot be set aside: {e.Message}");
            return null;
        }
        var name = System.IO.Path.GetFileName(aside);
        try
        {
            var fresh = new AdJournalDatabase(path, appVersion);
            Debug.LogWarning($"ad journal: {path} is {trouble} ({why}); set aside as {name}, a new one started");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or AdJournalMismatchException)
        {
            Debug.LogError($"ad journal: off, {path} is {trouble} ({why}); set aside as {name}, but a new one cannot be opened either: {e.Message}");
            return null;
        }
    }

    private static string SetAside(string path, string trouble)
    {
        var stem = $"{path}.{trouble}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
        File.Move(path, aside);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }
}

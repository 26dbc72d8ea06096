using System.Globalization;
using LiftPark.ads;
using Microsoft.Data.Sqlite;

namespace LiftPark.Desktop.Journal;

/// <summary>The ad journal's database: its file name, tables, version and the text forms both the game and the report use.</summary>
public static class AdJournalSchema
{
    public const string FileName = "ads.db";
    public const long Version = 1;

    /// <summary>Times are stored as UTC text of one fixed width, so they sort and compare as text.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private const string Tables = """
        CREATE TABLE sessions (
            id INTEGER PRIMARY KEY,
            started_utc TEXT NOT NULL,
            ended_utc TEXT,
            app_version TEXT NOT NULL,
            events INTEGER NOT NULL DEFAULT 0,
            dropped INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE events (
            id INTEGER PRIMARY KEY,
            session_id INTEGER NOT NULL REFERENCES sessions(id),
            at_utc TEXT NOT NULL,
            game_time REAL NOT NULL,
            kind TEXT NOT NULL,
            network TEXT NOT NULL,
            placement TEXT NOT NULL,
            format TEXT NOT NULL,
            answer TEXT,
            latency_ms REAL,
            reason TEXT
        );
        CREATE INDEX events_at ON events(at_utc);
        """;

    // Enum names cached once: the writer stores them as text for every row.
    private static readonly string[] Kinds = Enum.GetNames<AdEventKind>();
    private static readonly string[] Answers = Enum.GetNames<AdAnswer>();
    private static readonly string[] Formats = Enum.GetNames<AdFormat>();

    public static string Kind(AdEventKind kind) => Kinds[(int)kind];
    public static string Answer(AdAnswer answer) => Answers[(int)answer];
    public static string Format(AdFormat format) => Formats[(int)format];

    public static string Time(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static DateTime ParseTime(string text) =>
        DateTime.ParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>Why the database is not a journal of this version, or null when it is; <paramref name="empty"/> when it holds nothing at all.</summary>
    public static string? Mismatch(SqliteConnection connection, out bool empty, SqliteTransaction? transaction = null)
    {
        var version = Scalar(connection, "PRAGMA user_version", transaction);
        empty = version == 0 && Scalar(connection, "SELECT count(*) FROM sqlite_master", transaction) == 0;
        if (version == Version || empty) return null;
        return version == 0 ? "it holds tables of something else" : $"it has schema version {version}, this game knows {Version}";
    }

    /// <summary>Makes the tables in an empty database; throws <see cref="AdJournalMismatchException"/> for a database that is not ours.</summary>
    public static void Prepare(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        if (Mismatch(connection, out var empty, transaction) is { } why) throw new AdJournalMismatchException(why);
        if (!empty) return;
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText = $"{Tables}\nPRAGMA user_version = {Version};";
        create.ExecuteNonQuery();
        transaction.Commit();
    }

    public static long Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}

/// <summary>A database file that is a sound database but not an ad journal this game can write.</summary>
public sealed class AdJournalMismatchException(string message) : Exception(message);

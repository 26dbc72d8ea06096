using LiftPark.ads;
using LiftPark.Desktop.Journal;
using LiftPark.platform;
using Microsoft.Data.Sqlite;

namespace LiftPark.Tests.Journal;

/// <summary>A fresh data folder for one test, with ways to fill and read its ads.db.</summary>
public sealed class JournalFolder : IDisposable
{
    public static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "liftpark-journal-" + Guid.NewGuid().ToString("N"));

    public JournalFolder()
    {
        Directory.CreateDirectory(Path);
        AdEvents.Reset();
    }

    public string Database => System.IO.Path.Combine(Path, AdJournalSchema.FileName);

    /// <summary>Writes one session of events, each at its own wall-clock time, as the game's worker would.</summary>
    public void WriteSession(params (DateTime utc, AdEvent e)[] events)
    {
        using var store = AdJournalDatabase.Open(Path, "test") ?? throw new InvalidOperationException("the journal did not open");
        store.Write(events.Select(x => new JournalEntry(x.e, x.utc)).ToArray());
        store.EndSession(dropped: 0);
    }

    /// <summary>Every row of a query, each as its columns' values (null for SQL NULL).</summary>
    public List<object?[]> Rows(string sql, string? database = null)
    {
        using var connection = AdJournalDatabase.Connect(database ?? Database, readOnly: true);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public SqliteConnection Connect()
    {
        var connection = AdJournalDatabase.Connect(Database, readOnly: false);
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        AdEvents.Reset();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a temp folder left behind is harmless */ }
    }
}

/*
 * Builds an ad report by running aggregate SQL over the journal's events and sessions tables. Read
 * checks the file and its schema, then calls Figures for the totals, which in turn calls Networks
 * and Placements for the breakdowns. All the SQL goes through Query and shares one lower time
 * bound, so the totals and both tables cover the same window. A failure that Read recognises
 * becomes a null report plus a message; other exceptions reach the caller.
 */
using LiftPark.ads;
using Microsoft.Data.Sqlite;

namespace LiftPark.Desktop.Journal;

/// <summary>Reads the ad journal read-only into an <see cref="AdsReport"/>; every way it can fail is one plain message.</summary>
public static class AdsReportReader
{
    /// <summary>
    /// Kinds counted per network, in the text form the journal stores. A kind added here also needs
    /// a case in the switch in Networks, or its rows are read and then ignored.
    /// </summary>
    private static readonly string[] NetworkKinds =
        [.. new[] { AdEventKind.Request, AdEventKind.Fill, AdEventKind.NoFill, AdEventKind.Error, AdEventKind.Show, AdEventKind.Click, AdEventKind.Reward }
            .Select(AdJournalSchema.Kind)];

    /// <summary>
    /// The three kinds that answer a request, already quoted and comma-separated for an SQL IN
    /// list. Only these contribute latencies.
    /// </summary>
    private static readonly string Answers =
        string.Join(", ", new[] { AdEventKind.Fill, AdEventKind.NoFill, AdEventKind.Error }.Select(k => $"'{AdJournalSchema.Kind(k)}'"));

    /// <summary>The report, or null with <paramref name="error"/> saying why there is none.</summary>
    public static AdsReport? Read(string path, DateTime? sinceUtc, out string error)
    {
        // Stays empty only when a report is returned; each path that ends in null sets its own
        // message first.
        error = "";
        if (!File.Exists(path))
        {
            error = $"No ad journal at {path}: the game writes {AdJournalSchema.FileName} in its data folder while it runs.";
            return null;
        }
        try
        {
            using var connection = AdJournalDatabase.Connect(path, readOnly: true);
            connection.Open();
            // The schema is checked before any figures are queried. A mismatch takes precedence
            // over emptiness, and the queries run only when neither applies.
            if (AdJournalSchema.Mismatch(connection, out var empty) is { } why) error = $"{path} is not an ad journal this game reads: {why}.";
            else if (empty) error = $"The ad journal at {path} is empty: no game has written to it yet.";
            else
            {
                var report = Figures(connection, path, sinceUtc);
                // A report without events counts as a failure, so callers never receive one whose
                // first and last times are unset.
                if (report.Events > 0) return report;
                error = sinceUtc is { } since
                    ? $"The ad journal at {path} holds no ad events since {since:yyyy-MM-dd HH:mm:ss} UTC."
                    : $"The ad journal at {path} holds no ad events yet.";
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or FormatException or InvalidCastException)
        {
            // Trouble sorts the exception into a class, and whatever is neither damaged nor locked
            // falls to the general message with the exception's own text.
            error = AdJournalDatabase.Trouble(e) switch
            {
                "damaged" => $"The ad journal at {path} is damaged ({e.Message}); the game sets it aside and starts a new one when it next runs.",
                "locked" => $"The ad journal at {path} is locked by another program ({e.Message}); try again once it is done.",
                _ => $"Cannot read the ad journal at {path}: {e.Message}",
            };
        }
        return null;
    }

    private static AdsReport Figures(SqliteConnection connection, string path, DateTime? sinceUtc)
    {
        // The bound is text in the journal's time format because at_utc is compared as text.
        // Changing that format to one that does not sort in time order would break the window, min
        // and max.
        var since = sinceUtc is { } s ? AdJournalSchema.Time(s) : "";
        long events = 0, sessions = 0, dropped = 0;
        string first = "", last = "";
        Query(connection, since, "SELECT count(*), min(at_utc), max(at_utc) FROM events WHERE at_utc >= $since", r =>
        {
            // An aggregate without GROUP BY returns one row even when nothing matches, with min
            // and max NULL, so the two strings are read only when the count is above zero.
            events = r.GetInt64(0);
            if (events > 0) (first, last) = (r.GetString(1), r.GetString(2));
        });
        // Counts sessions with at least one event in the window, but sums each one's whole dropped
        // figure: a session that began before the window adds its full number. The sum over no
        // rows is NULL, hence coalesce.
        Query(connection, since, """
            SELECT count(*), coalesce(sum(dropped), 0) FROM sessions WHERE id IN (SELECT session_id FROM events WHERE at_utc >= $since)
            """, r => (sessions, dropped) = (r.GetInt64(0), r.GetInt64(1)));
        // Returns before ParseTime, since there is no first or last time to parse.
        if (events == 0) return new AdsReport(path, sinceUtc, default, default, sessions, 0, dropped, [], []);
        return new AdsReport(path, sinceUtc, AdJournalSchema.ParseTime(first), AdJournalSchema.ParseTime(last), sessions, events, dropped,
            Networks(connection, since), Placements(connection, since));
    }

    private static List<NetworkFigures> Networks(SqliteConnection connection, string since)
    {
        var byName = new SortedDictionary<string, NetworkFigures>(StringComparer.Ordinal);
        // Finds or creates the entry, so both queries below fill the same object whichever meets
        // the name first. The sorted dictionary gives the result its ordinal name order.
        NetworkFigures Of(string name) => byName.TryGetValue(name, out var n) ? n : byName[name] = new NetworkFigures(name);
        var kinds = string.Join(", ", NetworkKinds.Select(k => $"'{k}'"));
        Query(connection, since, $"""
            SELECT network, kind, count(*) FROM events
            WHERE at_utc >= $since AND network <> '' AND kind IN ({kinds}) GROUP BY network, kind
            """, r =>
        {
            var n = Of(r.GetString(0));
            var count = r.GetInt64(2);
            // The grouping yields at most one row per network and kind, so plain assignment is
            // enough. The stored kind text must match the enum member's name for the parse to
            // work.
            switch (Enum.Parse<AdEventKind>(r.GetString(1)))
            {
                case AdEventKind.Request: n.Requests = count; break;
                case AdEventKind.Fill: n.Fills = count; break;
                case AdEventKind.NoFill: n.NoFills = count; break;
                case AdEventKind.Error: n.Errors = count; break;
                case AdEventKind.Show: n.Shows = count; break;
                case AdEventKind.Click: n.Clicks = count; break;
                case AdEventKind.Reward: n.Rewards = count; break;
            }
        });
        // ORDER BY makes each network's LatenciesMs fill in ascending order; nothing here sorts it
        // afterwards. Answers without a latency are skipped, though they still count in the
        // figures above.
        Query(connection, since, $"""
            SELECT network, latency_ms FROM events
            WHERE at_utc >= $since AND network <> '' AND kind IN ({Answers}) AND latency_ms IS NOT NULL ORDER BY network, latency_ms
            """, r => Of(r.GetString(0)).LatenciesMs.Add(r.GetDouble(1)));
        return [.. byName.Values];
    }

    /// <summary>
    /// Requests come from Placement events and outcomes from WalkEnded events, merged by placement
    /// name. A placement seen in only one of the two queries still gets an entry.
    /// </summary>
    private static List<PlacementFigures> Placements(SqliteConnection connection, string since)
    {
        var byName = new SortedDictionary<string, PlacementFigures>(StringComparer.Ordinal);
        PlacementFigures Of(string name) => byName.TryGetValue(name, out var p) ? p : byName[name] = new PlacementFigures(name);
        Query(connection, since, $"""
            SELECT placement, count(*) FROM events WHERE at_utc >= $since AND kind = '{AdJournalSchema.Kind(AdEventKind.Placement)}' GROUP BY placement
            """, r => Of(r.GetString(0)).Requests = r.GetInt64(1));
        Query(connection, since, $"""
            SELECT placement, network, count(*) FROM events WHERE at_utc >= $since AND kind = '{AdJournalSchema.Kind(AdEventKind.WalkEnded)}'
            GROUP BY placement, network
            """, r =>
        {
            var p = Of(r.GetString(0));
            var count = r.GetInt64(2);
            // The network column tells how the walk ended. Rows of 3 with no network, 2 with
            // HouseAd and 5 with some network give Nothing 3, House 2 and ServedBy 5 under that
            // network's name.
            switch (r.GetString(1))
            {
                case "": p.Nothing += count; break;
                case AdEvent.HouseAd: p.House += count; break;
                case var network: p.ServedBy[network] = count; break;
            }
        });
        return [.. byName.Values];
    }

    /// <summary>
    /// Binds $since for every statement and calls row once per result row. The reader moves on and
    /// is then disposed, so a callback must copy out the values it needs.
    /// </summary>
    private static void Query(SqliteConnection connection, string since, string sql, Action<SqliteDataReader> row)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$since", since);
        using var reader = command.ExecuteReader();
        while (reader.Read()) row(reader);
    }
}

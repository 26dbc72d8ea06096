/*
 * Prints a report as a heading, a summary line and two aligned tables. Write turns figures into
 * strings through Count, Percent and Milliseconds, collects them as rows under a header row, and
 * WriteTable measures and pads them. Formatting uses the invariant culture, so the output does not
 * change with the machine's locale.
 */
using System.Globalization;

namespace LiftPark.Desktop.Journal;

/// <summary>The report as plain text tables: networks, then placements.</summary>
public static class AdsReportText
{
    public static void Write(AdsReport report, TextWriter output)
    {
        output.WriteLine($"Ad journal {report.DatabasePath}");
        output.WriteLine(Summary(report));
        output.WriteLine();
        output.WriteLine("Networks");
        // The first row is the header and sets the column count; the cells added below must follow
        // its order.
        var networks = new List<string[]>
        {
            new[] { "network", "requests", "fills", "no fills", "errors", "fill rate", "p50 ms", "p95 ms", "shows", "clicks", "rewards" },
        };
        foreach (var n in report.Networks)
        {
            networks.Add([n.Name, Count(n.Requests), Count(n.Fills), Count(n.NoFills), Count(n.Errors), Percent(n.FillRate),
                Milliseconds(n.LatencyP50), Milliseconds(n.LatencyP95), Count(n.Shows), Count(n.Clicks), Count(n.Rewards)]);
        }
        WriteTable(networks, output);
        output.WriteLine();
        output.WriteLine("Placements (how each waterfall walk ended)");
        // One column per network that served any placement. Header and rows both walk this same
        // list, which keeps them aligned.
        var served = ServingNetworks(report);
        var header = new List<string> { "placement", "requests" };
        header.AddRange(served);
        header.AddRange(["house ad", "nothing"]);
        var placements = new List<string[]> { header.ToArray() };
        foreach (var p in report.Placements)
        {
            var row = new List<string> { p.Name, Count(p.Requests) };
            // A placement the network never served shows 0 instead of shifting later cells to the
            // left.
            row.AddRange(served.Select(network => Count(p.ServedBy.GetValueOrDefault(network))));
            row.AddRange([Count(p.House), Count(p.Nothing)]);
            placements.Add(row.ToArray());
        }
        WriteTable(placements, output);
    }

    /// <summary>"2 sessions, 1,234 events from … to … UTC, 0 dropped", with the window when one was asked.</summary>
    public static string Summary(AdsReport report)
    {
        var window = report.SinceUtc is { } since ? $" (asked: since {Time(since)} UTC)" : "";
        return $"{Count(report.Sessions)} session{(report.Sessions == 1 ? "" : "s")}, {Count(report.Events)} events from {Time(report.FirstUtc)} to {Time(report.LastUtc)} UTC{window}, " +
               $"{Count(report.Dropped)} dropped by a full queue";
    }

    /// <summary>Every network that ended at least one walk, in name order.</summary>
    public static List<string> ServingNetworks(AdsReport report) =>
        [.. report.Placements.SelectMany(p => p.ServedBy.Keys).Distinct().Order(StringComparer.Ordinal)];

    public static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a share, not a percentage: 0.8333 prints as 83.3%. Null prints as a dash, so it cannot
    /// be mistaken for 0.0%.
    /// </summary>
    public static string Percent(double? share) => share is { } s ? (s * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%" : "-";

    public static string Milliseconds(double? ms) => ms is { } m ? m.ToString("0", CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// Formats without converting, so the value must already be in UTC.
    /// </summary>
    private static string Time(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    // First column left-aligned, figures right-aligned, two spaces between.
    private static void WriteTable(List<string[]> rows, TextWriter output)
    {
        // Sized from the header, so a longer row would run past the array. Each width is the
        // longest cell in its column: under "requests", 8 wide, "1,234" gets three leading spaces.
        var widths = new int[rows[0].Length];
        foreach (var row in rows)
            for (var i = 0; i < row.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        foreach (var row in rows)
        {
            var cells = row.Select((cell, i) => i == 0 ? cell.PadRight(widths[i]) : cell.PadLeft(widths[i]));
            output.WriteLine("  " + string.Join("  ", cells).TrimEnd());
        }
    }
}

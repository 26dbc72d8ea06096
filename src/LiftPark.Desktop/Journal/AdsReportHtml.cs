/*
 * Assembles the whole report page as one string, which AdsCommand writes to the file named by
 * --html. Page fixes the order of the sections: summary, cards, three charts, two tables, then the
 * database path. The charts arrive from AdsReportCharts as finished markup, while the numbers in
 * cards and tables are formatted by AdsReportText. Plain text is HTML-encoded at the point where
 * it enters the markup, so markup already built must not be encoded again.
 */
using System.Globalization;
using System.Text;
using static System.Net.WebUtility;

namespace LiftPark.Desktop.Journal;

/// <summary>The report as one web page that needs nothing beside it: inline style, inline SVG charts, then the tables.</summary>
public static class AdsReportHtml
{
    /// <summary>
    /// The SVG charts in AdsReportCharts use these class names too (grid, axis, track, tick, label,
    /// value, inbar), so rename them in both places. The muted rule sets both color and fill
    /// because HTML text is painted with the first and SVG text with the second. The svg rule lets
    /// charts shrink with a narrow window, keeping their proportions through the viewBox.
    /// </summary>
    private const string Style = """
        :root { color-scheme: light; --ink: #111827; --muted: #6b7280; --line: #e5e7eb; --panel: #ffffff; --page: #f3f4f6; }
        * { box-sizing: border-box; }
        body { margin: 0; background: var(--page); color: var(--ink); font: 15px/1.45 system-ui, -apple-system, "Segoe UI", Roboto, "DejaVu Sans", sans-serif; }
        main { max-width: 1000px; margin: 0 auto; padding: 32px 24px 48px; }
        header h1 { margin: 0; font-size: 28px; letter-spacing: -0.01em; }
        header p { margin: 4px 0 0; color: var(--muted); }
        .cards { display: grid; grid-template-columns: repeat(auto-fit, minmax(110px, 1fr)); gap: 12px; margin: 24px 0; }
        .card { background: var(--panel); border: 1px solid var(--line); border-radius: 10px; padding: 12px 14px; }
        .card b { display: block; font-size: 24px; font-variant-numeric: tabular-nums; }
        .card span { color: var(--muted); font-size: 13px; }
        section { background: var(--panel); border: 1px solid var(--line); border-radius: 12px; padding: 18px 20px; margin: 16px 0; }
        h2 { margin: 0 0 12px; font-size: 18px; }
        svg { display: block; max-width: 100%; height: auto; font-family: inherit; }
        .grid { stroke: var(--line); }
        .axis { stroke: #9ca3af; }
        .track { fill: #f3f4f6; }
        .tick { font-size: 11px; fill: var(--muted); }
        .label { font-size: 14px; fill: var(--ink); }
        .value { font-size: 14px; font-weight: 600; fill: var(--ink); font-variant-numeric: tabular-nums; }
        .inbar { font-size: 12px; font-weight: 600; }
        .muted, tspan.muted { color: var(--muted); fill: var(--muted); font-weight: 400; }
        .multiples { display: grid; grid-template-columns: repeat(auto-fill, minmax(290px, 1fr)); gap: 14px; }
        figure { margin: 0; border: 1px solid var(--line); border-radius: 8px; padding: 10px; }
        figcaption { font-size: 13px; margin-bottom: 6px; }
        .legend { list-style: none; display: flex; flex-wrap: wrap; gap: 6px 16px; padding: 0; margin: 0 0 12px; font-size: 13px; }
        .legend i { display: inline-block; width: 12px; height: 12px; border-radius: 3px; margin-right: 6px; vertical-align: -1px; }
        table { width: 100%; border-collapse: collapse; font-size: 14px; font-variant-numeric: tabular-nums; }
        th, td { padding: 6px 8px; border-bottom: 1px solid var(--line); text-align: right; white-space: nowrap; }
        th:first-child, td:first-child { text-align: left; }
        th { color: var(--muted); font-weight: 600; font-size: 12px; text-transform: uppercase; letter-spacing: 0.03em; }
        footer { color: var(--muted); font-size: 12px; margin-top: 24px; }
        """;

    public static string Page(AdsReport report)
    {
        // Worked out once and passed to each chart and the legend, so a network looks the same
        // throughout the page.
        var colours = AdsReportCharts.Colours(report);
        var html = new StringBuilder();
        html.Append("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">");
        html.Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\"><title>LiftPark ad report</title>");
        // Style is inserted as a value, so its braces need no doubling as they would inside an
        // interpolated string.
        html.Append($"<style>{Style}</style></head><body><main>");
        // The summary is plain text and is encoded here, unlike the chart strings below, whose
        // names were encoded as they were drawn. Encoding those strings again would show their
        // tags as text.
        html.Append($"<header><h1>Ad report</h1><p>{HtmlEncode(AdsReportText.Summary(report))}</p></header>");
        html.Append(Cards(report));
        html.Append($"<section><h2>Fill rate per network</h2>{AdsReportCharts.FillRates(report, colours)}</section>");
        html.Append($"<section><h2>Load latency per network</h2>{AdsReportCharts.Latencies(report, colours)}</section>");
        // The legend belongs to this chart alone; the other two print each network's name beside
        // its figures.
        html.Append($"<section><h2>Waterfall outcomes per placement</h2>{AdsReportCharts.Legend(report, colours)}{AdsReportCharts.Waterfalls(report, colours)}</section>");
        html.Append($"<section><h2>Networks</h2>{NetworkTable(report)}</section>");
        html.Append($"<section><h2>Placements</h2>{PlacementTable(report)}</section>");
        // A folder name may hold characters such as & that mean something in HTML, hence the
        // encoding.
        html.Append($"<footer>From {HtmlEncode(report.DatabasePath)}</footer>");
        return html.Append("</main></body></html>\n").ToString();
    }

    private static string Cards(AdsReport report)
    {
        // The overall rate is total fills over total requests, not the mean of the networks'
        // rates: 9 of 10 and 0 of 90 give 9%, where the mean would be 45%. With no requests, null
        // goes to Percent instead of a division of zero by zero.
        var requests = report.Networks.Sum(n => n.Requests);
        var fills = report.Networks.Sum(n => n.Fills);
        (string value, string label)[] cards =
        [
            (AdsReportText.Count(report.Sessions), "sessions"),
            (AdsReportText.Count(report.Events), "events"),
            (AdsReportText.Count(requests), "loads asked"),
            (AdsReportText.Percent(requests > 0 ? fills / (double)requests : null), "fill rate"),
            (AdsReportText.Count(report.Networks.Sum(n => n.Shows)), "shows"),
            (AdsReportText.Count(report.Networks.Sum(n => n.Rewards)), "rewards"),
            (AdsReportText.Count(report.Dropped), "dropped"),
        ];
        // Nothing is encoded here: the labels are the fixed words above and the values are
        // formatted numbers. A card showing a name or other free text would need HtmlEncode.
        return "<div class=\"cards\">" + string.Concat(cards.Select(c => $"<div class=\"card\"><b>{c.value}</b><span>{c.label}</span></div>")) + "</div>";
    }

    /// <summary>
    /// Headings and cells are matched by position only, eleven of each, so a new column must go
    /// into both lists at the same place.
    /// </summary>
    private static string NetworkTable(AdsReport report) => Table(
        ["network", "requests", "fills", "no fills", "errors", "fill rate", "p50 ms", "p95 ms", "shows", "clicks", "rewards"],
        report.Networks.Select(n => new[]
        {
            n.Name, AdsReportText.Count(n.Requests), AdsReportText.Count(n.Fills), AdsReportText.Count(n.NoFills), AdsReportText.Count(n.Errors),
            AdsReportText.Percent(n.FillRate), AdsReportText.Milliseconds(n.LatencyP50), AdsReportText.Milliseconds(n.LatencyP95),
            AdsReportText.Count(n.Shows), AdsReportText.Count(n.Clicks), AdsReportText.Count(n.Rewards),
        }));

    private static string PlacementTable(AdsReport report)
    {
        // One list feeds both the heading and the rows, which keeps the network columns aligned.
        // With two serving networks the table has six columns, and a placement that one of them
        // did not serve shows a count of 0 there.
        var served = AdsReportText.ServingNetworks(report);
        return Table(
            ["placement", "requests", .. served, "house ad", "nothing"],
            report.Placements.Select(p => (string[])
                [p.Name, AdsReportText.Count(p.Requests), .. served.Select(s => AdsReportText.Count(p.ServedBy.GetValueOrDefault(s))),
                 AdsReportText.Count(p.House), AdsReportText.Count(p.Nothing)]));
    }

    /// <summary>
    /// Encodes each heading and cell itself, so callers pass plain text; markup in a cell would
    /// appear literally. Row lengths are not checked against the header, and no rows gives a table
    /// with headings only.
    /// </summary>
    private static string Table(string[] header, IEnumerable<string[]> rows)
    {
        var html = new StringBuilder("<table><thead><tr>");
        foreach (var h in header) html.Append(CultureInfo.InvariantCulture, $"<th>{HtmlEncode(h)}</th>");
        html.Append("</tr></thead><tbody>");
        foreach (var row in rows)
        {
            html.Append("<tr>");
            foreach (var cell in row) html.Append(CultureInfo.InvariantCulture, $"<td>{HtmlEncode(cell)}</td>");
            html.Append("</tr>");
        }
        return html.Append("</tbody></table>").ToString();
    }
}

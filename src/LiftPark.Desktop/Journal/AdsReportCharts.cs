/*
 * Turns the report's figures into strings of SVG and HTML that AdsReportHtml pastes into its page.
 * Colours has to run first: the other public methods look names up in its result and would throw
 * on a missing one. Each chart lays itself out with fixed pixel constants, opens its drawing
 * through Start and closes it itself, or returns a short paragraph from Empty when there is
 * nothing to draw. The class names in the markup get their look from the style sheet in
 * AdsReportHtml.
 */
using System.Globalization;
using System.Text;
using static System.Net.WebUtility;

namespace LiftPark.Desktop.Journal;

/// <summary>The report's charts as inline SVG: fill rate per network, latency histograms, waterfall outcomes per placement.</summary>
public static class AdsReportCharts
{
    /// <summary>
    /// Used in a cycle: with ten entries, an eleventh network shares the first one's colour.
    /// </summary>
    private static readonly string[] Palette =
        ["#3b82f6", "#f97316", "#10b981", "#a855f7", "#06b6d4", "#eab308", "#ec4899", "#84cc16", "#ef4444", "#8b5cf6"];

    public const string HouseColour = "#475569";
    /// <summary>
    /// Waterfalls also compares against this value to choose dark text, so it should stay different
    /// from the palette's colours.
    /// </summary>
    public const string NothingColour = "#d1d5db";

    // Upper bounds of the latency histogram's buckets, in milliseconds; the last bucket has none.
    private static readonly double[] Buckets = [50, 100, 250, 500, 1000, 2500, 5000, 10000];
    /// <summary>
    /// One label more than there are bounds, since the last bucket is open. After the first, a
    /// label is its bucket's lower bound: "100" stands for 100 to 250 ms. Change both arrays
    /// together.
    /// </summary>
    private static readonly string[] BucketLabels = ["<50", "50", "100", "250", "500", "1 s", "2.5 s", "5 s", "10 s+"];

    /// <summary>One colour per network name, the same in every chart.</summary>
    public static Dictionary<string, string> Colours(AdsReport report)
    {
        // Joins in the networks named only by placements, because Waterfalls and Legend look those
        // up too. Ordinal sorting makes the colours independent of the report's order, though a
        // new name can shift those sorted after it.
        var names = report.Networks.Select(n => n.Name).Concat(AdsReportText.ServingNetworks(report)).Distinct().Order(StringComparer.Ordinal);
        return names.Select((name, i) => (name, Palette[i % Palette.Length])).ToDictionary(p => p.name, p => p.Item2);
    }

    public static string FillRates(AdsReport report, Dictionary<string, string> colours)
    {
        const int label = 150, track = 580, row = 36, top = 24;
        // Networks without requests have no rate, so they are left out rather than drawn as 0%.
        var asked = report.Networks.Where(n => n.Requests > 0).ToList();
        if (asked.Count == 0) return Empty("No network was asked to load an ad.");
        var height = top + asked.Count * row + 8;
        var svg = Start(920, height, "Fill rate per network");
        for (var tick = 0; tick <= 100; tick += 25)
        {
            // The 25% line falls at 150 + 580 * 25 / 100 = 295.
            var x = label + track * tick / 100.0;
            svg.Append($"<line x1=\"{N(x)}\" y1=\"{top - 6}\" x2=\"{N(x)}\" y2=\"{height - 8}\" class=\"grid\"/>");
            svg.Append($"<text x=\"{N(x)}\" y=\"{top - 10}\" class=\"tick\" text-anchor=\"middle\">{tick}%</text>");
        }
        for (var i = 0; i < asked.Count; i++)
        {
            var n = asked[i];
            var y = top + i * row + 6;
            var rate = n.FillRate ?? 0;
            var name = HtmlEncode(n.Name);
            svg.Append($"<text x=\"{label - 12}\" y=\"{y + 17}\" class=\"label\" text-anchor=\"end\">{name}</text>");
            svg.Append($"<rect x=\"{label}\" y=\"{y}\" width=\"{track}\" height=\"24\" rx=\"4\" class=\"track\"/>");
            // Capped so the bar stays inside its track: 3 fills over 2 requests give 1.5 but draw
            // the full 580. The text beside it gets the uncapped rate.
            svg.Append($"<rect x=\"{label}\" y=\"{y}\" width=\"{N(track * Math.Min(rate, 1))}\" height=\"24\" rx=\"4\" fill=\"{colours[n.Name]}\">");
            svg.Append($"<title>{name}: {n.Fills} fills of {n.Requests} loads asked</title></rect>");
            svg.Append($"<text x=\"{label + track + 12}\" y=\"{y + 17}\" class=\"value\">{AdsReportText.Percent(n.FillRate)} " +
                       $"<tspan class=\"muted\">{AdsReportText.Count(n.Fills)} of {AdsReportText.Count(n.Requests)}</tspan></text>");
        }
        return svg.Append("</svg>").ToString();
    }

    /// <summary>One small histogram per network that answered a load, with its p50 and p95.</summary>
    public static string Latencies(AdsReport report, Dictionary<string, string> colours)
    {
        var timed = report.Networks.Where(n => n.LatenciesMs.Count > 0).ToList();
        if (timed.Count == 0) return Empty("No load answer carried a latency.");
        var html = new StringBuilder("<div class=\"multiples\">");
        foreach (var n in timed)
        {
            var counts = new int[BucketLabels.Length];
            foreach (var ms in n.LatenciesMs)
            {
                // Takes the first bound above the value, so exactly 50 ms lands in the second
                // bucket. At 10000 ms or more no bound is found, the index is -1, and the last
                // bucket counts it.
                var b = Array.FindIndex(Buckets, bound => ms < bound);
                counts[b < 0 ? counts.Length - 1 : b]++;
            }
            // Each network is scaled to its own fullest bucket, so bar heights cannot be compared
            // between networks.
            var most = Math.Max(1, counts.Max());
            // Nine bars of 25 with eight gaps of 6, starting at 14, end at 287, just inside the
            // width of 290. Another bucket needs new sizes here.
            const int width = 290, plot = 96, barWidth = 25, gap = 6, left = 14;
            var name = HtmlEncode(n.Name);
            html.Append($"<figure><figcaption><b>{name}</b> p50 {AdsReportText.Milliseconds(n.LatencyP50)} ms · " +
                        $"p95 {AdsReportText.Milliseconds(n.LatencyP95)} ms <span class=\"muted\">({n.LatenciesMs.Count} answers)</span></figcaption>");
            var svg = Start(width, plot + 30, $"Load latency of {n.Name}");
            svg.Append($"<line x1=\"{left}\" y1=\"{plot + 4}\" x2=\"{width - 4}\" y2=\"{plot + 4}\" class=\"axis\"/>");
            for (var b = 0; b < counts.Length; b++)
            {
                var x = left + b * (barWidth + gap);
                // A bucket with any answers gets at least 2 pixels: 1 against a fullest of 200
                // would otherwise be 0.48 high and hardly visible.
                var h = counts[b] == 0 ? 0 : Math.Max(2, plot * counts[b] / (double)most);
                // SVG's y grows downwards, so subtracting the height from the axis position makes
                // the bar stand on the axis.
                svg.Append($"<rect x=\"{x}\" y=\"{N(plot + 4 - h)}\" width=\"{barWidth}\" height=\"{N(h)}\" rx=\"2\" fill=\"{colours[n.Name]}\">");
                svg.Append($"<title>{BucketTitle(b)}: {counts[b]}</title></rect>");
                svg.Append($"<text x=\"{x + barWidth / 2}\" y=\"{plot + 20}\" class=\"tick\" text-anchor=\"middle\">{HtmlEncode(BucketLabels[b])}</text>");
            }
            html.Append(svg.Append("</svg></figure>"));
        }
        return html.Append("</div>").ToString();
    }

    /// <summary>Each placement's walks as one bar split by what ended them.</summary>
    public static string Waterfalls(AdsReport report, Dictionary<string, string> colours)
    {
        if (report.Placements.Count == 0) return Empty("No placement was asked for.");
        const int label = 150, track = 580, row = 40, top = 8;
        var served = AdsReportText.ServingNetworks(report);
        var height = top + report.Placements.Count * row + 4;
        var svg = Start(920, height, "Waterfall outcomes per placement");
        for (var i = 0; i < report.Placements.Count; i++)
        {
            var p = report.Placements[i];
            var y = top + i * row;
            // A network that served nothing here counts as 0. The order of parts matches Legend's,
            // so segments and legend read alike.
            var parts = served.Select(s => (s, p.ServedBy.GetValueOrDefault(s), colours[s]))
                .Append(("house ad", p.House, HouseColour)).Append(("nothing", p.Nothing, NothingColour)).ToList();
            // Shares are taken of the walks with a recorded ending, not of Requests, which is
            // printed separately at the right and may differ. When this is 0, all parts are 0 and
            // skipped below, so nothing divides by zero and the empty track remains.
            var ended = parts.Sum(part => part.Item2);
            svg.Append($"<text x=\"{label - 12}\" y=\"{y + 19}\" class=\"label\" text-anchor=\"end\">{HtmlEncode(p.Name)}</text>");
            svg.Append($"<rect x=\"{label}\" y=\"{y}\" width=\"{track}\" height=\"28\" rx=\"4\" class=\"track\"/>");
            var x = (double)label;
            foreach (var (name, count, colour) in parts)
            {
                if (count == 0) continue;
                // With 6 served, 3 house and 1 nothing, the widths are 348, 174 and 58; starting
                // at 150, they end at 730, the track's right edge.
                var w = track * count / (double)ended;
                var share = AdsReportText.Percent(count / (double)ended);
                svg.Append($"<rect x=\"{N(x)}\" y=\"{y}\" width=\"{N(w)}\" height=\"28\" fill=\"{colour}\"><title>{HtmlEncode(name)}: {count} ({share})</title></rect>");
                // Narrower segments have no room for a number; their count is still in the
                // tooltip.
                if (w >= 34)
                {
                    var ink = colour == NothingColour ? "#374151" : "#ffffff";
                    svg.Append($"<text x=\"{N(x + w / 2)}\" y=\"{y + 19}\" class=\"inbar\" fill=\"{ink}\" text-anchor=\"middle\">{AdsReportText.Count(count)}</text>");
                }
                x += w;
            }
            svg.Append($"<text x=\"{label + track + 12}\" y=\"{y + 19}\" class=\"value\">{AdsReportText.Count(p.Requests)} " +
                       "<tspan class=\"muted\">requests</tspan></text>");
        }
        return svg.Append("</svg>").ToString();
    }

    /// <summary>The legend for the waterfall chart: serving networks, then the house ad and nothing.</summary>
    public static string Legend(AdsReport report, Dictionary<string, string> colours)
    {
        // The last two entries appear even when no walk ended that way.
        var items = AdsReportText.ServingNetworks(report).Select(n => (n, colours[n]))
            .Append(("house ad", HouseColour)).Append(("nothing", NothingColour));
        return "<ul class=\"legend\">" + string.Concat(items.Select(i => $"<li><i style=\"background:{i.Item2}\"></i>{HtmlEncode(i.Item1)}</li>")) + "</ul>";
    }

    /// <summary>
    /// Bucket 0 gives "under 50 ms", 1 gives "50 to 100 ms" and 8 gives "10000 ms and more".
    /// </summary>
    private static string BucketTitle(int b) =>
        b == 0 ? $"under {Buckets[0]} ms" : b < Buckets.Length ? $"{Buckets[b - 1]} to {Buckets[b]} ms" : $"{Buckets[^1]} ms and more";

    private static StringBuilder Start(int width, int height, string title) => new(
        $"<svg viewBox=\"0 0 {width} {height}\" width=\"{width}\" height=\"{height}\" role=\"img\" aria-label=\"{HtmlEncode(title)}\">");

    private static string Empty(string why) => $"<p class=\"muted\">{HtmlEncode(why)}</p>";

    /// <summary>
    /// Rounds to at most one decimal and keeps the dot in all cultures; a decimal comma would break
    /// SVG coordinates.
    /// </summary>
    private static string N(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}

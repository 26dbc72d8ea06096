/*
 * Defines the "ads report" command line and carries it out. The action finds the database in the
 * chosen folder, has AdsReportReader turn it into figures, then hands those to the HTML, JSON or
 * text writer. Failures to read the journal or write the page go to the error stream with exit
 * code 1. The clock comes in as a function, so Run can fix the moment that --since counts back
 * from.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LiftPark.Desktop.Journal;

/// <summary>The "ads" command: reports read from the ad journal.</summary>
public static partial class AdsCommand
{
    public static Command Build() => Build(() => DateTime.UtcNow);

    /// <summary>Runs "ads ..." arguments against the given streams at the given moment; returns the exit code.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, DateTime utcNow)
    {
        var root = new RootCommand("LiftPark") { Build(() => utcNow) };
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>
    /// The clock is called inside the action, so --since counts from when the report runs, not from
    /// when the command was built.
    /// </summary>
    private static Command Build(Func<DateTime> utcNow)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "The game's data folder, which holds ads.db (default: the user's XDG data folder)." };
        var since = new Option<TimeSpan?>("--since")
        {
            Description = "Only events of this last span of time: 90s, 30m, 2h, 7d or a mix such as 1h30m.",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // Null means the text is no usable span; the error added below then makes parsing
                // fail, so the action does not run.
                if (ParseDuration(text) is { } span) return span;
                r.AddError($"--since takes a span of time such as 90s, 30m, 2h, 7d or 1h30m, not \"{text}\"");
                return null;
            },
        };
        var json = new Option<bool>("--json") { Description = "Print the report as one JSON object." };
        var html = new Option<string?>("--html") { Description = "Also write the report as one self-contained web page with charts to this file." };
        var report = new Command("report", "Fill rate, latency, shows and rewards per network; how each placement's waterfall ended.")
        {
            dataDir, since, json, html,
        };
        report.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            var folder = parse.GetValue(dataDir) ?? DesktopSettings.DefaultDataFolder();
            // Without --since the limit is null. With 2h at 12:00 UTC it is 10:00 UTC.
            var sinceUtc = parse.GetValue(since) is { } span ? utcNow() - span : (DateTime?)null;
            var figures = AdsReportReader.Read(Path.Combine(folder, AdJournalSchema.FileName), sinceUtc, out var why);
            if (figures is null)
            {
                error.WriteLine(why);
                return 1;
            }
            // The page is written before anything goes to standard output, so a failed write
            // leaves that output empty.
            if (parse.GetValue(html) is { } page)
            {
                try { File.WriteAllText(page, AdsReportHtml.Page(figures)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    error.WriteLine($"Cannot write {page}: {e.Message}");
                    return 1;
                }
            }
            if (parse.GetValue(json)) AdsReportJson.Write(figures, output);
            else
            {
                AdsReportText.Write(figures, output);
                // Only the text form gets this line; after --json it would spoil the single JSON
                // object.
                if (parse.GetValue(html) is { } written) output.WriteLine($"\nWrote {written}");
            }
            return 0;
        });
        var ads = new Command("ads", "Read the ad event journal (ads.db in the data folder).");
        ads.Subcommands.Add(report);
        return ads;
    }

    /// <summary>"90s", "30m", "2h", "7d", "1h30m" (each unit at most once, largest first), or null when it is none of those.</summary>
    public static TimeSpan? ParseDuration(string text)
    {
        // For "1h30m" the groups are h = 1 and m = 30, which add up to 90 minutes; "30m1h" does
        // not match because the order is fixed.
        var match = DurationPattern().Match(text.Trim());
        if (!match.Success) return null;
        var span = TimeSpan.Zero;
        foreach (var (group, unit) in new[] { ("d", TimeSpan.FromDays(1)), ("h", TimeSpan.FromHours(1)), ("m", TimeSpan.FromMinutes(1)), ("s", TimeSpan.FromSeconds(1)) })
        {
            if (match.Groups[group].Success && double.TryParse(match.Groups[group].Value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n))
                span += unit * n;
        }
        // "0s" matches the pattern but is refused here, as is anything above 36500 days.
        return span > TimeSpan.Zero && span <= TimeSpan.FromDays(36500) ? span : null;
    }

    /// <summary>
    /// Each unit is optional, so the lookahead is what demands a leading digit and rejects empty
    /// text.
    /// </summary>
    [GeneratedRegex(@"^(?=\d)(?:(?<d>\d+(?:\.\d+)?)d)?(?:(?<h>\d+(?:\.\d+)?)h)?(?:(?<m>\d+(?:\.\d+)?)m)?(?:(?<s>\d+(?:\.\d+)?)s)?$")]
    private static partial Regex DurationPattern();
}

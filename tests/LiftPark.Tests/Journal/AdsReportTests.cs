/*
 * Writes journals of known events, runs the ads report command on them and checks its figures,
 * layouts and error messages. WriteFixture stores two sessions timed backwards from the fixed Now.
 * Report runs the command with that same Now and captures its exit code and both outputs, and Json
 * builds on it to parse the --json form. The expected numbers follow from the fixture's events, so
 * changing one event there can alter the figures of several tests.
 */
using System.Text.Json;
using LiftPark.ads;
using LiftPark.Desktop.Journal;

namespace LiftPark.Tests.Journal;

/// <summary>`ads report` on a small journal written here: figures per network and placement, the window, the output forms, and the bad cases.</summary>
public sealed class AdsReportTests : IDisposable
{
    /// <summary>
    /// A fixed present makes the --since windows and the printed times come out the same on every
    /// run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// This placement name holds characters that HTML must escape, and it goes through the JSON
    /// report unchanged.
    /// </summary>
    private const string Tricky = "<b>&x";
    private const string AdMob = "AdMob", Facebook = "Facebook", UnityAds = "Unity Ads";
    private const string Pause = "pause", LevelEnd = "level end", RewardedVideo = "rewarded video";
    private readonly JournalFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Builds one event with its wall-clock time, given in minutes before Now. A latency of -1
    /// means none was measured, so the event adds nothing to the percentiles.
    /// </summary>
    private static (DateTime, AdEvent) At(double minutesAgo, AdEventKind kind, string network, string placement = "", float latency = -1, string? reason = null) =>
        (Now.AddMinutes(-minutesAgo), new AdEvent(kind, network, placement, AdFormat.Interstitial, LatencyMs: latency, Reason: reason));

    /// <summary>An old session three hours ago and a recent one ten minutes ago.</summary>
    private void WriteFixture()
    {
        // Six events, the first at 09:00. The second request and its no-fill sit at exactly 179
        // minutes, which the 2h59m window uses to test its edge.
        folder.WriteSession(
            At(180, AdEventKind.Request, AdMob), At(180, AdEventKind.Fill, AdMob, latency: 1000),
            At(179, AdEventKind.Request, AdMob), At(179, AdEventKind.NoFill, AdMob, latency: 2000),
            At(178, AdEventKind.Placement, "", Pause), At(178, AdEventKind.WalkEnded, AdMob, Pause));
        // Twenty-six events, the last at 11:59. The pause walks end once each with AdMob, the
        // house ad and nothing, and the walk for the tricky name never ends, so it counts as a
        // request with no outcome.
        folder.WriteSession(
            At(10, AdEventKind.Request, AdMob), At(10, AdEventKind.Fill, AdMob, latency: 300),
            At(10, AdEventKind.Request, AdMob), At(10, AdEventKind.NoFill, AdMob, latency: 200),
            At(9, AdEventKind.Request, AdMob), At(9, AdEventKind.Fill, AdMob, latency: 100),
            At(9, AdEventKind.Request, Facebook), At(9, AdEventKind.Error, Facebook, latency: 50, reason: "timeout"),
            At(9, AdEventKind.Request, Facebook), At(8, AdEventKind.Error, Facebook, Pause, reason: "show failed"),
            At(8, AdEventKind.Show, AdMob, Pause), At(8, AdEventKind.Click, AdMob, Pause),
            At(7, AdEventKind.Show, AdMob, Pause), At(7, AdEventKind.Reward, UnityAds, RewardedVideo),
            At(6, AdEventKind.Placement, "", Pause), At(6, AdEventKind.Asked, AdMob, Pause),
            At(6, AdEventKind.WalkEnded, AdMob, Pause),
            At(5, AdEventKind.Placement, "", Pause), At(5, AdEventKind.WalkEnded, AdEvent.HouseAd, Pause),
            At(4, AdEventKind.Placement, "", Pause), At(4, AdEventKind.WalkEnded, "", Pause),
            At(3, AdEventKind.Placement, "", LevelEnd), At(3, AdEventKind.WalkEnded, UnityAds, LevelEnd),
            At(2, AdEventKind.Placement, "", LevelEnd), At(2, AdEventKind.WalkEnded, "", LevelEnd),
            At(1, AdEventKind.Placement, "", Tricky));
    }

    private (int code, string stdout, string stderr) Report(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Extra arguments follow the data folder, and Now is passed in so that --since counts back
        // from the fixture's present and not from the real clock.
        var code = AdsCommand.Run(["ads", "report", "--data-dir", folder.Path, .. args], stdout, stderr, Now);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private JsonElement Json(params string[] args)
    {
        var (code, stdout, stderr) = Report([.. args, "--json"]);
        // The error output serves as the failure message, so a failed run shows the command's own
        // reason.
        Assert.True(code == 0, stderr);
        return JsonDocument.Parse(stdout).RootElement;
    }

    [Theory]
    [InlineData(null, AdMob, 5, 3, 2, 0, 0.6, 300.0, 2000.0, 2, 1, 0)]
    [InlineData(null, Facebook, 2, 0, 0, 2, 0.0, 50.0, 50.0, 0, 0, 0)]
    [InlineData(null, UnityAds, 0, 0, 0, 0, null, null, null, 0, 0, 1)]
    [InlineData("1h", AdMob, 3, 2, 1, 0, 0.6667, 200.0, 300.0, 2, 1, 0)]
    [InlineData("2h59m", AdMob, 4, 2, 2, 0, 0.5, 200.0, 2000.0, 2, 1, 0)]
    public void Network_figures_count_loads_answers_and_shows_with_nearest_rank_latency_percentiles(
        string? since, string network, long requests, long fills, long noFills, long errors, double? fillRate, double? p50, double? p95,
        long shows, long clicks, long rewards)
    {
        // AdMob over the whole journal has 3 fills from 5 requests, 0.6. Its latencies, fills and
        // no-fills together, sort to 100, 200, 300, 1000, 2000: the 50th percentile is rank 3,
        // 300, and the 95th is rank 4.75 rounded up to 5, 2000. The 2h59m window includes its own
        // edge, so the 2000 ms no-fill counts but the fill a minute earlier does not. Unity Ads
        // made no request, so its rate and latencies are null, not 0.
        WriteFixture();
        var report = Json(since is null ? [] : ["--since", since]);
        var n = report.GetProperty("networks").EnumerateArray().Single(x => x.GetProperty("name").GetString() == network);
        Assert.Equal([requests, fills, noFills, errors, shows, clicks, rewards],
            new[] { "requests", "fills", "noFills", "errors", "shows", "clicks", "rewards" }.Select(k => n.GetProperty(k).GetInt64()));
        Assert.Equal([fillRate, p50, p95], new[] { "fillRate", "latencyP50Ms", "latencyP95Ms" }.Select(k => Number(n.GetProperty(k))));
    }

    [Theory]
    [InlineData(null, Pause, 4, "AdMob=2", 1, 1)]
    [InlineData(null, LevelEnd, 2, "Unity Ads=1", 0, 1)]
    [InlineData(null, Tricky, 1, "", 0, 0)]
    [InlineData("1h", Pause, 3, "AdMob=1", 1, 1)]
    public void Placement_figures_count_walks_and_how_each_ended(string? since, string placement, long requests, string servedBy, long house, long nothing)
    {
        // Requests come from Placement events and outcomes from WalkEnded events: an empty network
        // counts as nothing, and the house ad is kept apart from the networks. Pause has 4
        // requests, which split into 2 for AdMob, 1 house ad and 1 nothing. Shows and clicks at
        // the same placement do not enter these figures.
        WriteFixture();
        var report = Json(since is null ? [] : ["--since", since]);
        var p = report.GetProperty("placements").EnumerateArray().Single(x => x.GetProperty("name").GetString() == placement);
        Assert.Equal(requests, p.GetProperty("requests").GetInt64());
        Assert.Equal(servedBy, string.Join(",", p.GetProperty("servedBy").EnumerateObject().Select(s => $"{s.Name}={s.Value.GetInt64()}")));
        Assert.Equal([house, nothing], new[] { p.GetProperty("houseAd").GetInt64(), p.GetProperty("nothing").GetInt64() });
    }

    [Theory]
    [InlineData(null, 2, 32)]
    [InlineData("1h", 1, 26)]
    public void The_window_decides_which_sessions_and_events_count(string? since, long sessions, long events)
    {
        WriteFixture();
        var report = Json(since is null ? [] : ["--since", since]);
        // Over the whole journal 6 + 26 = 32 events count. An hour back leaves out the old session
        // altogether, both its events and its place in the session count.
        Assert.Equal([sessions, events, 0], new[] { "sessions", "events", "dropped" }.Select(k => report.GetProperty(k).GetInt64()));
        // The property names are compared in order, so renaming, adding or moving one breaks this
        // form of the output.
        Assert.Equal(["database", "sinceUtc", "firstUtc", "lastUtc", "sessions", "events", "dropped", "networks", "placements"],
            report.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["name", "requests", "fills", "noFills", "errors", "fillRate", "latencyP50Ms", "latencyP95Ms", "shows", "clicks", "rewards"],
            report.GetProperty("networks")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(since is null ? JsonValueKind.Null : JsonValueKind.String, report.GetProperty("sinceUtc").ValueKind);
    }

    [Fact]
    public void The_text_report_has_a_row_per_network_and_per_placement()
    {
        WriteFixture();
        var (code, stdout, _) = Report();
        Assert.Equal(0, code);
        // Runs of spaces are squeezed to one, so the test holds to the cells of each row and not
        // to the column widths.
        var rows = stdout.Split('\n').Select(l => string.Join(" ", l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToList();
        Assert.Contains("AdMob 5 3 2 0 60.0% 300 2000 2 1 0", rows);
        Assert.Contains("Unity Ads 0 0 0 0 - - - 0 0 1", rows);
        // The columns between requests and house ad are the networks that served a placement.
        // Facebook served none, so it has no column.
        Assert.Contains("placement requests AdMob Unity Ads house ad nothing", rows);
        Assert.Contains("pause 4 2 0 1 1", rows);
        Assert.Contains("2 sessions, 32 events from 2026-12-24 09:00:00 to 2026-12-24 11:59:00 UTC, 0 dropped by a full queue", rows);
    }

    [Fact]
    public void The_page_stands_alone_with_its_three_charts_and_escapes_names()
    {
        WriteFixture();
        var page = Path.Combine(folder.Path, "report.html");
        var (code, stdout, stderr) = Report("--html", page);
        Assert.True(code == 0, stderr);
        Assert.Contains($"Wrote {page}", stdout);
        var html = File.ReadAllText(page);
        foreach (var chart in new[] { "Fill rate per network", "Load latency of AdMob", "Load latency of Facebook", "Waterfall outcomes per placement" })
            Assert.Contains($"aria-label=\"{chart}\"", html);
        // Splitting on each tag and comparing the number of pieces shows that there are as many
        // closing svg tags as opening ones.
        Assert.Equal(html.Split("<svg").Length, html.Split("</svg>").Length);
        // None of the usual ways to pull in a script, style or image may appear, so the page can
        // be opened without any other file.
        foreach (var outside in new[] { "src=", "href=", "<script", "<link", "url(", "@import" }) Assert.DoesNotContain(outside, html);
        Assert.Contains("&lt;b&gt;&amp;x", html);
        Assert.DoesNotContain(Tricky, html);
    }

    [Fact]
    public void The_game_executable_answers_ads_report_beside_its_other_commands()
    {
        WriteFixture();
        var stdout = new StringWriter();
        // The function handed to Command would start the game; it throws, so the test fails if the
        // report takes that path.
        var code = LiftPark.Desktop.Program.Command(_ => throw new InvalidOperationException("the game must not start"))
            .Parse(["ads", "report", "--data-dir", folder.Path, "--json"])
            .Invoke(new System.CommandLine.InvocationConfiguration { Output = stdout, Error = new StringWriter() });
        Assert.Equal(0, code);
        // This route offers no way to pass Now, so the test leaves out --since and counts all 32
        // events, whatever the real date is.
        Assert.Equal(32, JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("events").GetInt64());
    }

    /// <summary>
    /// Each case gives a label for the failure message, a step that prepares the folder, the extra
    /// arguments and a part of the expected error. The case of another hand writes a session first
    /// so that its row can refer to session 1; the row then has a time that cannot be parsed. With
    /// Now at 12:00, a window of 1h starts at 11:00, which leaves out the event from 90 minutes
    /// before.
    /// </summary>
    public static TheoryData<string, Action<JournalFolder>, string[], string> BadCases => new()
    {
        { "missing", _ => { }, [], "No ad journal at" },
        { "empty file", f => File.WriteAllBytes(f.Database, []), [], "is empty" },
        { "garbage", f => File.WriteAllBytes(f.Database, [.. Enumerable.Repeat((byte)0x5A, 3000)]), [], "is damaged" },
        { "not ours", f => { using var c = f.Connect(); using var t = c.CreateCommand(); t.CommandText = "CREATE TABLE t (x)"; t.ExecuteNonQuery(); }, [], "is not an ad journal" },
        { "nothing in the window", f => f.WriteSession(At(90, AdEventKind.Request, AdMob)), ["--since", "1h"], "holds no ad events since 2026-12-24 11:00:00 UTC" },
        { "no events at all", f => f.WriteSession(), [], "holds no ad events yet" },
        { "a row of another hand", f => { f.WriteSession(); using var c = f.Connect(); using var t = c.CreateCommand(); t.CommandText = "INSERT INTO events (session_id, at_utc, game_time, kind, network, placement, format) VALUES (1, 'yesterday', 0, 'Fill', 'x', '', 'Video')"; t.ExecuteNonQuery(); }, [], "Cannot read the ad journal" },
        { "a span that is none", f => f.WriteSession(At(1, AdEventKind.Request, AdMob)), ["--since", "soon"], "--since takes a span of time" },
        { "a page that cannot be written", f => f.WriteSession(At(1, AdEventKind.Request, AdMob)), ["--html", "/proc/report.html"], "Cannot write /proc/report.html" },
    };

    [Theory]
    [MemberData(nameof(BadCases))]
    public void A_journal_with_nothing_to_report_says_why_in_one_message_and_fails(string why, Action<JournalFolder> prepare, string[] args, string message)
    {
        prepare(folder);
        // Null stands for no file, so the comparison at the end also catches a report that creates
        // a database where there was none.
        var before = File.Exists(folder.Database) ? File.ReadAllBytes(folder.Database) : null;
        var (code, stdout, stderr) = Report(args);
        Assert.True(code != 0, why);
        Assert.Contains(message, stderr);
        // The indented "at" is how .NET begins each line of a stack trace, so this makes sure the
        // user sees a message and not an exception dump.
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain("Ad journal", stdout);
        // Read-only: not even a bad file is touched.
        Assert.Equal(before, File.Exists(folder.Database) ? File.ReadAllBytes(folder.Database) : null);
    }

    [Theory]
    [InlineData("90s", 90)]
    [InlineData("30m", 1800)]
    [InlineData("2h", 7200)]
    [InlineData("1h30m", 5400)]
    [InlineData("7d", 604800)]
    [InlineData("1.5h", 5400)]
    [InlineData("1d2h3m4s", 93784)]
    [InlineData("0m", null)]
    [InlineData("30", null)]
    [InlineData("m30", null)]
    [InlineData("30m1h", null)]
    [InlineData("", null)]
    public void Spans_of_time_are_read_largest_unit_first(string text, int? seconds)
    {
        // The parts add up: 1d2h3m4s is 86400 + 7200 + 180 + 4 = 93784 seconds. A null result
        // marks text that is refused: a zero span, a number without a unit, a unit before its
        // number, a smaller unit before a larger one, and empty text.
        Assert.Equal(seconds is { } s ? TimeSpan.FromSeconds(s) : null, AdsCommand.ParseDuration(text));
    }

    /// <summary>
    /// Rounding to four places lets 2/3 match the 0.6667 in the test data, and JSON null stays null
    /// so that a missing figure is not taken for 0.
    /// </summary>
    private static double? Number(JsonElement e) => e.ValueKind == JsonValueKind.Null ? null : Math.Round(e.GetDouble(), 4);
}

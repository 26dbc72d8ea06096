/*
 * Drives AdJournal from the reporting side, through the static AdEvents, and reads the outcome
 * from a real database or from HeldStore, which keeps entries in memory. The journal is given a
 * function that opens its store, and its worker is the one to call it, so a test can hold the
 * worker there while the queue fills. The order of calls matters: make the journal, report, let
 * Flush or Close wait for the worker, and only then read what was stored.
 */
using Engine;
using LiftPark.ads;
using LiftPark.Desktop.Journal;
using LiftPark.platform;

namespace LiftPark.Tests.Journal;

/// <summary>The journal's queue and worker: what reaches ads.db, and what a full queue or a failing store does to the reporter.</summary>
public sealed class AdJournalTests : IDisposable
{
    private readonly JournalFolder folder = new();
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        log.Detach();
        folder.Dispose();
    }

    /// <summary>
    /// The events vary in which fields they fill, so that the optional columns are seen both with a
    /// value and as NULL. The order counts: the first test derives each game time from the index,
    /// and the test of two runs uses the first two entries.
    /// </summary>
    private static readonly AdEvent[] Session =
    [
        new(AdEventKind.Placement, "", "Start", AdFormat.Interstitial),
        new(AdEventKind.Asked, "Admob", "Start", AdFormat.Interstitial, AdAnswer.NotReady),
        new(AdEventKind.Request, "Admob", "", AdFormat.Interstitial),
        new(AdEventKind.Asked, "Facebook", "Start", AdFormat.Interstitial, AdAnswer.Threw),
        new(AdEventKind.WalkEnded, AdEvent.HouseAd, "Start", AdFormat.Interstitial),
        new(AdEventKind.Fill, "Admob", "", AdFormat.Interstitial, LatencyMs: 240.5f),
        new(AdEventKind.Error, "UnityAds", "", AdFormat.Video, LatencyMs: 80f, Reason: "no network"),
        new(AdEventKind.Show, "Admob", "Pause", AdFormat.Interstitial),
        new(AdEventKind.Reward, "UnityAds", "Reward", AdFormat.Video),
    ];

    [Fact]
    public void A_scripted_session_becomes_one_session_row_and_one_row_per_event_with_every_column()
    {
        var gameTime = 0.0;
        // These events carry no time of their own, so the journal's game_time comes from this
        // clock. It advances 0.5 before each report: the first event gets 0.5 and the ninth 4.5.
        AdEvents.Clock = () => gameTime;
        // The second of slack on either side allows for rounding in the stored time text.
        var before = DateTime.UtcNow.AddSeconds(-1);
        var journal = new AdJournal(() => AdJournalDatabase.Open(folder.Path, "9.8.7"));
        foreach (var e in Session)
        {
            gameTime += 0.5;
            AdEvents.Report(e);
        }
        Assert.True(journal.Flush(JournalFolder.Generous), "the worker did not write the events");
        journal.Close(JournalFolder.Generous);

        var rows = folder.Rows("SELECT session_id, game_time, kind, network, placement, format, answer, latency_ms, reason, at_utc FROM events ORDER BY id");
        Assert.Equal(Session.Length, rows.Count);
        for (var i = 0; i < Session.Length; i++)
        {
            var e = Session[i];
            // The types must match what SQLite hands back: integers as long and reals as double.
            // An answer of None and a negative latency are stored as NULL, not as text or a
            // number.
            object?[] expected =
            [
                1L, 0.5 * (i + 1), e.Kind.ToString(), e.Network, e.Placement, e.Format.ToString(),
                e.Answer == AdAnswer.None ? null : e.Answer.ToString(), e.LatencyMs >= 0 ? (double)e.LatencyMs : null, e.Reason,
            ];
            // The last column, at_utc, depends on the real clock, so it is left out here and
            // checked against a range instead.
            Assert.Equal(expected, rows[i][..^1]);
            var at = AdJournalSchema.ParseTime((string)rows[i][^1]!);
            Assert.InRange(at, before, DateTime.UtcNow.AddSeconds(1));
        }
        // SQLite gives 1 for a true condition, so the last two columns say that the session was
        // closed and did not end before it started.
        var session = Assert.Single(folder.Rows("SELECT app_version, events, dropped, ended_utc IS NOT NULL, started_utc <= ended_utc FROM sessions"));
        Assert.Equal(["9.8.7", (long)Session.Length, 0L, 1L, 1L], session);
        Assert.Equal(AdJournalSchema.Version, (long)folder.Rows("PRAGMA user_version")[0][0]!);
    }

    [Fact]
    public void Each_run_adds_its_own_session_and_keeps_the_earlier_rows()
    {
        for (var run = 0; run < 2; run++)
        {
            var journal = new AdJournal(() => AdJournalDatabase.Open(folder.Path, "1"));
            AdEvents.Report(Session[run]);
            // There is no Flush here, so Close alone has to get the queued event written.
            journal.Close(JournalFolder.Generous);
        }
        Assert.Equal([[1L, "Placement"], [2L, "Asked"]], folder.Rows("SELECT session_id, kind FROM events ORDER BY id"));
        Assert.Equal([[1L, 1L], [2L, 1L]], folder.Rows("SELECT id, events FROM sessions ORDER BY id"));
    }

    [Fact]
    public void A_full_queue_drops_and_counts_without_ever_waiting_for_the_writer()
    {
        var store = new HeldStore();
        var journal = new AdJournal(() => store.OpenWhenLetGo(), capacity: 8);
        // The worker is stuck opening the store: every report must still come straight back.
        for (var i = 0; i < 13; i++) AdEvents.Report(new AdEvent(AdEventKind.Request, "Admob", "", AdFormat.Interstitial, Time: i + 1));
        // The queue holds 8 and the worker has taken nothing yet, so 13 reports leave 13 - 8 = 5
        // dropped.
        Assert.Equal(5, journal.Dropped);

        store.LetGo.Set();
        Assert.True(journal.Flush(JournalFolder.Generous));
        journal.Close(JournalFolder.Generous);
        // The times number the reports, so this shows that the oldest eight are kept in order and
        // that 9 to 13, which found the queue full, are the ones lost.
        Assert.Equal([1.0, 2, 3, 4, 5, 6, 7, 8], store.Written.Select(e => e.Event.Time));
        Assert.Equal(5, store.EndedWithDropped);
        Assert.Contains(log.Lines, l => l.Contains("5 events dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Reporting_to_the_journal_allocates_nothing_on_the_reporting_thread()
    {
        var store = new HeldStore();
        var journal = new AdJournal(() => store.OpenWhenLetGo(), capacity: 4096);
        var e = new AdEvent(AdEventKind.Fill, "Admob", "Start", AdFormat.Interstitial, LatencyMs: 12, Time: 1);
        // One report goes ahead of the measurement so that one-time costs of the first call are
        // not counted.
        AdEvents.Report(e);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the first report this makes 2001 entries, fewer than the capacity of 4096, so the
        // ordinary path is measured and not the dropping one.
        for (var i = 0; i < 2000; i++) AdEvents.Report(e);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        store.LetGo.Set();
        journal.Close(JournalFolder.Generous);
    }

    /// <summary>
    /// The first case fails while the store is opened, the second on the first write to a store
    /// that opened well.
    /// </summary>
    public static TheoryData<string, Func<IAdEventStore?>> FailingStores => new()
    {
        { "off, the store cannot be opened", () => throw new IOException("disk gone") },
        { "off for this run, writing failed", () => new HeldStore { FailWrites = true } },
    };

    [Theory]
    [MemberData(nameof(FailingStores))]
    public void A_failing_store_turns_the_journal_off_with_one_line_and_reporting_goes_on(string line, Func<IAdEventStore?> open)
    {
        var journal = new AdJournal(open);
        AdEvents.Report(Session[0]);
        // The flush makes the worker meet the failure before the next hundred reports, which then
        // go to a journal that is already off.
        Assert.True(journal.Flush(JournalFolder.Generous));
        for (var i = 0; i < 100; i++) AdEvents.Report(Session[1]);
        journal.Close(JournalFolder.Generous);
        Assert.Single(log.Lines, l => l.StartsWith("ad journal: ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    /// <summary>A store that opens only when the test lets it, and keeps what it is given.</summary>
    private sealed class HeldStore : IAdEventStore
    {
        public ManualResetEventSlim LetGo { get; } = new();
        public List<JournalEntry> Written { get; } = [];
        /// <summary>
        /// It starts at -1 so that a session never ended can be told from one ended with 0 dropped.
        /// </summary>
        public long EndedWithDropped { get; private set; } = -1;
        public bool FailWrites { get; init; }

        public IAdEventStore OpenWhenLetGo()
        {
            // The wait has a limit, so a test that fails before it sets LetGo does not leave the
            // worker blocked for good.
            LetGo.Wait(JournalFolder.Generous);
            return this;
        }

        public void Write(ReadOnlySpan<JournalEntry> batch)
        {
            if (FailWrites) throw new IOException("disk full");
            // The entries are copied out because a span is only good for the length of the call.
            // The list has no lock: the worker fills it, and the test reads it after Close.
            Written.AddRange(batch);
        }

        public void EndSession(long dropped) => EndedWithDropped = dropped;

        public void Dispose() { }
    }
}

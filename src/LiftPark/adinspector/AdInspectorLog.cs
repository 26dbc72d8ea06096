using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.adinspector;

/// <summary>One network's counts since start and its last load's answer.</summary>
public sealed class NetworkCounts
{
    public int Requests, Fills, NoFills, Errors, Shows, Clicks, Rewards;
    /// <summary>Fill, NoFill or Error; <see cref="AdEventKind.Request"/> while the last load has no answer yet.</summary>
    public AdEventKind? LastLoad;
    public AdFormat LastFormat;
    public float LastLatencyMs = -1;
    public string? LastReason;
}

/// <summary>One placement walk: when it was asked, each network asked with its answer, and what ended it.</summary>
public sealed class WalkRecord
{
    public const int MaxSteps = AdOrderList.MaxTokens + 2;
    public readonly string[] Networks = new string[MaxSteps];
    public readonly AdAnswer[] Answers = new AdAnswer[MaxSteps];
    public string Placement = "";
    public AdFormat Format;
    public double Time;
    public int Steps;
    public bool Ended;
    public string ServedBy = "";
    public string? Reason;
}

/// <summary>
/// Listens to the ad events for the inspector, open or not: counts per network and the last walks. Records are made
/// once and reused, so an event costs no allocation.
/// </summary>
public sealed class AdInspectorLog
{
    public const int KeptWalks = 20;

    private readonly NetworkCounts[] counts = new NetworkCounts[AdNetworkProbes.All.Length];
    private readonly WalkRecord[] walks = new WalkRecord[KeptWalks];
    private int newest = -1;

    public AdInspectorLog()
    {
        for (var i = 0; i < counts.Length; i++) counts[i] = new NetworkCounts();
        for (var i = 0; i < walks.Length; i++) walks[i] = new WalkRecord();
        Listener = OnEvent;
    }

    /// <summary>The one delegate subscribed, kept so it can be unsubscribed.</summary>
    public Action<AdEvent> Listener { get; }

    /// <summary>Goes up with every event, so the view knows when to write its text again.</summary>
    public int Version { get; private set; }

    public int WalkCount { get; private set; }

    public NetworkCounts Counts(int network) => counts[network];

    /// <summary>The walks, newest first (0 is the newest).</summary>
    public WalkRecord Walk(int age) => walks[(newest - age + KeptWalks) % KeptWalks];

    private void OnEvent(AdEvent e)
    {
        Version++;
        switch (e.Kind)
        {
            case AdEventKind.Placement: BeginWalk(e); return;
            case AdEventKind.Asked: Step(e); return;
            case AdEventKind.WalkEnded: EndWalk(e); return;
        }
        var at = IndexOf(e.Network);
        if (at < 0) return;
        var c = counts[at];
        switch (e.Kind)
        {
            case AdEventKind.Request:
                c.Requests++;
                c.LastLoad = AdEventKind.Request;
                c.LastFormat = e.Format;
                c.LastLatencyMs = -1;
                c.LastReason = null;
                break;
            case AdEventKind.Fill: Answer(c, e, ref c.Fills); break;
            case AdEventKind.NoFill: Answer(c, e, ref c.NoFills); break;
            case AdEventKind.Error:
                // A show's failure has no latency and is no load's answer.
                if (e.LatencyMs >= 0) Answer(c, e, ref c.Errors);
                else c.Errors++;
                break;
            case AdEventKind.Show: c.Shows++; break;
            case AdEventKind.Click: c.Clicks++; break;
            case AdEventKind.Reward: c.Rewards++; break;
        }
    }

    private static void Answer(NetworkCounts c, in AdEvent e, ref int counter)
    {
        counter++;
        c.LastLoad = e.Kind;
        c.LastFormat = e.Format;
        c.LastLatencyMs = e.LatencyMs;
        c.LastReason = e.Reason;
    }

    private static int IndexOf(string network)
    {
        var all = AdNetworkProbes.All;
        for (var i = 0; i < all.Length; i++)
            if (string.Equals(all[i].Name, network, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void BeginWalk(in AdEvent e)
    {
        newest = (newest + 1) % KeptWalks;
        if (WalkCount < KeptWalks) WalkCount++;
        var w = walks[newest];
        w.Placement = e.Placement;
        w.Format = e.Format;
        w.Time = AdReporter.Now;
        w.Steps = 0;
        w.Ended = false;
        w.ServedBy = "";
        w.Reason = null;
    }

    private void Step(in AdEvent e)
    {
        if (newest < 0) return;
        var w = walks[newest];
        if (w.Ended || w.Steps == WalkRecord.MaxSteps) return;
        w.Networks[w.Steps] = e.Network;
        w.Answers[w.Steps] = e.Answer;
        w.Steps++;
    }

    private void EndWalk(in AdEvent e)
    {
        if (newest < 0) return;
        var w = walks[newest];
        w.Ended = true;
        w.ServedBy = e.Network;
        w.Reason = e.Reason;
    }
}

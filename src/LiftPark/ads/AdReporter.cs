using Engine;

namespace LiftPark.ads;

/// <summary>
/// Reports one network's ads of one format to <see cref="AdEvents"/>. It remembers when the last load was asked, so the
/// load's answer carries its latency in engine time, and which placement the last show served, so its close, click
/// and reward name it too.
/// </summary>
public sealed class AdReporter(string network, AdFormat format)
{
    private double askedAt = -1;
    private string shownFor = "";

    public string Network => network;
    public AdFormat Format => format;

    /// <summary>The placement its shows serve outside a walk, as a native panel's own.</summary>
    public string OwnPlacement { get; set; } = "";

    /// <summary>Whether a load was asked and has had no answer yet.</summary>
    public bool Loading => askedAt >= 0;

    /// <summary>Engine seconds since start (the manual clock on the headless host); 0 outside a running host.</summary>
    public static double Now => EngineHost.HasCurrent ? Time.UnscaledTimeAsDouble : 0;

    /// <summary>The placement a walk is asking for right now; shows reported meanwhile are for it.</summary>
    public static string Placement { get; set; } = "";

    public void Request()
    {
        askedAt = Now;
        Send(AdEventKind.Request, "", -1, null);
    }

    /// <summary>Closes a load whose call into the client failed as an error; gives back whether it started.</summary>
    public bool Started(bool started)
    {
        if (!started && Loading) Answer(AdEventKind.Error, LoadFailedReason);
        return started;
    }

    public const string LoadFailedReason = "the load could not start";

    public void Fill() => Answer(AdEventKind.Fill, null);

    public void NoFill(string? reason = null) => Answer(AdEventKind.NoFill, reason);

    /// <summary>A load's failure as the network words it: its "no fill" is an empty answer, anything else an error.</summary>
    public void Failed(string? message)
    {
        if (message is null || message.Contains("no fill", StringComparison.OrdinalIgnoreCase)) NoFill(message);
        else Answer(AdEventKind.Error, message);
    }

    /// <summary>A fault outside a load (a show that failed): no latency.</summary>
    public void Error(string reason) => Send(AdEventKind.Error, Placement, -1, reason);

    public void Show()
    {
        shownFor = Placement.Length > 0 ? Placement : OwnPlacement;
        Send(AdEventKind.Show, shownFor, -1, null);
    }

    /// <summary>Reports a show that went through, or its failure; gives back whether it went through.</summary>
    public bool Showed(bool shown)
    {
        if (shown) Show();
        else Error(ShowFailedReason);
        return shown;
    }

    public const string ShowFailedReason = "show failed";

    public void Close() => Send(AdEventKind.Close, shownFor, -1, null);
    public void Click() => Send(AdEventKind.Click, shownFor, -1, null);
    public void Reward() => Send(AdEventKind.Reward, shownFor, -1, null);

    private void Answer(AdEventKind kind, string? reason)
    {
        var latency = askedAt >= 0 ? (float)((Now - askedAt) * 1000) : -1f;
        askedAt = -1;
        Send(kind, "", latency, reason);
    }

    private void Send(AdEventKind kind, string placement, float latency, string? reason) =>
        AdEvents.Report(new AdEvent(kind, network, placement, format, LatencyMs: latency, Reason: reason));
}

using System.Globalization;
using LiftPark.ads;

namespace LiftPark.Tests.Ads;

/// <summary>Ad events as one line each, so a test can compare what was reported with a table.</summary>
public static class AdEventLines
{
    /// <summary>A walk's steps: "Placement level selection", "Asked Facebook Shown", "WalkEnded House".</summary>
    public static string[] Walk(IEnumerable<AdEvent> events) => [.. events.Where(e => e.Kind >= AdEventKind.Placement).Select(e => e.Kind switch
    {
        AdEventKind.Placement => $"Placement {e.Placement}",
        AdEventKind.Asked => $"Asked {e.Network} {e.Answer}",
        _ => $"WalkEnded {(e.Network.Length > 0 ? e.Network : "nothing")}{(e.Reason is null ? "" : $" ({e.Reason})")}",
    })];

    /// <summary>An adapter's events: kind, network, format, placement and latency in whole milliseconds, and the reason.</summary>
    public static string[] Adapter(IEnumerable<AdEvent> events) => [.. events.Where(e => e.Kind < AdEventKind.Placement).Select(e =>
        $"{e.Kind} {e.Network} {e.Format}{(e.Placement.Length > 0 ? $" @{e.Placement}" : "")}" +
        $"{(e.LatencyMs >= 0 ? string.Create(CultureInfo.InvariantCulture, $" {e.LatencyMs:0} ms") : "")}{(e.Reason is null ? "" : $" ({e.Reason})")}")];
}

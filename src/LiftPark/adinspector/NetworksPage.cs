/*
 * Writes one network's block by calling the probe's lambdas for the current state and reading the
 * counts for its history. Network appends four lines: state, last load, counts and ids; it relies
 * on LastLoad for the second. The builder must arrive empty, since nothing here clears it.
 * FormatName is shared with the waterfall page, so both use the same words for a format.
 */
using System.Text;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.adinspector;

/// <summary>The networks page: one block per network with its state, its last load, its counts and the ids it uses.</summary>
internal static class NetworksPage
{
    public static void Network(StringBuilder b, AdNetworkProbe p, NetworkCounts c)
    {
        b.Append("client ").Append(YesNo(p.Client())).Append(" · adapter ").Append(YesNo(p.Adapter()))
            .Append(" · initialised ").Append(YesNo(p.Initialised()))
            .Append(" · consent ").Append(p.Consent()).Append(" · test mode ").Append(p.TestMode())
            .Append(" · ready: interstitial ").Append(Ready(p.Interstitial())).Append(", video ").Append(Ready(p.Video()))
            .Append(", banner ").Append(Ready(p.Banner())).Append(", native ").Append(Ready(p.Native())).Append('\n');
        b.Append("last load: ");
        LastLoad(b, c);
        b.Append("\nrequests ").Append(c.Requests).Append(" · fills ").Append(c.Fills).Append(" · no fills ").Append(c.NoFills)
            .Append(" · errors ").Append(c.Errors).Append(" · shows ").Append(c.Shows).Append(" · clicks ").Append(c.Clicks)
            .Append(" · rewards ").Append(c.Rewards).Append('\n');
        b.Append("ids: ");
        // The ids lambdas read the record without a null test, so they are called only when there
        // is one.
        if (ReaderXMLController.instance is { } record) p.Ids(b, record);
        else b.Append("no configuration record");
    }

    private static void LastLoad(StringBuilder b, NetworkCounts c)
    {
        // No kind means no load has been recorded, and the format, latency and reason are then not
        // read.
        if (c.LastLoad is not { } kind)
        {
            b.Append("none");
            return;
        }
        b.Append(FormatName(c.LastFormat)).Append(' ').Append(kind switch
        {
            AdEventKind.Request => "asked, no answer yet",
            AdEventKind.Fill => "filled",
            AdEventKind.NoFill => "no fill",
            _ => "error",
        });
        // A negative latency means there is none to show; 0 is a real value and is written as "0
        // ms".
        if (c.LastLatencyMs >= 0) b.Append(" in ").Whole(c.LastLatencyMs).Append(" ms");
        if (c.LastReason is { Length: > 0 } reason) b.Append(" (").Append(reason).Append(')');
    }

    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Video => "video",
        AdFormat.Banner => "banner",
        AdFormat.Native => "native",
        AdFormat.Rectangle => "rectangle",
        AdFormat.Splash => "splash",
        _ => "ad",
    };

    private static string YesNo(bool value) => value ? "yes" : "no";

    /// <summary>
    /// Null is kept apart from false: it means there is no flag to read, not that an ad is still
    /// loading.
    /// </summary>
    private static string Ready(bool? value) => value switch { true => "yes", false => "no", null => "–" };
}

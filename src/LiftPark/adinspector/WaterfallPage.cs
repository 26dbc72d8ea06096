/*
 * Writes one placement walk as a single line: time, placement and format, then each network asked
 * with its answer, then the outcome. It only reads the record, so a walk still in progress can be
 * written again as it grows.
 */
using System.Text;
using LiftPark.ads;

namespace LiftPark.adinspector;

/// <summary>The waterfall page: the last placement walks, newest first, each network asked in order with its answer.</summary>
internal static class WaterfallPage
{
    public static void Walk(StringBuilder b, WalkRecord w)
    {
        b.Tenths(w.Time).Append(" s  ").Append(w.Placement.Length > 0 ? w.Placement : "(unnamed)")
            .Append(" (").Append(NetworksPage.FormatName(w.Format)).Append("): ");
        // Steps says how many entries count; Networks and Answers run in parallel and must both
        // reach that far.
        for (var i = 0; i < w.Steps; i++)
        {
            if (i > 0) b.Append(" → ");
            b.Append(w.Networks[i]).Append(' ').Append(Answer(w.Answers[i]));
        }
        if (w.Steps == 0) b.Append("nothing asked");
        b.Append(" — ");
        // Ended is tested first, so an unfinished walk is not reported as having served nothing.
        if (!w.Ended) b.Append("walking…");
        else if (w.ServedBy.Length > 0) b.Append(w.ServedBy);
        else b.Append("nothing");
        if (w.Reason is { Length: > 0 } reason) b.Append(" (").Append(reason).Append(')');
    }

    public static string Answer(AdAnswer answer) => answer switch
    {
        AdAnswer.Shown => "shown",
        AdAnswer.NotReady => "not ready",
        AdAnswer.LoadAsked => "load asked",
        AdAnswer.NoClient => "no client",
        AdAnswer.Threw => "threw",
        AdAnswer.ShowFailed => "show failed",
        _ => "?",
    };
}

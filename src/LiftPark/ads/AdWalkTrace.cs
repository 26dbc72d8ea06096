namespace LiftPark.ads;

/// <summary>
/// Reports a placement walk as it goes: the placement asked, each network asked with its answer, and who served it.
/// While a walk runs, <see cref="AdReporter.Placement"/> names it, so the shows it causes carry the placement.
/// </summary>
internal sealed class AdWalkTrace
{
    private AdFormat format;
    private string servedBy = "";

    /// <summary>How the network asked last answered; <see cref="AdAnswer.None"/> until its step says.</summary>
    public AdAnswer Answer { get; set; }

    public void Begin(string placement, AdFormat walkFormat)
    {
        servedBy = "";
        format = walkFormat;
        AdReporter.Placement = placement;
        AdEvents.Report(new AdEvent(AdEventKind.Placement, "", placement, format));
    }

    /// <summary>Reports the step just taken; a shown ad ends the walk with its network.</summary>
    public void Asked(string network, bool shown)
    {
        // A step that was not ours to follow (an override) answers by its result alone.
        var answer = Answer != AdAnswer.None ? Answer : shown ? AdAnswer.Shown : AdAnswer.NotReady;
        AdEvents.Report(new AdEvent(AdEventKind.Asked, network, AdReporter.Placement, format, answer));
        if (shown) servedBy = network;
        Answer = AdAnswer.None;
    }

    /// <summary>A placement the configuration switched off is reported as asked all the same, ending at once with nothing.</summary>
    public static void SwitchedOff(string placement)
    {
        AdEvents.Report(new AdEvent(AdEventKind.Placement, "", placement, AdFormat.Interstitial));
        AdEvents.Report(new AdEvent(AdEventKind.WalkEnded, "", placement, AdFormat.Interstitial, Reason: SwitchedOffReason));
    }

    public const string SwitchedOffReason = "switched off";

    public void End()
    {
        AdEvents.Report(new AdEvent(AdEventKind.WalkEnded, servedBy, AdReporter.Placement, format,
            servedBy.Length > 0 ? AdAnswer.Shown : AdAnswer.None));
        AdReporter.Placement = "";
    }
}

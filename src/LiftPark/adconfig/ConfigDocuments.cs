using Engine;

namespace LiftPark.adconfig;

public enum DocumentOutcome { NotAsked, Applied, Failed, Skipped }

/// <summary>
/// What became of one configuration document this run: when (engine seconds and clock time), from where (the address
/// the document names, and the one the platform sent the download to), or why not.
/// </summary>
public sealed record DocumentState(DocumentOutcome Outcome, double Time, DateTime At, string Source, string Reached, string Reason)
{
    public static readonly DocumentState NotAsked = new(DocumentOutcome.NotAsked, 0, default, "", "", "");
}

/// <summary>The loader's record of the packaged, account and game documents, for the ad inspector.</summary>
public static class ConfigDocuments
{
    private static readonly DocumentState[] States = [DocumentState.NotAsked, DocumentState.NotAsked, DocumentState.NotAsked];

    /// <summary>Goes up with every change, so a reader can tell it has something new to show.</summary>
    public static int Version { get; private set; }

    public static DocumentState Of(XMLType kind) => States[(int)kind];

    internal static void Applied(XMLType kind, string source) => Set(kind, DocumentOutcome.Applied, source, "");

    internal static void Failed(XMLType kind, string source, string reason) => Set(kind, DocumentOutcome.Failed, source, reason);

    internal static void Skipped(XMLType kind, string reason) => Set(kind, DocumentOutcome.Skipped, "", reason);

    private static void Set(XMLType kind, DocumentOutcome outcome, string source, string reason)
    {
        if ((int)kind < 0 || (int)kind >= States.Length) return;
        var reached = source.Length > 0 ? WebDownload.AddressFor(source) : "";
        States[(int)kind] = new DocumentState(outcome, EngineHost.HasCurrent ? Time.UnscaledTimeAsDouble : 0, DateTime.Now, LogText.Printable(source),
            reached == source ? "" : LogText.Printable(reached), reason);
        Version++;
    }

    public static void Reset()
    {
        for (var i = 0; i < States.Length; i++) States[i] = DocumentState.NotAsked;
        Version = 0;
    }
}

using LiftPark.ads;

namespace LiftPark.platform;

/// <summary>One ad event as the journal keeps it: the event and the wall-clock moment it was reported.</summary>
public readonly record struct JournalEntry(AdEvent Event, DateTime Utc);

/// <summary>
/// Where the ad journal keeps its events, one session per run. Used only from the journal's own worker thread, so
/// it may do blocking I/O.
/// </summary>
public interface IAdEventStore : IDisposable
{
    /// <summary>Writes a batch; throws when the store can take no more.</summary>
    void Write(ReadOnlySpan<JournalEntry> batch);

    /// <summary>Closes this run's session with the number of events the full queue dropped.</summary>
    void EndSession(long dropped);
}

namespace Engine;

/// <summary>Something a waiting routine can wait on; polled once per frame until it stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

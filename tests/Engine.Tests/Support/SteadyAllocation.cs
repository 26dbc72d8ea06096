namespace Engine.Tests.Support;

/// <summary>
/// Managed bytes a steady loop allocates. The runtime may allocate once while it finishes compiling a hot loop,
/// so the loop warms up first and the least of three windows counts: a real per-frame allocation shows in every window.
/// </summary>
public static class SteadyAllocation
{
    public static long Bytes(Action frame, int frames = 100)
    {
        for (var i = 0; i < frames; i++) frame();
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

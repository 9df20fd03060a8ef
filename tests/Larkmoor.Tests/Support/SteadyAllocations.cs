namespace Larkmoor.Tests.Support;

/// <summary>
/// Bytes a steady stretch of frames allocates on this thread, as the least of three windows:
/// an allocation made by the frames themselves shows in every window, while the runtime's own
/// one-off work on this thread (tiering, a collection started by a test running in parallel),
/// seen now and then in a full parallel run, lands in one window only.
/// </summary>
public static class SteadyAllocations
{
    public static long Least(Action frames, int windows = 3)
    {
        var least = long.MaxValue;
        for (var window = 0; window < windows; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

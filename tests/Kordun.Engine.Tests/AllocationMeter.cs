using System.Runtime;

namespace Kordun.Engine.Tests;

/// <summary>Bytes a piece of work allocates on the test's thread.</summary>
public static class AllocationMeter
{
    // Room for what other threads allocate meanwhile.
    private const long Budget = 16L << 20;

    /// <summary>Windows of steady work measured at the most, while collections keep landing in them.</summary>
    private const int SteadyAttempts = 3;

    /// <summary>
    /// The thread's count also takes in the unused rest of its allocation buffer whenever a collection retires that
    /// buffer, though nothing was allocated: a background collection (other worlds' large arrays start them) lands in
    /// about one measured window in a hundred. So no collection may start while the work runs.
    /// </summary>
    public static long AllocatedBy(Action work) => Measure(work, out _);

    /// <summary>
    /// For work that does the same again when run again, such as steady frames: when other threads still allocated
    /// past the room and a collection ran inside the window, the work is measured again, up to three windows; the
    /// first window without a collection counts, else the least of them.
    /// </summary>
    public static long AllocatedBySteady(Action work)
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < SteadyAttempts; attempt++)
        {
            long allocated = Measure(work, out bool collected);
            if (!collected)
            {
                return allocated;
            }

            least = Math.Min(least, allocated);
        }

        return least;
    }

    private static long Measure(Action work, out bool collected)
    {
        if (!GC.TryStartNoGCRegion(Budget))
        {
            throw new InvalidOperationException("no collection-free region to measure in");
        }

        int collections = GC.CollectionCount(0);
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            collected = GC.CollectionCount(0) != collections || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion;
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}

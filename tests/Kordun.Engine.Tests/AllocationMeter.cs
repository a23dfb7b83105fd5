using System.Runtime;

namespace Kordun.Engine.Tests;

/// <summary>Bytes a piece of work allocates on the test's thread.</summary>
public static class AllocationMeter
{
    // Room for what other threads allocate meanwhile.
    private const long Budget = 16L << 20;

    /// <summary>
    /// The thread's count also takes in the unused rest of its allocation buffer whenever a collection retires that
    /// buffer, though nothing was allocated: a background collection (other worlds' large arrays start them) lands in
    /// about one measured window in a hundred. So no collection may start while the work runs.
    /// </summary>
    public static long AllocatedBy(Action work)
    {
        if (!GC.TryStartNoGCRegion(Budget))
        {
            throw new InvalidOperationException("no collection-free region to measure in");
        }

        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}

namespace Skirmish.Engine.Tests.UI;

/// <summary>Bytes a piece of work allocates on the calling thread.</summary>
public static class AllocationMeter
{
    /// <summary>
    /// The least of a few runs. A background collection started by another test can retire this thread's
    /// allocation buffer mid-run and count its unused tail (up to 8 KB) as allocated; a real allocation
    /// shows in every run.
    /// </summary>
    public static long LeastAllocated(Action run, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

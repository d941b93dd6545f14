// linked into each test project that measures allocations
/// <summary>Measures what the test thread allocates, robust to the runtime's own rare, one-off allocations.</summary>
static class Allocations
{
    /// <summary>
    /// Runs <paramref name="window"/> <paramref name="windows"/> times and gives the fewest bytes one run
    /// allocated: code that allocates every frame shows in each window, a one-off of the runtime (a tier-up,
    /// a lazily built table) in one at most.
    /// </summary>
    public static long Least(int windows, Action window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

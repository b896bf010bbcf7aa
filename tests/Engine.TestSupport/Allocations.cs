namespace Raincatch.Engine.Tests;

/// <summary>What a piece of work allocates each time it runs, apart from what the runtime does once.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes this thread allocates while running <paramref name="work"/>, over up to
    /// <paramref name="rounds"/> rounds (stopping at the first that allocates nothing). An allocation
    /// the work makes every time shows in every round; one the runtime makes once along the way
    /// (code compiled again at a higher tier while the round runs, a buffer grown for good) only in one.
    /// </summary>
    public static long Fewest(Action work, int rounds = 5)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}

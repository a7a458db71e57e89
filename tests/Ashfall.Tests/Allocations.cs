namespace Ashfall.Tests;

/// <summary>What a piece of work allocates on this thread once it runs in its steady state.</summary>
internal static class Allocations
{
    /// <summary>
    /// Runs <paramref name="work"/> until a run allocates nothing, at most <paramref name="runs"/> times, and returns the
    /// fewest bytes one run allocated. Work that allocates per frame or per call does so on every run; a one-off that
    /// the runtime makes on this thread while the work happens to run (the statics of a type set up on its first use,
    /// say) belongs to no frame and shows in one run at most.
    /// </summary>
    public static long SteadyBytes(Action work, int runs = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < runs && fewest != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>
    /// What the work that <paramref name="arrange"/> sets up allocates on its one run over objects fresh from
    /// <paramref name="arrange"/>. A throwaway set goes through the same work first, so that the code run for the
    /// first time in the process and the types first used are not counted against the objects under test.
    /// </summary>
    public static long FirstRunBytes(Func<Action> arrange)
    {
        arrange()();
        var work = arrange();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

namespace Shatterhouse.Engine.Tests;

/// <summary>
/// Counts what a warm step allocates on this thread. The runtime may allocate now and then on its own
/// (tiering a method up mid-loop), so the fewest bytes of a few tries is what the step itself costs: an
/// allocation in the step shows up in every try.
/// </summary>
public static class Allocations
{
    public static long Fewest(Action step, int repeats, int tries = 3)
    {
        long fewest = long.MaxValue;
        for (int t = 0; t < tries && fewest > 0; t++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < repeats; i++)
            {
                step();
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}

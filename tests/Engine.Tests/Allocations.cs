namespace PetHouse.Engine.Tests;

/// <summary>Bytes a piece of work allocates on this thread, for checks that it makes no garbage.</summary>
public static class Allocations
{
    /// <summary>
    /// The least over a few runs of <paramref name="work"/>. A cache filled on first use is paid by whichever
    /// test reaches it first, so a one-off allocation may fall in any run; garbage made every time shows in all.
    /// </summary>
    public static long LeastOf(Action work, int runs = 3)
    {
        var least = long.MaxValue;
        for (var run = 0; run < runs; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

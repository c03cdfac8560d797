namespace Quorvane.Platform.Tests.Audio;

/// <summary>
/// Bytes a piece of code allocates on this thread. A collection adds the unused rest of the thread's allocation
/// buffer to its count, and collections caused by other tests come at any time; so the measure starts with that
/// buffer given back, and a collection meanwhile can only count what the code itself allocated.
/// </summary>
internal static class Allocations
{
    public static long Measure(Action body)
    {
        GC.Collect(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        body();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

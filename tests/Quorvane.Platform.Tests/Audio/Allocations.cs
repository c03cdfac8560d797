namespace Quorvane.Platform.Tests.Audio;

/// <summary>
/// Bytes a piece of code allocates on this thread. A collection caused meanwhile by another test moves the thread's
/// allocation count by its unused buffer, so a run that saw one is repeated.
/// </summary>
internal static class Allocations
{
    public static long Measure(Action body)
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
            {
                return bytes;
            }
        }
        throw new InvalidOperationException("collections kept interrupting the measure");
    }
}

using System.Runtime.InteropServices;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// The C heap the native decoders and the font loader allocate from. glibc raises its threshold for giving a large
/// block a mapping of its own each time such a block is freed; after that, runs decoded and freed on worker threads
/// stay behind in per-thread arenas (an analysis keeps the memory of every run it ever decoded), and the faces'
/// atlases freed after their upload stay in the heap. A fixed threshold gives each block back when it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int MmapThresholdBytes = 128 * 1024;

    public static void GiveLargeBlocksBack()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = Mallopt(MmapThresholdOption, MmapThresholdBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own heap policy stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);
}

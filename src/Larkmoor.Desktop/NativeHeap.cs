using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// The C heap's tuning for a game that makes big short-lived buffers (font bakes, images on their
/// way to the GPU). By default glibc raises its threshold for serving a block from its own mapping
/// each time such a block is freed, so the next ones come from the main heap, which keeps their pages
/// after they are freed: a start-up's bakes leave megabytes resident for the whole run. A fixed
/// threshold gives every block of 128 KiB or more a mapping of its own, returned when it is freed.
/// </summary>
static partial class NativeHeap
{
    const int MmapThreshold = -3;
    const int LargeBlock = 128 * 1024;

    public static void ReturnLargeBlocksAtOnce()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            // 0 means refused; the game runs as well either way.
            _ = mallopt(MmapThreshold, LargeBlock);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without mallopt.
        }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int mallopt(int parameter, int value);
}

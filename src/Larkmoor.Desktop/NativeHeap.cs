using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// Gives the C heap's free pages back after a burst of big short-lived buffers (a font bake reads
/// the font file and makes glyph and atlas images, all freed once the texture is up). glibc keeps
/// freed pages of its main heap for reuse, so without this each bake's buffers stay resident for the
/// whole run. Only after such bursts: trimming walks the heap, and the frame loop never asks for it.
/// </summary>
static partial class NativeHeap
{
    public static void ReturnFreePages()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without malloc_trim keeps its own counsel.
        }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int malloc_trim(nuint pad);
}

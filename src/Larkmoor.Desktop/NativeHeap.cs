using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// The C library's heap, where the GL driver, Raylib and SQLite allocate. glibc keeps the pages of
/// freed blocks for the process, and most of them lie between blocks still in use, where the top
/// of the heap never shrinks past them: <see cref="Trim"/> hands every whole free page back to the
/// system. Nothing where the C library is not glibc.
/// </summary>
static partial class NativeHeap
{
    static bool missing = !OperatingSystem.IsLinux();

    /// <summary>Gives the free pages of the heap back to the system; true when the heap had some.</summary>
    public static bool Trim()
    {
        if (missing)
            return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries have no malloc_trim.
            missing = true;
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}

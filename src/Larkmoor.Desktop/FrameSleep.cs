using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// Sleeps out the rest of a frame. On Linux a plain nanosleep: the runtime's Thread.Sleep goes
/// through its wait subsystem (a mutex, a condition variable and their bookkeeping), which at 60
/// wake-ups a second is a visible share of an idle game's CPU. Elsewhere, Thread.Sleep.
/// </summary>
static partial class FrameSleep
{
    static readonly bool UseNanosleep = OperatingSystem.IsLinux();

    public static void For(TimeSpan duration)
    {
        if (duration <= TimeSpan.Zero)
            return;
        if (!UseNanosleep)
        {
            Thread.Sleep(duration);
            return;
        }
        var ticks = duration.Ticks;
        var request = new TimeSpec { Seconds = ticks / TimeSpan.TicksPerSecond, Nanoseconds = ticks % TimeSpan.TicksPerSecond * 100 };
        // Interrupted by a signal, it is just a shorter frame wait; the engine's clock keeps the pace.
        _ = nanosleep(in request, IntPtr.Zero);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int nanosleep(in TimeSpec request, IntPtr remaining);
}

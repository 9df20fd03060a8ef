using System.Diagnostics;
using System.Globalization;

namespace Larkmoor.Desktop;

/// <summary>
/// With <see cref="SwitchVariable"/>=1 in the environment, says on stderr when each step of the
/// start-up ended, in milliseconds since the process started, to see where the time to the first
/// frame goes without a profiler's own overhead. Off, each mark is one test of a field.
/// </summary>
static class StartupTrace
{
    /// <summary>The environment variable that turns the marks on when set to 1 (or on, true).</summary>
    public const string SwitchVariable = "LARKMOOR_STARTUP_TRACE";

    static readonly bool Enabled = Environment.GetEnvironmentVariable(SwitchVariable)?.Trim().ToUpperInvariant() is "1" or "ON" or "TRUE";
    // Milliseconds from the process start to the first mark, and that mark's timestamp.
    static double firstMarkMs = -1;
    static long firstMark;
    static bool done;

    /// <summary>Says that <paramref name="step"/> has just ended.</summary>
    public static void Mark(string step)
    {
        if (!Enabled || done)
            return;
        if (firstMarkMs < 0)
        {
            firstMark = Stopwatch.GetTimestamp();
            firstMarkMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        var sinceStart = firstMarkMs + Stopwatch.GetElapsedTime(firstMark).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up: {sinceStart,6:0.0} ms  {step}"));
    }

    /// <summary>The first frame is on screen, <paramref name="showingTicks"/> of it spent showing it (the swap, where a software rasterizer draws): later marks are not start-up.</summary>
    public static void End(long showingTicks)
    {
        if (!Enabled || done)
            return;
        Mark(string.Create(CultureInfo.InvariantCulture, $"first frame shown ({showingTicks * 1000.0 / Stopwatch.Frequency:0.0} ms of it showing it)"));
        done = true;
    }
}

using System.Diagnostics;

namespace Larkmoor.Platform.Time;

/// <summary>Wall-clock frame times, clamped so a stall (a dragged window) cannot fling the game forward.</summary>
public sealed class RealClock : Clock
{
    const double MaxFrameSeconds = 0.1;
    readonly Stopwatch stopwatch = new();
    long lastTicks;

    public override double NextFrameSeconds(int targetFrameRate)
    {
        if (!stopwatch.IsRunning)
        {
            stopwatch.Start();
            lastTicks = 0;
            return 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);
        }
        var now = stopwatch.ElapsedTicks;
        var seconds = (now - lastTicks) / (double)Stopwatch.Frequency;
        lastTicks = now;
        return Math.Clamp(seconds, 0.0, MaxFrameSeconds);
    }
}

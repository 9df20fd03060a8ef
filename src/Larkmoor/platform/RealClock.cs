using System.Diagnostics;

namespace Larkmoor.Platform;

/// <summary>Wall-clock frame times, clamped so a stall (a dragged window) cannot fling the game forward.</summary>
public sealed class RealClock : Clock
{
    const float MaxFrameSeconds = 0.1f;
    readonly Stopwatch stopwatch = new();
    long lastTicks;

    public override float NextFrameSeconds(int targetFrameRate)
    {
        if (!stopwatch.IsRunning)
        {
            stopwatch.Start();
            lastTicks = 0;
            return 1f / (targetFrameRate > 0 ? targetFrameRate : 60);
        }
        var now = stopwatch.ElapsedTicks;
        var seconds = (float)((now - lastTicks) / (double)Stopwatch.Frequency);
        lastTicks = now;
        return Math.Clamp(seconds, 0f, MaxFrameSeconds);
    }
}

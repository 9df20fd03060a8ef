using System.Diagnostics;

namespace Larkmoor.Platform.Time;

/// <summary>
/// Wall-clock frame times, clamped so a stall (a dragged window) cannot fling the game forward.
/// Frames are due one period of the target frame rate apart, counted from the first frame rather
/// than from the end of each, so waits that run a little long do not add up to a slower game.
/// With a fixed step, for measuring, frames stay paced by the wall clock but each moves the game
/// on by exactly one frame period, so a scripted run in a window plays alike every time.
/// </summary>
public sealed class RealClock(bool fixedStep = false) : Clock
{
    const double MaxFrameSeconds = 0.1;
    readonly Stopwatch stopwatch = new();
    long lastTicks;
    TimeSpan nextFrameDue;
    int unseenFrames;

    public override double NextFrameSeconds(int targetFrameRate)
    {
        if (!stopwatch.IsRunning)
        {
            stopwatch.Start();
            lastTicks = 0;
            return 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);
        }
        if (unseenFrames > 0)
        {
            unseenFrames--;
            lastTicks += PeriodTicks(targetFrameRate);
            return 1.0 / Math.Max(1, targetFrameRate);
        }
        var now = stopwatch.ElapsedTicks;
        if (fixedStep)
        {
            lastTicks = now;
            return 1.0 / Math.Max(1, targetFrameRate);
        }
        var seconds = (now - lastTicks) / (double)Stopwatch.Frequency;
        lastTicks = now;
        return Math.Clamp(seconds, 0.0, MaxFrameSeconds);
    }

    /// <summary>
    /// After a loop slept through frames: how many whole frames passed since the last one, less the
    /// one about to run, at most <paramref name="max"/>. The next that many frames are given one
    /// frame period each, the frame after them the rest, so the game meets every frame it slept through.
    /// </summary>
    public int FramesSlept(int targetFrameRate, int max)
    {
        if (!stopwatch.IsRunning)
            return 0;
        var elapsed = stopwatch.ElapsedTicks - lastTicks;
        unseenFrames = (int)Math.Clamp(elapsed / PeriodTicks(targetFrameRate) - 1, 0, max);
        return unseenFrames;
    }

    static long PeriodTicks(int targetFrameRate) => Stopwatch.Frequency / Math.Max(1, targetFrameRate);

    public override TimeSpan UntilNextFrame(int targetFrameRate)
    {
        if (!stopwatch.IsRunning)
            return TimeSpan.Zero;
        var period = TimeSpan.FromSeconds(1.0 / Math.Max(1, targetFrameRate));
        nextFrameDue += period;
        var now = stopwatch.Elapsed;
        // More than a frame behind (a stall): start counting again from now instead of rushing
        // through frames to catch up.
        if (nextFrameDue < now - period)
        {
            nextFrameDue = now;
            return TimeSpan.Zero;
        }
        return nextFrameDue > now ? nextFrameDue - now : TimeSpan.Zero;
    }
}

namespace Larkmoor.Platform.Time;

/// <summary>
/// A clock that advances by exactly one frame of the target frame rate per frame, or by a fixed
/// frame length when one is set, so "10 frames at 60 fps" is exact in tests and headless runs.
/// </summary>
public sealed class ManualClock : Clock
{
    public ManualClock(double? frameSeconds = null)
    {
        FrameSeconds = frameSeconds;
    }

    public double? FrameSeconds { get; set; }

    public override double NextFrameSeconds(int targetFrameRate) =>
        FrameSeconds ?? 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);

    /// <summary>Never waits: a manual frame is due as soon as the one before it is done.</summary>
    public override TimeSpan UntilNextFrame(int targetFrameRate) => TimeSpan.Zero;
}

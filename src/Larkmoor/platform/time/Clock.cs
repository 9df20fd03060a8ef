namespace Larkmoor.Platform.Time;

/// <summary>
/// Source of real seconds between frames, and of how long a loop waits before the next frame.
/// Chosen once, at start-up: the frames' times and their pacing come from the same clock.
/// </summary>
public abstract class Clock
{
    /// <summary>Seconds since the previous call (the first call returns the frame length).</summary>
    public abstract double NextFrameSeconds(int targetFrameRate);

    /// <summary>
    /// How long to wait, after a frame, for the next one to be due at the target frame rate; zero
    /// when it is due already. Called once after each frame: it moves on to the next frame's time.
    /// </summary>
    public abstract TimeSpan UntilNextFrame(int targetFrameRate);
}

namespace Larkmoor.Platform.Time;

/// <summary>Source of real seconds between frames. Chosen once, at start-up.</summary>
public abstract class Clock
{
    /// <summary>Seconds since the previous call (the first call returns the frame length).</summary>
    public abstract double NextFrameSeconds(int targetFrameRate);
}

namespace Larkmoor.Platform.Time;

/// <summary>
/// The shared beat of decorative loops that need fewer than one new look a frame (a popup's
/// glitter, a glow that breathes, a hint that pulses): each shows a new look only on the beats of
/// its rate, counted on game time or unscaled time from the engine's start, so that every loop of
/// one rate changes in the same frames and a still window wakes once for all of them. Between
/// beats nothing they draw changes.
/// </summary>
public static class DecorativeBeat
{
    // Beats fall on whole frames; time summed frame by frame lands a hair short of them.
    const double Epsilon = 1e-4;

    /// <summary>Seconds (of the time named by <paramref name="unscaled"/>) since the last beat of <paramref name="stepsPerSecond"/>, at or before this frame.</summary>
    public static float Since(in FrameTime time, float stepsPerSecond, bool unscaled)
    {
        if (stepsPerSecond <= 0f)
            return 0f;
        var t = unscaled ? time.UnscaledTime : time.Time;
        var beat = Math.Floor(t * stepsPerSecond + Epsilon) / stepsPerSecond;
        return (float)Math.Max(0.0, t - beat);
    }

    /// <summary>The number of the last beat at or before this frame, to tell whether one has passed since a frame before.</summary>
    public static long Number(in FrameTime time, float stepsPerSecond, bool unscaled)
    {
        if (stepsPerSecond <= 0f)
            return time.FrameCount;
        var t = unscaled ? time.UnscaledTime : time.Time;
        return (long)Math.Floor(t * stepsPerSecond + Epsilon);
    }

    /// <summary>
    /// Unscaled seconds from this frame to the <paramref name="beatsAhead"/>-th beat from now (0:
    /// the next one); infinity while game time stands still for a loop on game time.
    /// </summary>
    public static double Until(in FrameTime time, float stepsPerSecond, bool unscaled, float timeScale, int beatsAhead = 0)
    {
        if (stepsPerSecond <= 0f)
            return 0;
        var speed = unscaled ? 1f : timeScale;
        if (speed <= 0f)
            return double.PositiveInfinity;
        var period = 1.0 / stepsPerSecond;
        var until = period - Since(time, stepsPerSecond, unscaled) + beatsAhead * period;
        return Math.Max(0.0, until / speed);
    }
}

namespace Larkmoor.Platform.Particles;

/// <summary>How the emission cycles of an effect follow one another, and how its rate counts.</summary>
public enum ParticleTiming
{
    /// <summary>
    /// A looping cycle runs on into the next within the frame it ends, on the time left over, so a
    /// stream never pauses; the rate lets out a particle once it is due within a hair of float
    /// error (thirty a second for one second makes thirty). The world emitters' timing.
    /// </summary>
    Seamless,

    /// <summary>
    /// A looping cycle starts afresh in the frame after the last one ended, from time zero and
    /// with its bursts again; the rate lets out only particles wholly due. The canvas glitter's
    /// timing: each twinkle of a popup begins with a fresh burst.
    /// </summary>
    Restarting,
}

using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Replay;

/// <summary>
/// The clock of a replay: each frame lasts what the recorded frame lasted. Paced (in a window),
/// the next frame is due after that time divided by the speed; unpaced, at once.
/// </summary>
public sealed class ReplayClock(bool paced, double speed) : Clock
{
    /// <summary>The time step of the frame about to run.</summary>
    public double NextSeconds { get; set; } = 1.0 / 60;

    double last;

    public override double NextFrameSeconds(int targetFrameRate)
    {
        last = NextSeconds;
        return last;
    }

    public override TimeSpan UntilNextFrame(int targetFrameRate) =>
        paced ? TimeSpan.FromSeconds(last / speed) : TimeSpan.Zero;
}

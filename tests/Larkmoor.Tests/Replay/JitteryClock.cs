using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Replay;

/// <summary>Frame times as a window gives them: around a sixtieth of a second, some short, now and then a long stall.</summary>
sealed class JitteryClock(int seed) : Clock
{
    readonly Random random = new(seed);

    public override double NextFrameSeconds(int targetFrameRate)
    {
        var roll = random.NextDouble();
        return roll < 0.03 ? 0.05 + (random.NextDouble() * 0.05) : (1.0 / 60) * (0.6 + (random.NextDouble() * 0.8));
    }

    public override TimeSpan UntilNextFrame(int targetFrameRate) => TimeSpan.Zero;
}

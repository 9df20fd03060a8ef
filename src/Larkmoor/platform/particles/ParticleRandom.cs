using System.Numerics;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// The random values of one emitter's particles: xorshift32, cheap and allocation-free, and apart
/// from the game's random generator (which decides the board), so effects never change play.
/// A value type held by each effect's simulation; copies of an effect seed their own.
/// </summary>
internal struct ParticleRandom
{
    uint state;

    public ParticleRandom(uint seed)
    {
        state = seed;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Next()
    {
        // Zero is xorshift's one fixed point.
        if (state == 0)
            state = 1;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public float Between(float min, float max) => min + (max - min) * Next();

    /// <summary>A unit vector in the cone <paramref name="spread"/> degrees wide about <paramref name="direction"/> (degrees counter-clockwise from +x).</summary>
    public Vector2 Direction(float direction, float spread)
    {
        var angle = (direction + (Next() - 0.5f) * spread) * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}

namespace Larkmoor.Platform.Particles;

/// <summary>
/// Hands each emitter of an engine a seed of its own, in creation order, so effects look the same
/// on every run without drawing on the game's random generator (which decides the board).
/// </summary>
internal sealed class ParticleSeeds
{
    ulong state = 0x2545F4914F6CDD1DUL;

    public static ParticleSeeds Of(Engine engine) => engine.Services.GetOrAdd(() => new ParticleSeeds());

    public uint Next()
    {
        // SplitMix64: well spread seeds from a simple counter.
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        var seed = (uint)(z ^ (z >> 31));
        return seed == 0 ? 1u : seed;
    }
}

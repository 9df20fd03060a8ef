namespace Larkmoor.Platform;

/// <summary>The game's one random generator. A seed makes a whole run repeatable.</summary>
public sealed class GameRandom
{
    Random random;

    public GameRandom(int? seed = null)
    {
        random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>How many numbers have been drawn: two runs that drew differently have parted ways.</summary>
    public long Draws { get; private set; }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        Draws++;
        return max <= min ? min : random.Next(min, max);
    }

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (float)random.NextDouble() * (max - min);
    }

    public float Value
    {
        get
        {
            Draws++;
            return (float)random.NextDouble();
        }
    }
}

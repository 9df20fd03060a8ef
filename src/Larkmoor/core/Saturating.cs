namespace Larkmoor.Core;

/// <summary>
/// Sums of configured values (scores, rewards) that stop at the ends of the 32-bit range instead
/// of wrapping round: a level file or a configuration with a huge score must never turn a score
/// negative.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Add(int a, int b, int c) => (int)Math.Clamp((long)a + b + c, int.MinValue, int.MaxValue);
}

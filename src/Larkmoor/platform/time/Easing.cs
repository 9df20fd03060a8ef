/*
 * Turns linear progress into eased progress with one stateless formula per Ease value, so calls
 * may come in any order. Evaluate clamps the time and picks the formula, leaving the piecewise
 * bounce to Bounce. WithoutOvershoot works on the enum instead, so a caller swaps the curve first
 * and then evaluates the result.
 */
namespace Larkmoor.Platform.Time;

/// <summary>Easing curves: pure functions from normalised time [0, 1] to progress.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var u = t - 1f;
                // Since c3 is c1 + 1, t = 0 gives exactly 1 - c3 + c1 = 0; t = 0.5 already gives
                // about 1.088.
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.InBack:
            {
                const float c1 = 1.70158f;
                return (c1 + 1f) * t * t * t - c1 * t * t;
            }
            case Ease.OutBounce:
                return Bounce(t);
            case Ease.OutElastic:
                // The ends are returned as they are because the formula misses 1: at t = 1 it
                // gives about 1.0005.
                return t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default:
                return t;
        }
    }

    /// <summary>
    /// The curve that covers the same way without going past either end or bouncing: what reduced
    /// motion eases with. Curves that never overshoot are returned as they are.
    /// </summary>
    public static Ease WithoutOvershoot(Ease ease) => ease switch
    {
        Ease.OutBack or Ease.OutBounce or Ease.OutElastic => Ease.OutCubic,
        Ease.InBack => Ease.InCubic,
        _ => ease,
    };

    static float Bounce(float t)
    {
        // n1 is d1 squared, so each parabola reaches 1 where the next begins: at t = 2 / d1 the
        // second gives 0.25 + 0.75.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
            return n1 * t * t;
        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}

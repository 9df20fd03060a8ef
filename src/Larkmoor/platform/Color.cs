/*
 * Immutable colour arithmetic: every operation returns a new value worked out channel by channel,
 * and none clamps, so staying in [0, 1] is up to the caller.
 */
namespace Larkmoor.Platform;

/// <summary>A colour with straight alpha, each channel in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// Its colour channels are black, so halfway from here to White is grey at half alpha.
    /// </summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// A t outside [0, 1] extrapolates: 0.2 to 0.6 at 1.5 gives 0.8.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    /// <summary>A colour from 0xRRGGBB, as designers write them.</summary>
    public static Color FromHex(uint rgb, float alpha = 1f) => new(
        ((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Alpha multiplies too: two half-transparent colours give 0.25.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
}

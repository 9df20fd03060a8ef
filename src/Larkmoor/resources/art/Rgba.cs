namespace Larkmoor.Resources.Art;

/// <summary>A straight-alpha colour with channels in [0, 1].</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Rgba Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Towards white by t, keeping alpha.</summary>
    public Rgba Lighter(float t) => new(R + (1f - R) * t, G + (1f - G) * t, B + (1f - B) * t, A);

    /// <summary>Towards black by t, keeping alpha.</summary>
    public Rgba Darker(float t) => new(R * (1f - t), G * (1f - t), B * (1f - t), A);

    /// <summary>Perceived brightness (Rec. 601 weights), the grey a colour-blind or grey-scale view sees.</summary>
    public float Luminance => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>A colour from hue (turns, 0..1), saturation and value.</summary>
    public static Rgba Hsv(float hue, float saturation, float value, float alpha = 1f)
    {
        hue -= MathF.Floor(hue);
        float h = hue * 6f;
        int sector = (int)h;
        float f = h - sector;
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new(value, t, p, alpha),
            1 => new(q, value, p, alpha),
            2 => new(p, value, t, alpha),
            3 => new(p, q, value, alpha),
            4 => new(t, p, value, alpha),
            _ => new(value, p, q, alpha),
        };
    }
}

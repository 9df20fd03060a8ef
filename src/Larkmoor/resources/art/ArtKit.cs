namespace Larkmoor.Resources.Art;

/// <summary>Touches the painters share, so every piece is lit the same way (light from the top left).</summary>
static class ArtKit
{
    public static readonly Rgba Shadow = new(0.03f, 0.02f, 0.12f, 0.45f);

    /// <summary>A soft shadow under a shape, falling down and a little right.</summary>
    public static void DropShadow(Painter p, Shape shape, float u, float distance = 3.5f, float softness = 4f, float alpha = 0.45f) =>
        p.Shadow(shape, distance * 0.35f * u, distance * u, softness * u, Shadow.WithAlpha(alpha));

    /// <summary>A vertical gradient over the shape's box: light at the top, the base colour, darker at the bottom.</summary>
    public static Paint Vertical(Shape shape, Rgba top, Rgba middle, Rgba bottom, float middleAt = 0.5f)
    {
        var b = shape.Bounds;
        return Paint.Linear(0f, b.Top, 0f, b.Bottom, (0f, top), (middleAt, middle), (1f, bottom));
    }

    /// <summary>
    /// A raised symbol: a dark soft shadow below it, a light rim above it, then its face.
    /// Depth is in pixels.
    /// </summary>
    public static void Emboss(Painter p, Shape symbol, Paint face, Rgba dark, Rgba light, float depth, BlendMode mode = BlendMode.Over)
    {
        p.Fill(symbol.Offset(0f, depth), dark, mode, depth * 0.6f);
        p.Fill(symbol.Offset(0f, -depth * 0.45f), light, mode);
        p.Fill(symbol, face, mode);
    }

    /// <summary>
    /// The gloss of a rounded piece: a soft band of light across its upper part and a bright spot at
    /// the top left, both painted only where the piece already is.
    /// </summary>
    public static void Gloss(Painter p, Shape body, float u, float strength = 1f)
    {
        var b = body.Bounds;
        float w = b.Right - b.Left, h = b.Bottom - b.Top;
        var band = Shape.RoundedRect(b.Left + w * 0.1f, b.Top + h * 0.06f, w * 0.8f, h * 0.42f, h * 0.2f).Intersect(body.Grow(-2f * u));
        p.Fill(band, Paint.Linear(0f, b.Top + h * 0.06f, 0f, b.Top + h * 0.48f,
            (0f, Rgba.White.WithAlpha(0.42f * strength)), (1f, Rgba.White.WithAlpha(0.02f))), BlendMode.Atop);
        var spot = Shape.Ellipse(b.Left + w * 0.25f, b.Top + h * 0.19f, w * 0.11f, h * 0.055f).Rotate(-0.65f, b.Left + w * 0.25f, b.Top + h * 0.19f);
        p.Fill(spot, Rgba.White.WithAlpha(0.85f * strength), BlendMode.Atop, 1.6f * u);
    }

    /// <summary>A bright line just inside the top edge and a darker one inside the bottom: a bevelled rim.</summary>
    public static void Bevel(Painter p, Shape body, float u, float light = 0.35f, float dark = 0.25f, float width = 4f)
    {
        p.Fill(body.Subtract(body.Offset(0f, width * u)), Rgba.White.WithAlpha(light), BlendMode.Atop, 0.8f * u);
        p.Fill(body.Subtract(body.Offset(0f, -width * u)), Rgba.Black.WithAlpha(dark), BlendMode.Atop, 0.8f * u);
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

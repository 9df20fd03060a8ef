using System.Numerics;

namespace Larkmoor.Resources.Art;

/// <summary>
/// Particle sprites and glows. They are white (or nearly), so an emitter tints them with the colour
/// of what burst: a block's fragments take the block's colour.
/// </summary>
public static class EffectPainter
{
    public static void PaintSoftDot(Painter p)
    {
        float c = p.Width / 2f;
        p.Fill(Shape.Circle(c, c, c), Paint.Radial(c, c, c, c,
            (0f, Rgba.White), (0.25f, Rgba.White.WithAlpha(0.85f)), (0.6f, Rgba.White.WithAlpha(0.25f)), (1f, Rgba.White.WithAlpha(0f))));
    }

    /// <summary>A chip of a broken block: an uneven shard, lit on its upper faces.</summary>
    public static void PaintShard(Painter p)
    {
        float u = p.Width / 48f;
        Vector2 P(float x, float y) => new(x * u, y * u);
        var shard = Shape.Polygon(P(8, 14), P(30, 5), P(43, 24), P(26, 43), P(6, 33)).Grow(1.5f * u);
        p.Fill(shard, Rgba.Hex(0xD2D4DC));
        p.Fill(Shape.Polygon(P(8, 14), P(30, 5), P(24, 24)), Rgba.White, BlendMode.Atop, 0.6f * u);
        p.Fill(Shape.Polygon(P(30, 5), P(43, 24), P(24, 24)), Rgba.Hex(0xF2F3F7), BlendMode.Atop, 0.6f * u);
        p.Fill(Shape.Polygon(P(24, 24), P(43, 24), P(26, 43)), Rgba.Hex(0xA9ACB8), BlendMode.Atop, 0.6f * u);
        p.Fill(Shape.Polygon(P(6, 33), P(8, 14), P(24, 24), P(26, 43)), Rgba.Hex(0xC0C3CE), BlendMode.Atop, 0.6f * u);
    }

    /// <summary>A four-pointed twinkle with a glowing heart.</summary>
    public static void PaintSparkle(Painter p)
    {
        float c = p.Width / 2f;
        p.Fill(Shape.Circle(c, c, c * 0.6f), Paint.Radial(c, c, c * 0.6f, Rgba.White.WithAlpha(0.55f), Rgba.White.WithAlpha(0f)));
        p.Fill(Shape.Star(c, c, c * 0.98f, c * 0.11f, 4, 0f), Rgba.White, BlendMode.Over, c * 0.03f);
        p.Fill(Shape.Star(c, c, c * 0.5f, c * 0.08f, 4, MathF.PI / 4f), Rgba.White.WithAlpha(0.7f), BlendMode.Over, c * 0.03f);
        p.Fill(Shape.Circle(c, c, c * 0.12f), Rgba.White, BlendMode.Over, c * 0.05f);
    }

    /// <summary>The shock wave of the dynamite: a thin bright ring, soft on both sides.</summary>
    public static void PaintRing(Painter p)
    {
        float c = p.Width / 2f;
        p.Fill(Shape.Circle(c, c, c * 0.86f).Outline(c * 0.1f), Rgba.White.WithAlpha(0.45f), BlendMode.Over, c * 0.06f);
        p.Fill(Shape.Circle(c, c, c * 0.86f).Outline(c * 0.035f), Rgba.White, BlendMode.Over, c * 0.015f);
    }

    /// <summary>A streak of light along its width: the sweep of a rocket along a row or a column.</summary>
    public static void PaintStreak(Painter p)
    {
        float w = p.Width, h = p.Height;
        float cy = h / 2f;
        var along = Paint.Linear(0f, 0f, w, 0f, (0f, Rgba.White.WithAlpha(0f)), (0.3f, Rgba.White.WithAlpha(0.7f)), (0.85f, Rgba.White), (1f, Rgba.White.WithAlpha(0f)));
        p.Fill(Shape.Line(h * 0.5f, cy, w - h * 0.5f, cy, h * 0.6f), along, BlendMode.Over, h * 0.18f);
        p.Fill(Shape.Line(h * 0.5f, cy, w - h * 0.5f, cy, h * 0.16f), Rgba.White, BlendMode.Over, h * 0.05f);
    }

    /// <summary>The burst of light where a booster appears: a warm glow with soft rays.</summary>
    public static void PaintBoosterGlow(Painter p)
    {
        float c = p.Width / 2f;
        var disc = Shape.Circle(c, c, c);
        var rays = Paint.Of((x, y) =>
        {
            float dx = x - c, dy = y - c;
            float d = MathF.Sqrt(dx * dx + dy * dy) / c;
            float ray = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(dy, dx) * 6f)), 6f);
            float fade = MathF.Max(0f, 1f - d);
            return new Rgba(1f, 0.93f, 0.65f, Math.Clamp(fade * fade * (0.35f + 0.55f * ray), 0f, 1f));
        });
        p.Fill(disc, rays);
        p.Fill(disc, Paint.Radial(c, c, c * 0.55f, Rgba.White.WithAlpha(0.9f), Rgba.Hex(0xFFF0B0, 0f)), BlendMode.Add);
    }
}

/*
 * Draws the booster pieces as layered vector shapes. Coordinates are written for a 128-unit canvas
 * and multiplied by u, so the same drawing works at other sizes. Each method paints back to front:
 * a shadow, dark outlines, coloured faces, then highlights, many of them blended Atop so that they
 * stay on what is already painted. Moving a fill can therefore hide it or change where its light
 * lands. The methods share no state and leave their result in the painter they are given.
 */
using System.Numerics;

namespace Larkmoor.Resources.Art;

/// <summary>The four boosters: the rocket (lying and upright), the dynamite bundle and the colour bomb.</summary>
public static class BoosterPainter
{
    /// <summary>
    /// A capsule rocket with arrowheads at both ends. Upright, the same drawing is turned a quarter
    /// to the left, and its light then comes from the left side, still the upper-left light of the game.
    /// </summary>
    public static void PaintRocket(Painter p, bool upright)
    {
        float u = p.Width / 128f;
        float c = 64f * u;
        float angle = upright ? -MathF.PI / 2f : 0f;
        Shape T(Shape s) => upright ? s.Rotate(angle, c, c) : s;
        // Maps a design point as T maps a shape: upright, (6, 64) becomes (64, 122), so the left
        // arrow's tip ends at the bottom. T turns about 64 units while M uses p.Height, so the two
        // agree only on a square canvas.
        Vector2 M(float x, float y) => upright ? new Vector2(y * u, p.Height - x * u) : new Vector2(x * u, y * u);
        Paint Across(params (float At, Rgba Colour)[] stops)
        {
            // The gradient runs across the rocket's thickness, 20 units either side of its axis at
            // 64. Upright, it runs from x = 44 to x = 84, which keeps the light end on the left.
            var a = M(64f, 44f);
            var b = M(64f, 84f);
            return Paint.Linear(a.X, a.Y, b.X, b.Y, stops);
        }

        var body = T(Shape.Line(40f * u, 64f * u, 88f * u, 64f * u, 40f * u));
        var arrowLeft = T(Shape.Polygon(new(6f * u, 64f * u), new(32f * u, 38f * u), new(32f * u, 90f * u)).Grow(3f * u));
        var arrowRight = T(Shape.Polygon(new(122f * u, 64f * u), new(96f * u, 38f * u), new(96f * u, 90f * u)).Grow(3f * u));
        var all = body.Union(arrowLeft).Union(arrowRight);
        // One shadow under the union keeps the body and arrows from casting separate shadows that
        // would darken where they overlap.
        ArtKit.DropShadow(p, all, u, 4f, 5f);

        var outline = Rgba.Hex(0x5A1A08);
        var gold = Rgba.Hex(0xFFD23A);
        foreach (var arrow in new[] { arrowLeft, arrowRight })
        {
            p.Fill(arrow.Grow(2.5f * u), outline);
            p.Fill(arrow, Across((0f, gold.Lighter(0.5f)), (0.5f, gold), (1f, Rgba.Hex(0xF08A1C))));
            // Subtracting M(0, 0) turns a mapped point into a displacement, because the upright
            // mapping also adds the canvas height. The shift is (1, 3) units lying and (3, -1)
            // upright, so the uncovered strip that gets the highlight lies along the top or the
            // left edge.
            p.Fill(arrow.Subtract(arrow.Offset(M(1f, 3f).X - M(0f, 0f).X, M(1f, 3f).Y - M(0f, 0f).Y)), Rgba.White.WithAlpha(0.5f), BlendMode.Atop, 0.8f * u);
        }

        var red = Rgba.Hex(0xF0403A);
        // The body is painted after the arrows so that it covers their inner bases.
        p.Fill(body.Grow(2.5f * u), outline);
        p.Fill(body, Across((0f, red.Lighter(0.45f)), (0.35f, red), (1f, red.Darker(0.4f))));
        // Two white bands and a blue window ring make it read as a rocket at a glance.
        foreach (float x in new[] { 52f, 76f })
        {
            var a = M(x, 40f);
            var b = M(x, 88f);
            // The band runs from 40 to 88, past the body's sides, and the intersection trims its
            // ends to the body's outline.
            var ring = Shape.Line(a.X, a.Y, b.X, b.Y, 7f * u).Intersect(body);
            p.Fill(ring, Across((0f, Rgba.White), (0.5f, Rgba.Hex(0xE6E9F2)), (1f, Rgba.Hex(0x9BA0B5))), BlendMode.Atop);
        }
        var window = M(64f, 64f);
        p.Fill(Shape.Circle(window.X, window.Y, 10f * u), Rgba.Hex(0xE8ECF6));
        // The centre maps to itself in both directions, and the highlight offsets skip M on
        // purpose of the light: they stay up and left on screen whichever way the rocket points.
        p.Fill(Shape.Circle(window.X, window.Y, 7f * u), Paint.Radial(window.X - 2f * u, window.Y - 2f * u, 9f * u, Rgba.Hex(0x9BE3FF), Rgba.Hex(0x1F64C8)));
        p.Fill(Shape.Circle(window.X - 2.5f * u, window.Y - 2.5f * u, 2.2f * u), Rgba.White.WithAlpha(0.9f), BlendMode.Over, 0.6f * u);
        var glossA = M(44f, 52f);
        var glossB = M(84f, 52f);
        p.Fill(Shape.Line(glossA.X, glossA.Y, glossB.X, glossB.Y, 6f * u), Rgba.White.WithAlpha(0.45f), BlendMode.Atop, 1.5f * u);
    }

    /// <summary>Three red sticks tied with tape, and a fuse that sparks.</summary>
    public static void PaintDynamite(Painter p)
    {
        float u = p.Width / 128f;
        var red = Rgba.Hex(0xE5312E);
        var outline = Rgba.Hex(0x4A0E0C);
        (float X, float Top)[] sticks = [(40f, 46f), (88f, 46f), (64f, 40f)];
        Shape all = Shape.RoundedRect(26f * u, 40f * u, 76f * u, 78f * u, 12f * u);
        ArtKit.DropShadow(p, all, u, 4f, 5f);

        // The fuse goes behind the sticks' tops, curling up to the spark.
        Vector2[] fuse = [new(64f * u, 42f * u), new(66f * u, 30f * u), new(74f * u, 21f * u), new(86f * u, 17f * u), new(94f * u, 12f * u)];
        // The fuse starts at y = 42, below the middle stick's top at 40, so the sticks painted
        // later hide its root. Widths 7, 4 and 1.5 leave a dark edge, the cord and a thin
        // highlight along its first three points.
        p.Fill(Shape.Polyline(fuse, 7f * u), outline);
        p.Fill(Shape.Polyline(fuse, 4f * u), Rgba.Hex(0xB58A5A));
        p.Fill(Shape.Polyline(fuse[..3], 1.5f * u).Offset(-1f * u, 0f), Rgba.White.WithAlpha(0.4f));

        // The middle stick comes last in the array, so it overlaps its neighbours: it spans 51 to
        // 77, while they end at 53 and start at 75.
        foreach (var (x, top) in sticks)
        {
            // The height is 118 minus the top, so the sticks stand level at the bottom although
            // the middle one rises 6 units higher.
            var stick = Shape.RoundedRect((x - 13f) * u, top * u, 26f * u, (118f - top) * u, 6f * u);
            p.Fill(stick.Grow(2.5f * u), outline);
            p.Fill(stick, Paint.Linear((x - 13f) * u, 0f, (x + 13f) * u, 0f,
                (0f, red.Lighter(0.35f)), (0.3f, red.Lighter(0.1f)), (0.75f, red.Darker(0.15f)), (1f, red.Darker(0.45f))));
            p.Fill(Shape.Line((x - 6f) * u, (top + 8f) * u, (x - 6f) * u, 112f * u, 3f * u), Rgba.White.WithAlpha(0.35f), BlendMode.Atop, 1f * u);
            // The cut end of the stick: a paper disc with a dark core.
            var end = Shape.Ellipse(x * u, (top + 3f) * u, 12f * u, 4.5f * u);
            p.Fill(end, Rgba.Hex(0xF6D9B0));
            p.Fill(Shape.Ellipse(x * u, (top + 3f) * u, 5f * u, 2f * u), Rgba.Hex(0x7A4A2A));
        }

        var tape = Shape.RoundedRect(24f * u, 82f * u, 80f * u, 14f * u, 4f * u);
        p.Fill(tape.Grow(2f * u), outline);
        p.Fill(tape, ArtKit.Vertical(tape, Rgba.Hex(0x5C5F6E), Rgba.Hex(0x3A3C48), Rgba.Hex(0x24252E)));
        p.Fill(Shape.Line(28f * u, 85f * u, 100f * u, 85f * u, 1.5f * u), Rgba.White.WithAlpha(0.3f), BlendMode.Atop);

        // The spark: a warm glow, a burst of rays and a white-hot core.
        float sx = 96f * u, sy = 11f * u;
        // The glow reaches zero alpha at 18 units, the circle's own radius, so it fades out
        // without a visible edge.
        p.Fill(Shape.Circle(sx, sy, 18f * u), Paint.Radial(sx, sy, 18f * u, Rgba.Hex(0xFFB030, 0.75f), Rgba.Hex(0xFF6A00, 0f)), BlendMode.Add);
        p.Fill(Shape.Star(sx, sy, 13f * u, 3f * u, 8, 0.2f), Rgba.Hex(0xFFE27A), BlendMode.Over, 0.8f * u);
        p.Fill(Shape.Star(sx, sy, 8f * u, 2f * u, 4, 0f), Rgba.White, BlendMode.Over, 0.6f * u);
        p.Fill(Shape.Circle(sx, sy, 3f * u), Rgba.White);
        foreach (var (x, y, r) in new[] { (108f, 20f, 1.6f), (84f, 4f, 1.3f), (110f, 5f, 1.2f) })
            p.Fill(Shape.Circle(x * u, y * u, r * u), Rgba.Hex(0xFFE9A0), BlendMode.Over, 0.5f * u);
    }

    /// <summary>A dark glossy orb with rainbow swirls running round it.</summary>
    public static void PaintColorBomb(Painter p)
    {
        float u = p.Width / 128f;
        float cx = 64f * u, cy = 63f * u, r = 52f * u;
        var orb = Shape.Circle(cx, cy, r);
        ArtKit.DropShadow(p, orb, u, 4f, 5f);
        p.Fill(orb, Rgba.Hex(0x14102E));
        var face = orb.Grow(-2.5f * u);
        p.Fill(face, Paint.Radial(cx - 10f * u, cy - 12f * u, r, Rgba.Hex(0x4A3A8C), Rgba.Hex(0x1A1440)));

        var swirl = Paint.Of((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            // The angle jumps from pi to -pi on the left side. Its factor in the sine below must
            // stay a whole number, or the arms would show a seam there.
            float a = MathF.Atan2(dy, dx);
            // Three spiral arms; the hue runs along each arm.
            float arm = MathF.Sin(a * 3f + d * 7.5f);
            // The first factor cuts the sine into separate arms, clear up to 0.15 and full from
            // 0.55; the second fades them out near the centre. With arm 0.35 and d 0.15, both give
            // 0.5 and alpha is 0.25.
            float alpha = ArtKit.SmoothStep(0.15f, 0.55f, arm) * ArtKit.SmoothStep(0.05f, 0.25f, d);
            // The angle contributes -0.5 to 0.5, so hue can be negative or slightly above 1, and
            // the colours meet at the jump only if Hsv wraps whole turns.
            float hue = a / MathF.Tau + d * 0.55f;
            return Rgba.Hsv(hue, 0.78f, 1f, alpha);
        });
        p.Fill(face, swirl, BlendMode.Atop);
        p.Fill(Shape.Circle(cx, cy, 11f * u), Paint.Radial(cx, cy, 11f * u, Rgba.White, Rgba.Hex(0xFFE6FF, 0f)), BlendMode.Add);

        // This shade comes after the swirl so that it darkens the rainbow too. Its centre sits up
        // and left, so the lower right rim lies about 79 of 83 units out, close to the darkest
        // stop.
        p.Fill(face, Paint.Radial(cx - 20f * u, cy - 22f * u, r * 1.6f, r * 1.6f,
            (0f, Rgba.White.WithAlpha(0f)), (0.55f, Rgba.Black.WithAlpha(0.1f)), (1f, Rgba.Black.WithAlpha(0.55f))), BlendMode.Atop);
        p.Stroke(face.Grow(-1.5f * u), 3f * u, Rgba.Hex(0xA8B4FF).WithAlpha(0.35f), BlendMode.Atop);
        var gloss = Shape.Ellipse(cx - 16f * u, cy - 30f * u, 26f * u, 13f * u).Rotate(-0.35f, cx - 16f * u, cy - 30f * u);
        // The gradient spans 43 to 17 units above the centre, the height of the gloss ellipse
        // before it is tilted.
        p.Fill(gloss, Paint.Linear(0f, cy - 43f * u, 0f, cy - 17f * u, Rgba.White.WithAlpha(0.8f), Rgba.White.WithAlpha(0.08f)), BlendMode.Atop, 1.5f * u);
        p.Fill(Shape.Circle(cx + 28f * u, cy + 30f * u, 3f * u), Rgba.White.WithAlpha(0.5f), BlendMode.Atop, 1.5f * u);
    }
}

using System.Numerics;

namespace Larkmoor.Resources.Art;

/// <summary>The special pieces of the board: the beach ball, the stone, the gift and the ice cover.</summary>
public static class PiecePainter
{
    /// <summary>A striped beach ball seen a little from above, its pole at the upper left.</summary>
    public static void PaintBall(Painter p)
    {
        float u = p.Width / 128f;
        float cx = 64f * u, cy = 62f * u, r = 53f * u;
        var ball = Shape.Circle(cx, cy, r);
        ArtKit.DropShadow(p, ball, u, 4f, 5f);
        p.Fill(ball, Rgba.Hex(0x3A1E3E));

        var face = ball.Grow(-2.5f * u);
        float poleX = cx - 14f * u, poleY = cy - 20f * u;
        Rgba[] gores = [Rgba.Hex(0xF03A45), Rgba.Hex(0xFFFFFF), Rgba.Hex(0x2E8BF2), Rgba.Hex(0xFFFFFF), Rgba.Hex(0xFFCF2E), Rgba.Hex(0xFFFFFF)];
        var stripes = Paint.Of((x, y) =>
        {
            float dx = x - poleX, dy = y - poleY;
            float distance = MathF.Sqrt(dx * dx + dy * dy);
            // Bending the gores with the distance from the pole makes them curve round the ball.
            float turn = MathF.Atan2(dy, dx) / MathF.Tau + 0.5f + distance / (r * 9f);
            float slot = (turn - MathF.Floor(turn)) * gores.Length;
            int k = (int)slot % gores.Length;
            float edge = slot - MathF.Floor(slot);
            var colour = gores[k];
            // Soften the seams by a hair, so the stripes do not alias.
            float seam = MathF.Min(edge, 1f - edge) * distance * MathF.Tau / gores.Length;
            if (seam < 0.8f)
                colour = Rgba.Lerp(Rgba.Lerp(gores[(k + gores.Length - 1) % gores.Length], colour, 0.5f), colour, seam / 0.8f);
            return colour;
        });
        p.Fill(face, stripes);

        // Shading of a sphere lit from the top left, and a cool bounce light at the lower right rim.
        p.Fill(face, Paint.Radial(cx - 18f * u, cy - 22f * u, r * 1.55f, r * 1.55f,
            (0f, Rgba.White.WithAlpha(0f)), (0.45f, Rgba.Black.WithAlpha(0.05f)), (0.8f, Rgba.Black.WithAlpha(0.32f)), (1f, Rgba.Black.WithAlpha(0.5f))), BlendMode.Atop);
        p.Stroke(Shape.Circle(cx + 3f * u, cy + 4f * u, r - 6f * u).Intersect(face.Grow(-1f * u)), 3f * u, Rgba.Hex(0xBFE3FF).WithAlpha(0.25f), BlendMode.Atop);
        p.Fill(Shape.Circle(poleX, poleY, 8f * u), Rgba.Hex(0xF6F6F6));
        p.Stroke(Shape.Circle(poleX, poleY, 8f * u), 2f * u, Rgba.Hex(0xC9C9D2));
        p.Fill(Shape.Ellipse(cx - 26f * u, cy - 30f * u, 13f * u, 7f * u).Rotate(-0.7f, cx - 26f * u, cy - 30f * u), Rgba.White.WithAlpha(0.75f), BlendMode.Atop, 2.5f * u);
        p.Fill(Shape.Circle(cx - 33f * u, cy - 16f * u, 3f * u), Rgba.White.WithAlpha(0.7f), BlendMode.Atop, 1f * u);
    }

    /// <summary>A grey boulder: lumpy outline, flat heavy base, chipped facets, grain and cracks.</summary>
    public static void PaintStone(Painter p)
    {
        float u = p.Width / 128f;
        Vector2 P(float x, float y) => new(x * u, y * u);
        var outline = Shape.Polygon(
            P(20, 52), P(30, 28), P(52, 15), P(76, 14), P(98, 24), P(113, 46), P(117, 74),
            P(112, 100), P(96, 115), P(64, 119), P(32, 116), P(14, 102), P(11, 76)).Grow(5f * u);
        // A heavy piece casts a darker, tighter shadow than a block.
        p.Shadow(outline, 1.5f * u, 5f * u, 3.5f * u, ArtKit.Shadow.WithAlpha(0.6f));
        p.Fill(outline, Rgba.Hex(0x2E3038));
        var face = outline.Grow(-3f * u);
        p.Fill(face, ArtKit.Vertical(face, Rgba.Hex(0xB4B7C2), Rgba.Hex(0x868A97), Rgba.Hex(0x5B5F6C), 0.5f));

        // Chipped planes: lit ones facing up-left, shaded ones facing down-right.
        p.Fill(Shape.Polygon(P(22, 54), P(33, 31), P(54, 19), P(62, 40), P(40, 58)), Rgba.White.WithAlpha(0.22f), BlendMode.Atop, 1.2f * u);
        p.Fill(Shape.Polygon(P(62, 40), P(54, 19), P(78, 17), P(96, 27), P(84, 44)), Rgba.White.WithAlpha(0.13f), BlendMode.Atop, 1.2f * u);
        p.Fill(Shape.Polygon(P(84, 44), P(96, 27), P(111, 48), P(115, 73), P(96, 66)), Rgba.Black.WithAlpha(0.05f), BlendMode.Atop, 1.2f * u);
        p.Fill(Shape.Polygon(P(96, 66), P(115, 73), P(111, 99), P(95, 113), P(82, 92)), Rgba.Black.WithAlpha(0.2f), BlendMode.Atop, 1.2f * u);
        p.Fill(Shape.Polygon(P(14, 78), P(40, 58), P(52, 86), P(34, 114), P(15, 101)), Rgba.Black.WithAlpha(0.08f), BlendMode.Atop, 1.2f * u);
        p.Fill(Shape.Polygon(P(34, 114), P(52, 86), P(82, 92), P(95, 113), P(64, 118)), Rgba.Black.WithAlpha(0.26f), BlendMode.Atop, 1.2f * u);

        p.Grain(face, 9f * u, 0.28f, 17, 4);
        p.Grain(face, 2.2f * u, 0.12f, 29, 2);
        // Pits: small dark dents with a lit lower lip.
        foreach (var (x, y, r) in new[] { (38f, 74f, 3.2f), (72f, 60f, 2.4f), (88f, 88f, 3f), (58f, 98f, 2.2f), (46f, 38f, 2f), (100f, 52f, 2.2f) })
        {
            p.Fill(Shape.Circle((x + 0.8f) * u, (y + 1f) * u, r * u), Rgba.White.WithAlpha(0.22f), BlendMode.Atop, 0.8f * u);
            p.Fill(Shape.Circle(x * u, y * u, r * u), Rgba.Black.WithAlpha(0.35f), BlendMode.Atop, 0.8f * u);
        }

        // Cracks: a dark cut with a bright edge below it, where the light catches the broken face.
        Vector2[][] cracks =
        [
            [P(57, 17), P(61, 33), P(55, 47), P(64, 62), P(60, 76)],
            [P(64, 62), P(79, 70), P(86, 84)],
            [P(16, 82), P(29, 86), P(37, 97)],
            [P(104, 32), P(96, 43)],
        ];
        foreach (var crack in cracks)
        {
            var line = Shape.Polyline(crack, 2.4f * u);
            p.Fill(line.Offset(0.8f * u, 1.6f * u), Rgba.White.WithAlpha(0.3f), BlendMode.Atop);
            p.Fill(line, Rgba.Hex(0x24262D).WithAlpha(0.9f), BlendMode.Atop);
        }
        p.Fill(face.Subtract(face.Offset(1.5f * u, 4f * u)), Rgba.White.WithAlpha(0.28f), BlendMode.Atop, 1f * u);
    }

    /// <summary>A small gift box with a golden ribbon and bow.</summary>
    public static void PaintCollectable(Painter p)
    {
        float u = p.Width / 128f;
        var paper = Rgba.Hex(0xEC4FA0);
        var ribbon = Rgba.Hex(0xFFD23F);
        var box = Shape.RoundedRect(24f * u, 58f * u, 80f * u, 60f * u, 7f * u);
        var lid = Shape.RoundedRect(17f * u, 44f * u, 94f * u, 24f * u, 7f * u);
        var loopLeft = Shape.Ellipse(47f * u, 32f * u, 18f * u, 11f * u).Rotate(0.45f, 47f * u, 32f * u);
        var loopRight = Shape.Ellipse(81f * u, 32f * u, 18f * u, 11f * u).Rotate(-0.45f, 81f * u, 32f * u);
        var whole = box.Union(lid).Union(loopLeft).Union(loopRight);
        ArtKit.DropShadow(p, whole, u, 4f, 5f);

        var outline = paper.Darker(0.6f);
        p.Fill(box.Grow(2.5f * u), outline);
        p.Fill(box, ArtKit.Vertical(box, paper.Lighter(0.1f), paper.Darker(0.08f), paper.Darker(0.28f)));
        // The lid overhangs the box, so the box gets a shadow just under it.
        p.Fill(Shape.RoundedRect(24f * u, 62f * u, 80f * u, 10f * u, 2f * u), Rgba.Black.WithAlpha(0.22f), BlendMode.Atop, 3f * u);
        var band = Shape.RoundedRect(56f * u, 58f * u, 16f * u, 60f * u, 2f * u);
        p.Fill(band, Paint.Linear(56f * u, 0f, 72f * u, 0f, (0f, ribbon.Lighter(0.3f)), (0.5f, ribbon), (1f, ribbon.Darker(0.2f))), BlendMode.Atop);

        foreach (var (loop, lean) in new[] { (loopLeft, -1f), (loopRight, 1f) })
        {
            float lx = lean < 0 ? 47f * u : 81f * u;
            p.Fill(loop.Grow(2.5f * u), outline);
            p.Fill(loop, Paint.Radial(lx - 4f * u, 26f * u, 20f * u, ribbon.Lighter(0.35f), ribbon.Darker(0.15f)));
            var hole = Shape.Ellipse(lx + lean * 2f * u, 33f * u, 8f * u, 4f * u).Rotate(-lean * 0.45f, lx + lean * 2f * u, 33f * u);
            p.Fill(hole, ribbon.Darker(0.45f));
        }

        p.Fill(lid.Grow(2.5f * u), outline);
        p.Fill(lid, ArtKit.Vertical(lid, paper.Lighter(0.35f), paper.Lighter(0.08f), paper.Darker(0.1f)));
        var lidBand = Shape.RoundedRect(55f * u, 44f * u, 18f * u, 24f * u, 2f * u);
        p.Fill(lidBand, Paint.Linear(55f * u, 0f, 73f * u, 0f, (0f, ribbon.Lighter(0.4f)), (0.5f, ribbon.Lighter(0.1f)), (1f, ribbon.Darker(0.15f))), BlendMode.Atop);
        ArtKit.Bevel(p, lid, u, 0.4f, 0.2f, 3f);

        var knot = Shape.RoundedRect(54f * u, 34f * u, 20f * u, 16f * u, 6f * u);
        p.Fill(knot.Grow(2.5f * u), outline);
        p.Fill(knot, ArtKit.Vertical(knot, ribbon.Lighter(0.45f), ribbon, ribbon.Darker(0.2f)));
        // Dots on the paper.
        foreach (var (x, y) in new[] { (36f, 80f), (90f, 78f), (40f, 104f), (88f, 104f), (30f, 92f), (97f, 92f) })
            p.Fill(Shape.Circle(x * u, y * u, 3.2f * u), Rgba.White.WithAlpha(0.45f), BlendMode.Atop);
        p.Fill(Shape.Ellipse(32f * u, 50f * u, 9f * u, 3f * u), Rgba.White.WithAlpha(0.7f), BlendMode.Atop, 1.5f * u);
    }

    /// <summary>
    /// A pane of pale-cyan ice over a whole cell: thick frost at the rim thinning to a clear middle,
    /// so the colour and symbol of the piece under it stay readable; streaks of light and faint
    /// cracks keep to the frosted edge.
    /// </summary>
    public static void PaintIce(Painter p)
    {
        float u = p.Width / 128f;
        var pane = Shape.RoundedRect(2f * u, 2f * u, 124f * u, 124f * u, 24f * u);
        using var ice = p.NewLayer();
        // The cover itself: a cool tint that fades from the rim to almost nothing in the middle.
        var cover = Paint.Of((x, y) =>
        {
            float edge = -pane.Distance(x, y);
            float clear = ArtKit.SmoothStep(3f * u, 30f * u, edge);
            var tint = Rgba.Lerp(Rgba.Hex(0xE6FBFF), Rgba.Hex(0x9FE3F5), y / p.Height);
            return tint.WithAlpha(0.62f - 0.5f * clear);
        });
        ice.Fill(pane, cover);

        // Frost gathers at the rim in patches: noise shaped by the distance to the edge.
        var frost = Paint.Of((x, y) =>
        {
            float edge = -pane.Distance(x, y);
            float rim = 1f - ArtKit.SmoothStep(0f, 20f * u, edge);
            float n = Noise.Fractal(x / (7f * u), y / (7f * u), 5, 4);
            float amount = Math.Clamp(rim * (0.7f + (n - 0.5f) * 1.2f), 0f, 1f);
            return Rgba.White.WithAlpha(amount * 0.8f);
        });
        ice.Fill(pane, frost, BlendMode.Atop);

        // Glints of reflected light across the corners, clear of the piece's middle.
        ice.Clip(pane.Grow(-3f * u));
        ice.Fill(Shape.Line(8f * u, 40f * u, 40f * u, 8f * u, 10f * u), Rgba.White.WithAlpha(0.5f), BlendMode.Over, 3f * u);
        ice.Fill(Shape.Line(18f * u, 44f * u, 44f * u, 18f * u, 3f * u), Rgba.White.WithAlpha(0.45f), BlendMode.Over, 1f * u);
        ice.Fill(Shape.Line(88f * u, 120f * u, 120f * u, 88f * u, 8f * u), Rgba.White.WithAlpha(0.35f), BlendMode.Over, 3f * u);

        // Faint cracks running in from the rim, each with a thin bright edge.
        Vector2 P(float x, float y) => new(x * u, y * u);
        Vector2[][] cracks =
        [
            [P(124, 30), P(110, 36), P(102, 28), P(92, 30)],
            [P(110, 36), P(112, 46)],
            [P(4, 96), P(16, 92), P(24, 100), P(34, 98)],
            [P(16, 92), P(14, 82)],
            [P(78, 124), P(74, 112), P(80, 104)],
        ];
        foreach (var crack in cracks)
        {
            var line = Shape.Polyline(crack, 1.4f * u);
            ice.Fill(line.Offset(1f * u, 1f * u), Rgba.White.WithAlpha(0.8f));
            ice.Fill(line, Rgba.Hex(0x3C9DBF).WithAlpha(0.55f));
        }
        ice.Clip(null);

        ice.Stroke(pane.Grow(-1.5f * u), 3f * u, Rgba.White.WithAlpha(0.85f));
        ice.Stroke(pane.Grow(-0.5f * u), 1.2f * u, Rgba.Hex(0x5DB6D6).WithAlpha(0.7f));
        ice.Fill(pane.Subtract(pane.Offset(0f, 5f * u)).Grow(-1f * u), Rgba.White.WithAlpha(0.55f), BlendMode.Over, 1f * u);
        ice.Fill(Shape.Circle(24f * u, 22f * u, 4f * u), Rgba.White.WithAlpha(0.9f), BlendMode.Over, 1.5f * u);
        p.Draw(ice);
    }
}

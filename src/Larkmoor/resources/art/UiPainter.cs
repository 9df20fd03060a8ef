namespace Larkmoor.Resources.Art;

/// <summary>
/// Frames of the interface: the popup panel with its ribbon, pill and round buttons, the progress
/// bar, the HUD bar and the goal frame. Sizes suit the 1080 x 1920 reference canvas; each frame that
/// stretches has a slice border in the catalogue.
/// </summary>
public static class UiPainter
{
    static readonly Rgba Ink = Rgba.Hex(0x1E1B4B);

    /// <summary>The popup panel: a light rounded card with a coral ribbon across its head.</summary>
    public static void PaintPanel(Painter p, bool ribbon)
    {
        float w = p.Width, h = p.Height;
        float top = ribbon ? 60f : 16f;
        var card = Shape.RoundedRect(24f, top, w - 48f, h - top - 24f, 44f);
        p.Shadow(card, 0f, 8f, 10f, ArtKit.Shadow.WithAlpha(0.5f));
        p.Fill(card.Grow(5f), Ink);
        p.Fill(card, ArtKit.Vertical(card, Rgba.Hex(0xFFFFFF), Rgba.Hex(0xF2F4FB), Rgba.Hex(0xDCE2F2), 0.6f));
        p.Fill(card.Subtract(card.Offset(0f, -7f)), Rgba.Hex(0xB4BEDA).WithAlpha(0.8f), BlendMode.Atop, 2f);
        p.Fill(card.Subtract(card.Offset(0f, 4f)), Rgba.White, BlendMode.Atop, 1f);
        var inner = Shape.RoundedRect(44f, top + (ribbon ? 96f : 20f), w - 88f, h - top - (ribbon ? 140f : 64f), 28f);
        p.Fill(inner, Rgba.Hex(0xE3E8F6));
        p.Fill(inner.Subtract(inner.Offset(0f, 5f)), Rgba.Hex(0x9AA6CC).WithAlpha(0.6f), BlendMode.Atop, 2f);
        if (!ribbon)
            return;

        var coral = Rgba.Hex(0xFF5A86);
        float bandTop = 16f, bandHeight = 96f;
        // The tails hang behind the band's ends, folded back and cut into a swallowtail.
        foreach (float side in new[] { -1f, 1f })
        {
            float outer = side < 0 ? 2f : w - 2f;
            float innerX = side < 0 ? 70f : w - 70f;
            var tail = Shape.Polygon(
                new(innerX, bandTop + 34f), new(outer, bandTop + 34f), new(outer + side * -18f, bandTop + 82f),
                new(outer, bandTop + 130f), new(innerX, bandTop + 130f));
            p.Fill(tail.Grow(4f), Ink);
            p.Fill(tail, Paint.Linear(0f, bandTop + 34f, 0f, bandTop + 130f, coral.Darker(0.2f), coral.Darker(0.45f)));
            float bandEnd = side < 0 ? 36f : w - 36f;
            var fold = Shape.Polygon(new(bandEnd, bandTop + bandHeight), new(innerX, bandTop + bandHeight), new(innerX, bandTop + 130f));
            p.Fill(fold, coral.Darker(0.7f));
        }
        var band = Shape.RoundedRect(36f, bandTop, w - 72f, bandHeight, 16f);
        p.Fill(band.Grow(5f), Ink);
        p.Fill(band, ArtKit.Vertical(band, coral.Lighter(0.35f), coral, coral.Darker(0.25f), 0.5f));
        p.Fill(band.Subtract(band.Offset(0f, 6f)), Rgba.White.WithAlpha(0.45f), BlendMode.Atop, 1f);
        p.Fill(band.Subtract(band.Offset(0f, -6f)), Rgba.Black.WithAlpha(0.18f), BlendMode.Atop, 1f);
        // Stitching along both edges.
        for (float x = 60f; x < w - 60f; x += 22f)
        {
            p.Fill(Shape.Line(x, bandTop + 11f, x + 10f, bandTop + 11f, 3f), Rgba.White.WithAlpha(0.45f));
            p.Fill(Shape.Line(x, bandTop + bandHeight - 11f, x + 10f, bandTop + bandHeight - 11f, 3f), coral.Darker(0.45f).WithAlpha(0.6f));
        }
    }

    /// <summary>A pill button with a raised lip: green for going on, blue-grey for going back.</summary>
    public static void PaintPill(Painter p, Rgba colour)
    {
        float w = p.Width, h = p.Height;
        float r = (h - 30f) / 2f;
        var lip = Shape.RoundedRect(10f, 16f, w - 20f, h - 28f, r);
        var face = Shape.RoundedRect(10f, 8f, w - 20f, h - 30f, r);
        p.Shadow(lip, 0f, 5f, 6f, ArtKit.Shadow.WithAlpha(0.5f));
        p.Fill(lip.Grow(4f), Ink);
        p.Fill(lip, colour.Darker(0.45f));
        p.Fill(face, ArtKit.Vertical(face, colour.Lighter(0.4f), colour, colour.Darker(0.12f), 0.55f));
        ArtKit.Bevel(p, face, 1f, 0.4f, 0.15f, 4f);
        var gloss = Shape.RoundedRect(28f, 14f, w - 56f, (h - 30f) * 0.42f, r * 0.6f);
        p.Fill(gloss, Paint.Linear(0f, 14f, 0f, 14f + (h - 30f) * 0.42f, Rgba.White.WithAlpha(0.5f), Rgba.White.WithAlpha(0.05f)), BlendMode.Atop, 1f);
        p.Fill(Shape.Ellipse(r * 0.9f, 26f, 14f, 6f).Rotate(-0.4f, r * 0.9f, 26f), Rgba.White.WithAlpha(0.85f), BlendMode.Atop, 2f);
    }

    /// <summary>A round glossy button; the symbol (if any) is drawn white on it.</summary>
    public static void PaintRoundButton(Painter p, Rgba colour, Func<float, float, float, Shape>? symbol)
    {
        float u = p.Width / 128f;
        float c = 64f * u, r = 54f * u;
        var lip = Shape.Circle(c, c + 5f * u, r);
        var face = Shape.Circle(c, c, r);
        p.Shadow(lip, 0f, 4f * u, 5f * u, ArtKit.Shadow.WithAlpha(0.5f));
        p.Fill(lip.Grow(3.5f * u).Union(face.Grow(3.5f * u)), Ink);
        p.Fill(lip, colour.Darker(0.45f));
        p.Fill(face, ArtKit.Vertical(face, colour.Lighter(0.4f), colour, colour.Darker(0.15f)));
        ArtKit.Bevel(p, face, u, 0.4f, 0.15f, 4f);
        if (symbol != null)
        {
            var mark = symbol(c, c + 1f * u, r);
            p.Fill(mark.Offset(0f, 3.5f * u), colour.Darker(0.55f).WithAlpha(0.8f), BlendMode.Over, 1.5f * u);
            p.Fill(mark, Paint.Linear(0f, c - r * 0.5f, 0f, c + r * 0.5f, Rgba.White, Rgba.Hex(0xE4E8F2)));
        }
        ArtKit.Gloss(p, face, u, 0.8f);
    }

    public static Shape CrossMark(float cx, float cy, float r)
    {
        float a = r * 0.42f;
        return Shape.Line(cx - a, cy - a, cx + a, cy + a, r * 0.3f).Union(Shape.Line(cx - a, cy + a, cx + a, cy - a, r * 0.3f));
    }

    public static Shape PlusMark(float cx, float cy, float r)
    {
        float a = r * 0.5f;
        return Shape.Line(cx - a, cy, cx + a, cy, r * 0.32f).Union(Shape.Line(cx, cy - a, cx, cy + a, r * 0.32f));
    }

    /// <summary>The trough of the score bar: dark, sunken, with a light lower rim.</summary>
    public static void PaintBarFrame(Painter p)
    {
        float w = p.Width, h = p.Height;
        var trough = Shape.RoundedRect(4f, 4f, w - 8f, h - 8f, (h - 8f) / 2f);
        p.Fill(trough.Grow(1f), Rgba.White.WithAlpha(0.55f));
        p.Fill(trough.Grow(-2f), Ink.WithAlpha(0.82f));
        p.Fill(trough.Grow(-2f).Subtract(trough.Offset(0f, 7f)), Rgba.Black.WithAlpha(0.45f), BlendMode.Atop, 2f);
    }

    /// <summary>The fill of the score bar: bright lime with a gloss and soft diagonal stripes.</summary>
    public static void PaintBarFill(Painter p)
    {
        float w = p.Width, h = p.Height;
        var bar = Shape.RoundedRect(2f, 2f, w - 4f, h - 4f, (h - 4f) / 2f);
        var lime = Rgba.Hex(0x6CD63A);
        p.Fill(bar.Grow(1f), lime.Darker(0.5f));
        p.Fill(bar.Grow(-1.5f), ArtKit.Vertical(bar, lime.Lighter(0.5f), lime, lime.Darker(0.25f)));
        p.Fill(bar.Grow(-1.5f), Paint.Of((x, y) =>
        {
            float t = (x + y) / (h * 1.2f);
            return Rgba.White.WithAlpha(ArtKit.SmoothStep(0.35f, 0.6f, t - MathF.Floor(t)) * ArtKit.SmoothStep(1f, 0.85f, t - MathF.Floor(t)) * 0.18f);
        }), BlendMode.Atop);
        var gloss = Shape.RoundedRect(h * 0.35f, 6f, w - h * 0.7f, h * 0.28f, h * 0.14f);
        p.Fill(gloss, Rgba.White.WithAlpha(0.5f), BlendMode.Atop, 1.5f);
    }

    /// <summary>The top HUD bar: a deep-blue band, square at the top, round below, with a bright lower rim.</summary>
    public static void PaintHudBar(Painter p)
    {
        float w = p.Width, h = p.Height;
        var bar = Shape.RoundedRect(10f, -60f, w - 20f, h - 14f + 60f, 48f);
        p.Shadow(bar, 0f, 6f, 8f, ArtKit.Shadow.WithAlpha(0.55f));
        p.Fill(bar.Grow(4f), Rgba.Hex(0x8FA6FF));
        p.Fill(bar, Paint.Linear(0f, 0f, 0f, h, (0f, Rgba.Hex(0x1A2270)), (0.75f, Rgba.Hex(0x2C3CA8)), (1f, Rgba.Hex(0x3A52C8))));
        p.Fill(bar.Subtract(bar.Offset(0f, -8f)), Rgba.Hex(0x8FB0FF).WithAlpha(0.45f), BlendMode.Atop, 2f);
        p.Grain(bar, 6f, 0.04f, 3, 2);
    }

    /// <summary>The frame of one goal in the HUD: a translucent dark slot with a light rim.</summary>
    public static void PaintGoalFrame(Painter p)
    {
        float w = p.Width, h = p.Height;
        var slot = Shape.RoundedRect(6f, 6f, w - 12f, h - 12f, w * 0.2f);
        p.Fill(slot.Grow(2f), Rgba.White.WithAlpha(0.35f));
        p.Fill(slot, Paint.Linear(0f, 0f, 0f, h, Rgba.Hex(0x0B1038, 0.7f), Rgba.Hex(0x1C2466, 0.55f)));
        p.Fill(slot.Subtract(slot.Offset(0f, 8f)), Rgba.Black.WithAlpha(0.35f), BlendMode.Atop, 3f);
    }

    /// <summary>
    /// The notice card that slides in at the top of the screen: a deep violet card with an amber
    /// rim, lighter at the top, a soft shadow beneath. Stretches between its rounded ends.
    /// </summary>
    public static void PaintNotice(Painter p)
    {
        float w = p.Width, h = p.Height;
        var amber = Rgba.Hex(0xFFB547);
        var card = Shape.RoundedRect(14f, 10f, w - 28f, h - 30f, (h - 30f) * 0.32f);
        p.Shadow(card, 0f, 8f, 9f, ArtKit.Shadow.WithAlpha(0.6f));
        p.Fill(card.Grow(5f), Ink);
        p.Fill(card, amber.Darker(0.15f));
        var face = card.Grow(-7f);
        p.Fill(face, ArtKit.Vertical(face, Rgba.Hex(0x4B3A8F), Rgba.Hex(0x33266E), Rgba.Hex(0x241A55), 0.45f));
        p.Fill(face.Subtract(face.Offset(0f, 5f)), Rgba.White.WithAlpha(0.3f), BlendMode.Atop, 1f);
        p.Fill(face.Subtract(face.Offset(0f, -4f)), Rgba.Black.WithAlpha(0.25f), BlendMode.Atop, 1f);
    }

    /// <summary>A round amber badge with a white exclamation mark: something the player should know.</summary>
    public static void PaintWarningBadge(Painter p)
    {
        float s = p.Width, c = s / 2f, u = s / 96f;
        var amber = Rgba.Hex(0xFFB547);
        var disk = Shape.Circle(c, c, 40f * u);
        p.Shadow(disk, 0f, 3f * u, 4f * u, ArtKit.Shadow.WithAlpha(0.5f));
        p.Fill(disk.Grow(3f * u), Ink);
        p.Fill(disk, ArtKit.Vertical(disk, amber.Lighter(0.4f), amber, amber.Darker(0.25f), 0.5f));
        ArtKit.Bevel(p, disk, u, 0.45f, 0.2f, 3f * u);
        var mark = Shape.TaperedLine(c, 24f * u, 6.5f * u, c, 56f * u, 4.5f * u).Union(Shape.Circle(c, 70f * u, 6f * u));
        p.Fill(mark.Grow(2.5f * u), amber.Darker(0.55f));
        p.Fill(mark, Rgba.White);
    }
}

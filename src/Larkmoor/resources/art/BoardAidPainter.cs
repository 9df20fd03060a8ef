namespace Larkmoor.Resources.Art;

/// <summary>What the board shows to help a player and never plays: the key cursor, the hover rim and the booster badge's disc.</summary>
public static class BoardAidPainter
{
    /// <summary>The key cursor: a thick gold rounded frame with a dark edge, open in the middle so the piece shows through.</summary>
    public static void PaintCursor(Painter p)
    {
        float u = p.Width / 128f;
        var frame = Shape.RoundedRect(6f * u, 6f * u, 116f * u, 116f * u, 24f * u);
        p.Fill(frame.Outline(11f * u).Grow(2.5f * u), Rgba.Hex(0x2A1440, 0.85f), BlendMode.Over, 2f * u);
        p.Fill(frame.Outline(11f * u), Paint.Linear(0f, 0f, 0f, p.Height, Rgba.Hex(0xFFF2A8), Rgba.Hex(0xFFB21F)));
        p.Fill(frame.Grow(-8f * u).Outline(2f * u), Rgba.White.WithAlpha(0.55f), BlendMode.Over, 1f * u);
    }

    /// <summary>The hover rim: a soft white glow along a cell's edge that lifts a group off the board.</summary>
    public static void PaintHoverRim(Painter p)
    {
        float u = p.Width / 128f;
        var cell = Shape.RoundedRect(8f * u, 8f * u, 112f * u, 112f * u, 22f * u);
        p.Fill(cell.Outline(7f * u), Rgba.White.WithAlpha(0.9f), BlendMode.Over, 3f * u);
        p.Fill(cell.Grow(-4f * u), Rgba.White.WithAlpha(0.18f), BlendMode.Over, 6f * u);
    }

    /// <summary>The disc a booster badge sits on: deep violet with a gold ring, so the small icon reads on any block colour.</summary>
    public static void PaintBadgeDisc(Painter p)
    {
        float c = p.Width / 2f, u = p.Width / 64f;
        p.Shadow(Shape.Circle(c, c, 26f * u), 0f, 2f * u, 3f * u, Rgba.Black.WithAlpha(0.45f));
        p.Fill(Shape.Circle(c, c, 27f * u), Rgba.Hex(0xFFD23F));
        p.Fill(Shape.Circle(c, c, 23f * u), Paint.Linear(0f, 0f, 0f, p.Height, Rgba.Hex(0x5B3FA8), Rgba.Hex(0x2A1440)));
    }
}

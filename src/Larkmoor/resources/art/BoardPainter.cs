namespace Larkmoor.Resources.Art;

/// <summary>What lies under the pieces: the scene background, the board panel and the cell tiles.</summary>
public static class BoardPainter
{
    /// <summary>
    /// The scene background: deep blue above to violet below, with soft light from the top and a few
    /// faint rounded shapes drifting in the depth. Painted small; it is smooth enough to be scaled up.
    /// </summary>
    public static void PaintBackground(Painter p)
    {
        float w = p.Width, h = p.Height;
        var all = Shape.RoundedRect(0f, 0f, w, h, 0f);
        p.Fill(all, Paint.Linear(0f, 0f, 0f, h,
            (0f, Rgba.Hex(0x0F1F5C)), (0.38f, Rgba.Hex(0x27317E)), (0.72f, Rgba.Hex(0x47308A)), (1f, Rgba.Hex(0x5C2A88))));
        p.Fill(all, Paint.Radial(w * 0.5f, -h * 0.05f, w * 0.9f, h * 0.45f,
            (0f, Rgba.Hex(0x6FA8FF, 0.35f)), (1f, Rgba.Hex(0x6FA8FF, 0f))), BlendMode.Add);
        p.Fill(all, Paint.Radial(w * 0.5f, h * 1.05f, w * 0.9f, h * 0.35f,
            (0f, Rgba.Hex(0xE070D0, 0.22f)), (1f, Rgba.Hex(0xE070D0, 0f))), BlendMode.Add);

        float s = w / 270f;
        // Faint shapes in the depth: large soft discs, rounded squares and stars like far-off pieces.
        foreach (var (x, y, r, a) in new[] { (40f, 70f, 46f, 0.06f), (238f, 150f, 62f, 0.05f), (30f, 330f, 58f, 0.05f), (230f, 420f, 40f, 0.06f), (150f, 250f, 90f, 0.025f) })
            p.Fill(Shape.Circle(x * s, y * s, r * s), Rgba.White.WithAlpha(a), BlendMode.Over, 6f * s);
        foreach (var (x, y, size, turn, a) in new[] { (214f, 60f, 34f, 0.3f, 0.07f), (64f, 200f, 28f, -0.25f, 0.06f), (200f, 300f, 30f, 0.5f, 0.05f), (90f, 440f, 36f, 0.2f, 0.06f) })
        {
            var square = Shape.RoundedRect((x - size / 2f) * s, (y - size / 2f) * s, size * s, size * s, size * 0.24f * s).Rotate(turn, x * s, y * s);
            p.Fill(square, Rgba.White.WithAlpha(a), BlendMode.Over, 1.2f * s);
        }
        foreach (var (x, y, size, a) in new[] { (130f, 110f, 16f, 0.08f), (250f, 250f, 12f, 0.07f), (20f, 250f, 12f, 0.07f), (170f, 380f, 14f, 0.06f) })
            p.Fill(Shape.Star(x * s, y * s, size * s, size * 0.45f * s, 5, 0.2f, 1.2f * s), Rgba.White.WithAlpha(a), BlendMode.Over, 0.8f * s);
        // Tiny far stars in the upper part.
        for (int i = 0; i < 40; i++)
        {
            float x = Noise.Hash(i, 1, 99) * w, y = Noise.Hash(i, 2, 99) * h * 0.6f;
            float r = (0.4f + Noise.Hash(i, 3, 99) * 0.8f) * s;
            p.Fill(Shape.Circle(x, y, r), Rgba.White.WithAlpha(0.25f + Noise.Hash(i, 4, 99) * 0.35f * (1f - y / h)), BlendMode.Add);
        }
        p.Grain(all, 3f * s, 0.025f, 7, 2);
    }

    /// <summary>The board's backing: a rounded dark panel at a quarter alpha, with a faint light rim.</summary>
    public static void PaintPanel(Painter p)
    {
        float u = p.Width / 256f;
        var panel = Shape.RoundedRect(4f * u, 4f * u, p.Width - 8f * u, p.Height - 8f * u, 40f * u);
        p.Fill(panel, Rgba.Black.WithAlpha(0.25f));
        p.Fill(panel.Grow(-2f * u).Outline(2f * u), Rgba.White.WithAlpha(0.1f));
        p.Fill(panel.Subtract(panel.Offset(0f, 6f * u)), Rgba.Black.WithAlpha(0.12f), BlendMode.Over, 2f * u);
    }

    /// <summary>
    /// One cell of the board: a light rounded square, nearly white, so the scene's tint colours it.
    /// A soft inner shade at the top makes the cell read as a shallow well the piece sits in.
    /// </summary>
    public static void PaintTile(Painter p)
    {
        float u = p.Width / 128f;
        var tile = Shape.RoundedRect(3f * u, 3f * u, 122f * u, 122f * u, 18f * u);
        p.Fill(tile, Paint.Linear(0f, 0f, 0f, p.Height, Rgba.Hex(0xE4E6EE), Rgba.Hex(0xFFFFFF)));
        p.Fill(tile.Subtract(tile.Offset(0f, 7f * u)), Rgba.Hex(0x9498A8).WithAlpha(0.5f), BlendMode.Atop, 3f * u);
        p.Fill(tile.Subtract(tile.Offset(0f, -3f * u)), Rgba.White.WithAlpha(0.8f), BlendMode.Atop, 1f * u);
        p.Stroke(tile.Grow(-0.5f * u), 1.5f * u, Rgba.Hex(0xB8BCCB).WithAlpha(0.8f), BlendMode.Atop);
    }
}

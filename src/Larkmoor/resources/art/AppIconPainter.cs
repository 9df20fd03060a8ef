namespace Larkmoor.Resources.Art;

/// <summary>
/// The game's icon for the window and the desktop's menus: three of the board's blocks on a deep
/// blue rounded square, a gold star bursting from them. Painted at any size from the same shapes.
/// </summary>
public static class AppIconPainter
{
    public const string Name = "App/Icon";

    /// <summary>The sizes the desktop's icon themes ask for, in pixels.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 32, 48, 64, 128, 256];

    public static void PaintIcon(Painter p)
    {
        float u = p.Width / 256f;
        var tile = Shape.RoundedRect(8f * u, 8f * u, 240f * u, 240f * u, 52f * u);
        p.Fill(tile, Art.Paint.Linear(0f, 0f, 0f, p.Height, Rgba.Hex(0x3B57D6), Rgba.Hex(0x1B2468)));
        p.Fill(tile.Grow(-6f * u).Outline(4f * u), Rgba.White.WithAlpha(0.22f), BlendMode.Over, 2f * u);
        Block(p, 34f * u, 120f * u, 96f * u, BlockPainter.Colours[0], -0.12f);
        Block(p, 126f * u, 120f * u, 96f * u, BlockPainter.Colours[1], 0.1f);
        Block(p, 80f * u, 40f * u, 96f * u, BlockPainter.Colours[3], 0f);
        var star = Shape.Star(186f * u, 70f * u, 50f * u, 22f * u, 5, 0.2f, 4f * u);
        p.Shadow(star, 0f, 4f * u, 6f * u, Rgba.Black.WithAlpha(0.4f));
        p.Fill(star, Art.Paint.Linear(0f, 20f * u, 0f, 120f * u, Rgba.Hex(0xFFF2A8), Rgba.Hex(0xFFB21F)));
        p.Fill(star.Outline(3f * u), Rgba.Hex(0x7A4A00, 0.6f));
    }

    static void Block(Painter p, float left, float top, float size, Rgba colour, float turn)
    {
        float cx = left + size / 2f, cy = top + size / 2f;
        var body = Shape.RoundedRect(left, top, size, size, size * 0.22f).Rotate(turn, cx, cy);
        p.Shadow(body, 0f, size * 0.05f, size * 0.06f, Rgba.Black.WithAlpha(0.45f));
        p.Fill(body, Art.Paint.Linear(0f, top, 0f, top + size, colour.Lighter(0.25f), colour.Darker(0.15f)));
        p.Fill(Shape.RoundedRect(left + size * 0.14f, top + size * 0.08f, size * 0.72f, size * 0.3f, size * 0.14f).Rotate(turn, cx, cy), Rgba.White.WithAlpha(0.35f), BlendMode.Over, size * 0.03f);
    }

    /// <summary>The icon painted at <paramref name="pixels"/> pixels a side.</summary>
    public static Platform.Rendering.TextureData PaintAt(int pixels)
    {
        // Every shape is laid out in 256ths of the side, so one pixel a unit paints any size.
        using var p = new Painter(pixels, pixels);
        PaintIcon(p);
        return p.ToTexture(Name);
    }
}

namespace Larkmoor.Resources.Art;

/// <summary>
/// What coins buy, painted: the raised slot of a booster button under the board, the round
/// badge of its stock, the glowing ring of the booster being placed,
/// and the coin piles of the coin store's packs, bigger for bigger packs.
/// </summary>
public static class ShopPainter
{
    static readonly Rgba Ink = Rgba.Hex(0x1E1B4B);

    /// <summary>A booster button's slot: a glassy lilac tile with a raised rim, lighter at the top.</summary>
    public static void PaintBoosterSlot(Painter p)
    {
        float w = p.Width, h = p.Height, u = w / 160f;
        var lip = Shape.RoundedRect(8f * u, 12f * u, w - 16f * u, h - 20f * u, 34f * u);
        var face = Shape.RoundedRect(8f * u, 8f * u, w - 16f * u, h - 20f * u, 34f * u);
        p.Shadow(lip, 0f, 4f * u, 5f * u, ArtKit.Shadow.WithAlpha(0.55f));
        p.Fill(lip.Grow(3f * u).Union(face.Grow(3f * u)), Ink);
        p.Fill(lip, Rgba.Hex(0x3A2C86));
        p.Fill(face, ArtKit.Vertical(face, Rgba.Hex(0x8E8CF0), Rgba.Hex(0x6A5FD8), Rgba.Hex(0x4B3DB0), 0.45f));
        var well = Shape.RoundedRect(20f * u, 20f * u, w - 40f * u, h - 44f * u, 24f * u);
        p.Fill(well, Paint.Linear(0f, 20f * u, 0f, h - 24f * u, Rgba.Hex(0x1B1560, 0.55f), Rgba.Hex(0x2A2380, 0.35f)));
        p.Fill(well.Subtract(well.Offset(0f, 6f * u)), Rgba.Black.WithAlpha(0.3f), BlendMode.Atop, 2f * u);
        ArtKit.Bevel(p, face, u, 0.45f, 0.2f, 3.5f);
        ArtKit.Gloss(p, face, u, 0.5f);
    }

    /// <summary>The card of one coin pack in the coin store: a raised, pale lilac strip with a light top edge.</summary>
    public static void PaintPackCard(Painter p)
    {
        float w = p.Width, h = p.Height;
        var card = Shape.RoundedRect(6f, 6f, w - 12f, h - 14f, 30f);
        p.Shadow(card, 0f, 4f, 4f, ArtKit.Shadow.WithAlpha(0.35f));
        p.Fill(card.Grow(2f), Rgba.Hex(0x9AA6CC));
        p.Fill(card, ArtKit.Vertical(card, Rgba.Hex(0xFFFFFF), Rgba.Hex(0xEEF1FA), Rgba.Hex(0xD9DFF2), 0.5f));
        p.Fill(card.Subtract(card.Offset(0f, -5f)), Rgba.Hex(0xB4BEDA).WithAlpha(0.8f), BlendMode.Atop, 1.5f);
    }

    /// <summary>A round badge of one colour with a dark ring, for a number or a mark drawn over it.</summary>
    public static void PaintBadge(Painter p, Rgba colour)
    {
        float u = p.Width / 64f, c = 32f * u, r = 27f * u;
        var face = Shape.Circle(c, c, r);
        ArtKit.DropShadow(p, face, u, 2f, 2.5f);
        p.Fill(face.Grow(3f * u), Ink);
        p.Fill(face, ArtKit.Vertical(face, colour.Lighter(0.35f), colour, colour.Darker(0.25f)));
        ArtKit.Bevel(p, face, u, 0.4f, 0.15f, 2.5f);
        ArtKit.Gloss(p, face, u, 0.7f);
    }

    /// <summary>The ring round the booster button whose booster is being placed: a soft golden glow.</summary>
    public static void PaintSlotGlow(Painter p)
    {
        float w = p.Width, h = p.Height, u = w / 192f;
        var ring = Shape.RoundedRect(14f * u, 14f * u, w - 28f * u, h - 28f * u, 44f * u);
        p.Fill(ring.Outline(12f * u), Rgba.Hex(0xFFB020, 0.75f), BlendMode.Over, 9f * u);
        p.Fill(ring.Outline(4f * u), Rgba.Hex(0xFFF1A0), BlendMode.Over, 1.5f * u);
    }

    /// <summary>
    /// A pile of coins for pack <paramref name="size"/> (1 to 4): one short stack for the smallest,
    /// up to three tall stacks for the biggest, the middle stack in front.
    /// </summary>
    public static void PaintCoinPile(Painter p, int size)
    {
        float w = p.Width, u = w / 160f;
        // Coins in the left, middle and right stacks; the side stacks stand a little back.
        int[] heights = Math.Clamp(size, 1, 4) switch { 1 => [0, 2, 0], 2 => [2, 3, 0], 3 => [2, 4, 3], _ => [4, 5, 4] };
        // The pile stands centred: its tallest stack's top and its bottom edge equally far from the edges.
        var tallest = Math.Max(heights[0], Math.Max(heights[1], heights[2]));
        var baseY = (p.Height + (tallest - 1) * 15f * u + 26f * u) / 2f - 12f * u;
        foreach (var s in (int[])[0, 2, 1])
        {
            var cx = w / 2f + (s - 1) * 44f * u;
            var bottom = baseY - (s == 1 ? 0f : 8f * u);
            for (var i = 0; i < heights[s]; i++)
                Coin(p, cx, bottom - i * 15f * u, u);
        }
    }

    static void Coin(Painter p, float cx, float cy, float u)
    {
        var edge = Shape.Ellipse(cx, cy, 30f * u, 12f * u);
        var face = Shape.Ellipse(cx, cy - 7f * u, 30f * u, 12f * u);
        var body = edge.Union(Shape.RoundedRect(cx - 30f * u, cy - 7f * u, 60f * u, 7f * u, 0f)).Union(face);
        p.Fill(body.Grow(2.5f * u), Rgba.Hex(0x7A3A00));
        p.Fill(edge.Union(Shape.RoundedRect(cx - 30f * u, cy - 7f * u, 60f * u, 7f * u, 0f)), Rgba.Hex(0xD88A10));
        p.Fill(face, Paint.Linear(cx - 30f * u, cy - 19f * u, cx + 30f * u, cy + 5f * u,
            (0f, Rgba.Hex(0xFFF3A0)), (0.5f, Rgba.Hex(0xFFC726)), (1f, Rgba.Hex(0xE8900E))));
        p.Fill(Shape.Ellipse(cx, cy - 7f * u, 20f * u, 7f * u).Outline(1.8f * u), Rgba.Hex(0xC87A08).WithAlpha(0.8f));
        p.Fill(Shape.Ellipse(cx - 12f * u, cy - 11f * u, 7f * u, 2.5f * u), Rgba.White.WithAlpha(0.8f), BlendMode.Atop, 1.2f * u);
    }
}

namespace Larkmoor.Resources.Art;

/// <summary>
/// The six colour blocks: candy-like rounded squares, each with its own raised symbol so that the
/// colours can be told apart without seeing colour. The colours are also spread in brightness,
/// from the dark violet Block5 to the light yellow Block4, so they stay apart in grey-scale.
/// </summary>
public static class BlockPainter
{
    /// <summary>The base colour of Block1 to Block6.</summary>
    public static readonly IReadOnlyList<Rgba> Colours =
    [
        Rgba.Hex(0xC01A2E), // Block1 red heart
        Rgba.Hex(0x237CE6), // Block2 blue drop
        Rgba.Hex(0x4CC843), // Block3 green leaf
        Rgba.Hex(0xFFD339), // Block4 yellow star
        Rgba.Hex(0x4A128E), // Block5 purple diamond
        Rgba.Hex(0xFF9A26), // Block6 orange sun
    ];

    /// <summary>The rounded square of a block on a canvas of the given unit (canvas width / 128).</summary>
    public static Shape Body(float u) => Shape.RoundedRect(6f * u, 4f * u, 116f * u, 116f * u, 26f * u);

    /// <summary>Paints block 1 to 6.</summary>
    public static void PaintBlock(Painter p, int block)
    {
        float u = p.Width / 128f;
        var baseColour = Colours[block - 1];
        var body = Body(u);
        ArtKit.DropShadow(p, body, u);

        // Outline first, then the face inset by it, so the rim is as crisp as the face.
        p.Fill(body, baseColour.Darker(0.5f));
        var face = body.Grow(-3f * u);
        p.Fill(face, ArtKit.Vertical(face, baseColour.Lighter(0.32f), baseColour, baseColour.Darker(0.14f), 0.55f));
        ArtKit.Bevel(p, face, u, 0.3f, 0.22f, 4.5f);

        float cx = 64f * u, cy = 64f * u, size = 64f * u;
        var symbolFace = Paint.Linear(0f, cy - size / 2f, 0f, cy + size / 2f, baseColour.Lighter(0.62f), baseColour.Lighter(0.22f));
        var dark = baseColour.Darker(0.55f).WithAlpha(0.75f);
        var light = Rgba.White.WithAlpha(0.9f);
        switch (block)
        {
            case 1:
                ArtKit.Emboss(p, Symbols.Heart(cx, cy, size * 1.02f), symbolFace, dark, light, 2.6f * u);
                break;
            case 2:
                ArtKit.Emboss(p, Symbols.Drop(cx, cy, size * 1.02f), symbolFace, dark, light, 2.6f * u);
                // The bright glint of water on the drop's belly.
                p.Fill(Shape.Ellipse(cx - 8f * u, cy + 10f * u, 5f * u, 9f * u).Rotate(0.35f, cx - 8f * u, cy + 10f * u), Rgba.White.WithAlpha(0.8f), BlendMode.Over, 1.2f * u);
                break;
            case 3:
                ArtKit.Emboss(p, Symbols.Leaf(cx, cy, size * 1.05f), symbolFace, dark, light, 2.6f * u);
                p.Fill(Symbols.LeafVeins(cx, cy, size * 1.05f), baseColour.Darker(0.15f).WithAlpha(0.8f));
                break;
            case 4:
                ArtKit.Emboss(p, Symbols.Star(cx, cy, size * 1.08f), symbolFace, baseColour.Darker(0.45f).WithAlpha(0.8f), light, 2.6f * u);
                break;
            case 5:
                ArtKit.Emboss(p, Symbols.Diamond(cx, cy + 2f * u, size), symbolFace, dark, light, 2.6f * u);
                foreach (var (facet, level) in Symbols.DiamondFacets(cx, cy + 2f * u, size))
                {
                    var tone = level >= 0f ? Rgba.White.WithAlpha(level * 0.5f) : Rgba.Black.WithAlpha(-level * 0.35f);
                    p.Fill(facet, tone, BlendMode.Atop);
                }
                break;
            case 6:
                ArtKit.Emboss(p, Symbols.Sun(cx, cy, size * 1.08f), symbolFace, baseColour.Darker(0.5f).WithAlpha(0.8f), light, 2.6f * u);
                p.Fill(Shape.Circle(cx, cy, size * 0.2f), Paint.Radial(cx - 4f * u, cy - 4f * u, size * 0.24f, Rgba.White.WithAlpha(0.85f), baseColour.Lighter(0.5f)));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(block), block, "Blocks are numbered 1 to 6.");
        }

        ArtKit.Gloss(p, face, u);
    }
}

using System.Numerics;

namespace Larkmoor.Desktop;

/// <summary>
/// The bundled DejaVu Sans, regular and bold, rasterized at a few sizes; a text is drawn from the
/// smallest size at least its own, so it is scaled down, never up. Each size and weight holds the
/// characters its texts have used (<see cref="FontSlot"/>); the renderer draws them from the pages
/// of its texture atlas, beside the sprites, so a frame of sprites and texts binds one texture.
/// Measuring and drawing add up the same advances, so a measured width is the drawn one exactly.
/// Nothing native is kept: each batch of glyphs is copied out and Raylib's images are freed.
/// The fonts serve one renderer: a glyph keeps its place in that renderer's atlas.
/// </summary>
sealed class RaylibFonts
{
    static readonly int[] BakedSizes = [32, 48, 76];

    readonly FontSlot[] slots = new FontSlot[BakedSizes.Length * 2];

    public RaylibFonts(string folder)
    {
        for (var slot = 0; slot < slots.Length; slot++)
        {
            var bold = slot >= BakedSizes.Length;
            var file = Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
            slots[slot] = new FontSlot(file, BakedSizes[slot % BakedSizes.Length], bold);
        }
    }

    public static string BuiltInFolder => Path.Combine(AppContext.BaseDirectory, "resources", "fonts");

    /// <summary>Batches of glyphs rasterized so far, all sizes and weights together.</summary>
    public int Batches => slots.Sum(s => s.Batches);

    /// <summary>The size and weight a text of this size and weight is drawn from.</summary>
    public FontSlot Slot(float fontSize, bool bold)
    {
        var index = BakedSizes.Length - 1;
        for (var i = 0; i < BakedSizes.Length; i++)
        {
            if (BakedSizes[i] >= fontSize)
            {
                index = i;
                break;
            }
        }
        return slots[index + (bold ? BakedSizes.Length : 0)];
    }

    /// <summary>The characters rasterized for this size and weight so far.</summary>
    public IReadOnlyCollection<int> Characters(float fontSize, bool bold) => Slot(fontSize, bold).Characters;

    /// <summary>
    /// Notes the characters of a text about to be drawn, without rasterizing them: a frame notes all
    /// its texts first, so that their new characters are rasterized in one batch a size.
    /// </summary>
    public void Include(float fontSize, bool bold, ReadOnlySpan<char> text) => Slot(fontSize, bold).Include(text);

    /// <summary>Rasterizes every character noted with <see cref="Include"/> and not rasterized yet.</summary>
    public void RasterizePending()
    {
        foreach (var slot in slots)
            slot.Rasterize();
    }

    /// <summary>A line's width (as drawn) and height; its new characters are rasterized first.</summary>
    public Vector2 Measure(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        if (line.IsEmpty)
            return new Vector2(0, fontSize);
        var slot = Slot(fontSize, bold);
        var scale = slot.Scale(fontSize);
        if (!slot.TryMeasure(line, scale, out var width))
        {
            slot.Include(line);
            slot.Rasterize();
            if (!slot.TryMeasure(line, scale, out width))
                throw new InvalidOperationException("A rasterized line still lacks a glyph.");
        }
        return new Vector2(width, fontSize);
    }
}

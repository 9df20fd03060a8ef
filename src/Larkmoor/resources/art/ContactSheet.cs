using Larkmoor.Platform.Rendering;

namespace Larkmoor.Resources.Art;

/// <summary>Lays textures out on one image, for looking at all the art at once (tools and tests).</summary>
public static class ContactSheet
{
    /// <summary>
    /// Each texture is scaled to fit a square cell on a checkerboard in the game's own background
    /// tones, so both transparency and the look against the game are visible. Grey-scale shows what
    /// a player who cannot tell the colours apart sees.
    /// </summary>
    public static TextureData Build(IReadOnlyList<TextureData> textures, int cell = 160, int columns = 8, bool greyscale = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cell);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        int rows = Math.Max(1, (textures.Count + columns - 1) / columns);
        using var p = new Painter(columns * cell, rows * cell);
        var dark = Rgba.Hex(0x26306A);
        var light = Rgba.Hex(0x343F84);
        int check = Math.Max(4, cell / 8);
        p.Fill(Shape.RoundedRect(0, 0, p.Width, p.Height, 0), Paint.Of((x, y) => (((int)x / check + (int)y / check) & 1) == 0 ? dark : light));
        for (int i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            float scale = MathF.Min(1f, (cell - 12f) / MathF.Max(t.Width, t.Height));
            float w = t.Width * scale, h = t.Height * scale;
            float left = i % columns * cell + (cell - w) / 2f, top = i / columns * cell + (cell - h) / 2f;
            p.DrawImage(t, MathF.Round(left), MathF.Round(top), MathF.Round(w), MathF.Round(h));
        }
        if (greyscale)
            p.Desaturate(1f);
        return p.ToTexture(greyscale ? "ContactSheetGrey" : "ContactSheet");
    }
}

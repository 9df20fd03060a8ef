using System.Text;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// The bundled DejaVu Sans, regular and bold, baked at a small and a large size with the Latin,
/// Latin-1, Cyrillic and common punctuation code points. Each bake is made on first use, and a
/// text is drawn from the smallest bake at least its size, so it is scaled down, never up.
/// Also owns the UTF-8 buffer texts are handed to Raylib in, so drawing and measuring allocate nothing.
/// </summary>
sealed class RaylibFonts : IDisposable
{
    static readonly int[] BakedSizes = [32, 80];

    readonly string folder;
    readonly Font?[] fonts = new Font?[BakedSizes.Length * 2];
    readonly int[] codepoints = BuildCodepoints();
    byte[] utf8 = new byte[256];

    public RaylibFonts(string folder)
    {
        this.folder = folder;
    }

    public static string BuiltInFolder => Path.Combine(AppContext.BaseDirectory, "resources", "fonts");

    public Font Pick(float fontSize, bool bold)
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
        var slot = index + (bold ? BakedSizes.Length : 0);
        if (fonts[slot] is { } loaded)
            return loaded;
        var file = Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        var font = Raylib.LoadFontEx(file, BakedSizes[index], codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 1)
            throw new IOException($"Cannot load the font {file}.");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[slot] = font;
        return font;
    }

    /// <summary>The text as a zero-terminated UTF-8 string in a buffer reused from call to call.</summary>
    public byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return utf8;
    }

    public unsafe System.Numerics.Vector2 Measure(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        if (line.IsEmpty)
            return new System.Numerics.Vector2(0, fontSize);
        var font = Pick(fontSize, bold);
        var bytes = Utf8(line);
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, 0f);
    }

    public void Dispose()
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } font)
                Raylib.UnloadFont(font);
            fonts[i] = null;
        }
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // Basic Latin and Latin-1.
        for (var c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        // Cyrillic, less the combining marks (U+0483 to U+0489) that are drawn over another letter.
        for (var c = 0x400; c <= 0x4FF; c++)
        {
            if (c is < 0x483 or > 0x489)
                list.Add(c);
        }
        // Dashes, quotes, bullet, ellipsis, the numero sign, arrows and the multiplication cross for "x 2".
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}

using System.Text;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// The bundled DejaVu Sans, regular and bold, baked at a few sizes. Each bake is made on first
/// use, and a text is drawn from the smallest bake at least its size, so it is scaled down, never
/// up. A bake first holds ASCII and common punctuation; the first text that needs more (an accented
/// Latin letter, Cyrillic) bakes it again with the full set. A full bake of the large size is four
/// times the pixels and three times the time of the first one, which an English start-up need not
/// pay. Raylib keeps an image of every glyph beside the baked texture, which drawing never reads:
/// those are freed at once.
/// Also owns the UTF-8 buffer texts are handed to Raylib in, so drawing and measuring allocate nothing.
/// </summary>
sealed class RaylibFonts : IDisposable
{
    static readonly int[] BakedSizes = [32, 48, 80];

    /// <summary>Beyond Latin-1: dashes, quotes, bullet, ellipsis, the numero sign, arrows.</summary>
    static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193];

    readonly string folder;
    readonly Font?[] fonts = new Font?[BakedSizes.Length * 2];
    readonly bool[] fullBake = new bool[BakedSizes.Length * 2];
    readonly int[] basic = BuildCodepoints(full: false);
    readonly int[] full = BuildCodepoints(full: true);
    byte[] utf8 = new byte[256];

    public RaylibFonts(string folder)
    {
        this.folder = folder;
    }

    public static string BuiltInFolder => Path.Combine(AppContext.BaseDirectory, "resources", "fonts");

    /// <summary>The bake for a text of this size and weight, holding every character of <paramref name="text"/> the font has.</summary>
    public Font Pick(float fontSize, bool bold, ReadOnlySpan<char> text)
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
        if (fonts[slot] is { } loaded && (fullBake[slot] || IsBasic(text)))
            return loaded;
        var needFull = !IsBasic(text);
        var codepoints = needFull ? full : basic;
        var file = Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        var font = Raylib.LoadFontEx(file, BakedSizes[index], codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 1)
            throw new IOException($"Cannot load the font {file}.");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        FreeGlyphImages(font);
        if (fonts[slot] is { } replaced)
            Raylib.UnloadFont(replaced);
        fonts[slot] = font;
        fullBake[slot] = needFull;
        return font;
    }

    static unsafe void FreeGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Whether the first bake holds every character of the text.</summary>
    static bool IsBasic(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is (>= (char)0x20 and <= (char)0x7E) or '\n')
                continue;
            if (Array.IndexOf(Punctuation, (int)c) < 0)
                return false;
        }
        return true;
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
        var font = Pick(fontSize, bold, line);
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

    static int[] BuildCodepoints(bool full)
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        // Latin-1, and Cyrillic less the combining marks (U+0483 to U+0489) that are drawn over another letter.
        for (var c = 0xA0; full && c <= 0xFF; c++)
            list.Add(c);
        for (var c = 0x400; full && c <= 0x4FF; c++)
        {
            if (c is < 0x483 or > 0x489)
                list.Add(c);
        }
        list.AddRange(Punctuation);
        return [.. list];
    }
}

using System.Text;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// The bundled DejaVu Sans, regular and bold, baked at a few sizes; a text is drawn from the
/// smallest bake at least its size, so it is scaled down, never up. A bake holds the characters
/// texts have asked of it so far: a text with a character its bake lacks bakes that size again with
/// the character added, which takes a millisecond or two. The small size starts with all of ASCII
/// (most texts are small, and its glyphs cost little), the larger ones with digits and punctuation
/// only (so that counters never ask for more): a large bake of a whole alphabet would be mostly
/// glyphs no title shows, and under a software GL renderer every texture stays in the process's
/// memory. Raylib keeps an image of every
/// glyph beside the baked texture, which drawing never reads: those are freed at once.
/// Also owns the UTF-8 buffer texts are handed to Raylib in, so drawing and measuring allocate nothing.
/// </summary>
sealed class RaylibFonts : IDisposable
{
    static readonly int[] BakedSizes = [32, 48, 76];

    /// <summary>In every bake of the larger sizes from the start.</summary>
    const string Seed = " 0123456789+-%";

    /// <summary>Sizes up to this one start with all of ASCII.</summary>
    const int SmallSize = 32;

    readonly string folder;
    readonly Font?[] fonts = new Font?[BakedSizes.Length * 2];
    readonly HashSet<int>[] wanted = new HashSet<int>[BakedSizes.Length * 2];
    readonly bool[] stale = new bool[BakedSizes.Length * 2];
    byte[] utf8 = new byte[256];

    public RaylibFonts(string folder)
    {
        this.folder = folder;
        Span<char> ascii = stackalloc char[0x7F - 0x20];
        for (var c = 0; c < ascii.Length; c++)
            ascii[c] = (char)(0x20 + c);
        for (var slot = 0; slot < wanted.Length; slot++)
        {
            wanted[slot] = [];
            Want(slot, BakedSizes[slot % BakedSizes.Length] <= SmallSize ? ascii : Seed);
        }
    }

    public static string BuiltInFolder => Path.Combine(AppContext.BaseDirectory, "resources", "fonts");

    /// <summary>The bake for a text of this size and weight, holding every character of <paramref name="text"/> the font has.</summary>
    public Font Pick(float fontSize, bool bold, ReadOnlySpan<char> text)
    {
        var slot = SlotFor(fontSize, bold);
        Want(slot, text);
        if (stale[slot] || fonts[slot] == null)
            Bake(slot);
        return fonts[slot]!.Value;
    }

    /// <summary>
    /// Notes the characters of a text about to be drawn, without baking: a frame notes all its texts
    /// first, so that a size is baked again once for the whole frame rather than once a text.
    /// </summary>
    public void Include(float fontSize, bool bold, ReadOnlySpan<char> text) => Want(SlotFor(fontSize, bold), text);

    /// <summary>The characters the bake for this size and weight holds, or will at its next use.</summary>
    public IReadOnlyCollection<int> Characters(float fontSize, bool bold) => wanted[SlotFor(fontSize, bold)];

    static int SlotFor(float fontSize, bool bold)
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
        return index + (bold ? BakedSizes.Length : 0);
    }

    void Want(int slot, ReadOnlySpan<char> text)
    {
        var set = wanted[slot];
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks and other controls are never drawn.
            if (rune.Value < 0x20 || set.Contains(rune.Value))
                continue;
            set.Add(rune.Value);
            stale[slot] = true;
        }
    }

    void Bake(int slot)
    {
        var bold = slot >= BakedSizes.Length;
        var size = BakedSizes[slot % BakedSizes.Length];
        var codepoints = wanted[slot].ToArray();
        Array.Sort(codepoints);
        var file = Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        var font = Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 1)
            throw new IOException($"Cannot load the font {file}.");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        FreeGlyphImages(font);
        if (fonts[slot] is { } replaced)
            Raylib.UnloadFont(replaced);
        fonts[slot] = font;
        stale[slot] = false;
        NativeHeap.ReturnFreePages();
    }

    static unsafe void FreeGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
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
}

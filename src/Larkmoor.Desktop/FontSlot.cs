using System.IO.MemoryMappedFiles;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// The font at one baked size and weight: the glyphs rasterized so far, and the characters asked
/// for since. Only characters texts use are rasterized, each once: a text with a character the
/// slot lacks adds that character alone, in one batch with every other character noted before
/// the next rasterization, so a frame that notes all its texts first reads the font file once.
/// <para>
/// The file is mapped for a batch and unmapped after it. Measured here, a glyph takes 0.01-0.03 ms
/// to rasterize; mapping the file adds about 0.1 ms a batch, reading it whole 0.25-0.7 ms, and
/// keeping the bytes of both weights would hold 1.4 MB for the whole run (a mapping kept open, the
/// 0.3 MB of it that glyphs touch).
/// </para>
/// Characters below U+0020 other than a line break are drawn and measured as '?', and a tab
/// moves the pen as far without drawing; a character the font lacks draws nothing and takes no
/// room, as in Raylib's own bakes.
/// </summary>
sealed class FontSlot(string file, int baseSize, bool bold)
{
    /// <summary>Drawn for control characters, as Raylib's text drawing does for characters a bake lacks.</summary>
    const int Fallback = '?';

    readonly Dictionary<int, FontGlyph> glyphs = [];
    readonly List<int> pending = [];

    public readonly int BaseSize = baseSize;
    public readonly bool Bold = bold;

    /// <summary>Batches rasterized so far (each maps the font file once at most).</summary>
    public int Batches { get; private set; }

    public IReadOnlyCollection<int> Characters => glyphs.Keys;

    public bool HasPending => pending.Count > 0;

    /// <summary>The scale from this slot's glyphs to a text of <paramref name="fontSize"/>.</summary>
    public float Scale(float fontSize) => fontSize / BaseSize;

    /// <summary>Notes the characters of <paramref name="text"/> this slot lacks, for the next <see cref="Rasterize"/>.</summary>
    public void Include(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n' || glyphs.ContainsKey(codepoint) || pending.Contains(codepoint))
                continue;
            pending.Add(codepoint);
        }
    }

    /// <summary>
    /// The line's glyphs, one a character, into <paramref name="buffer"/> (grown when short); false
    /// when a character has not been rasterized yet.
    /// </summary>
    public bool TryLookup(ReadOnlySpan<char> line, ref FontGlyph[] buffer, out int count)
    {
        if (buffer.Length < line.Length)
            buffer = new FontGlyph[Math.Max(line.Length, buffer.Length * 2)];
        count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            if (!glyphs.TryGetValue(rune.Value, out var glyph))
                return false;
            buffer[count++] = glyph;
        }
        return true;
    }

    /// <summary>The line's width at this scale, the pen's travel exactly as drawing moves it; false when a character is not rasterized yet.</summary>
    public bool TryMeasure(ReadOnlySpan<char> line, float scale, out float width)
    {
        width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            if (!glyphs.TryGetValue(rune.Value, out var glyph))
                return false;
            width += glyph.Advance(scale);
        }
        return true;
    }

    /// <summary>The pen's travel over these glyphs, added up in the order drawing adds it up.</summary>
    public static float Width(ReadOnlySpan<FontGlyph> line, float scale)
    {
        var width = 0f;
        foreach (var glyph in line)
            width += glyph.Advance(scale);
        return width;
    }

    /// <summary>Rasterizes every character noted since the last time, in one batch.</summary>
    public void Rasterize()
    {
        if (pending.Count == 0)
            return;
        var load = new List<int>(pending.Count + 1);
        var needsFallback = false;
        foreach (var codepoint in pending)
        {
            if (codepoint < 0x20)
                needsFallback = true;
            else
                load.Add(codepoint);
        }
        if (needsFallback && !glyphs.ContainsKey(Fallback) && !load.Contains(Fallback))
            load.Add(Fallback);
        if (load.Count > 0)
            Load(load);
        foreach (var codepoint in pending)
        {
            if (codepoint < 0x20)
            {
                var fallback = glyphs[Fallback];
                glyphs[codepoint] = codepoint == '\t' ? fallback.WithoutInk(codepoint) : fallback;
            }
        }
        pending.Clear();
        Batches++;
    }

    unsafe void Load(List<int> codepoints)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var length = stream.Length;
        if (length == 0 || length > int.MaxValue)
            throw new IOException($"Cannot load the font {file}.");
        using var map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        using var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        var handle = view.SafeMemoryMappedViewHandle;
        byte* data = null;
        handle.AcquirePointer(ref data);
        try
        {
            var array = codepoints.ToArray();
            GlyphInfo* infos;
            fixed (int* points = array)
                infos = Raylib.LoadFontData(data + view.PointerOffset, (int)length, BaseSize, points, array.Length, FontType.Default);
            if (infos == null)
                throw new IOException($"Cannot load the font {file}.");
            try
            {
                for (var i = 0; i < array.Length; i++)
                    glyphs[array[i]] = ToGlyph(array[i], infos[i]);
            }
            finally
            {
                Raylib.UnloadFontData(infos, array.Length);
            }
        }
        finally
        {
            handle.ReleasePointer();
        }
    }

    static unsafe FontGlyph ToGlyph(int codepoint, in GlyphInfo info)
    {
        var image = info.Image;
        byte[]? coverage = null;
        // Raylib never draws a space or a tab, and a bitmap without ink draws nothing.
        if (codepoint != ' ' && codepoint != '\t' && image.Data != null && image.Width > 0 && image.Height > 0)
        {
            if (image.Format != PixelFormat.UncompressedGrayscale)
                throw new InvalidOperationException($"Glyph U+{codepoint:X4} came as {image.Format}, not one byte a pixel.");
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            if (pixels.ContainsAnyExcept((byte)0))
                coverage = pixels.ToArray();
        }
        return new FontGlyph(codepoint, info.OffsetX, info.OffsetY, info.AdvanceX, image.Width, image.Height, coverage);
    }
}

/*
 * Checks which characters get rasterized, when, and with what metrics, by measuring texts and then
 * looking into the slot for that size and weight. Measuring rasterizes missing characters at once,
 * while Include only notes them until RasterizePending. The Batches counter tells the two apart,
 * so the order of calls within a test matters. Each test makes its own RaylibFonts and so starts
 * with empty tables.
 */
using Raylib_cs;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The fonts' glyph tables: each size and weight holds the characters its texts used, each
/// rasterized once, those a frame notes first in one batch. Rasterizing needs no GL context.
/// </summary>
[Collection(WindowCollection.Name)]
public class RaylibFontsTests
{
    [Fact]
    public void A_size_rasterizes_the_characters_its_texts_use_once_each_and_a_frames_new_ones_in_one_batch()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);

        // Measuring a text rasterizes its characters, and only those.
        var width = fonts.Measure("Play", 60f, bold: true).X;
        var title = fonts.Slot(60f, bold: true);
        Assert.Equal(76, title.BaseSize);
        // Sorted by code point, so that the check does not depend on the order in which the slot
        // lists its characters.
        Assert.Equal(["P", "a", "l", "y"], title.Characters.Select(c => char.ConvertFromUtf32(c)).Order(StringComparer.Ordinal));
        Assert.Equal(1, fonts.Batches);
        var p = Glyph(title, 'P');

        // Characters noted for a frame are rasterized together at the next rasterization.
        fonts.Include(60f, bold: true, "Играть");
        // A second text is noted while the first still waits; both must go into one batch, taking
        // the count from 1 to 2.
        fonts.Include(60f, bold: true, "Qué");
        Assert.True(title.HasPending);
        fonts.RasterizePending();
        Assert.Equal(2, fonts.Batches);
        foreach (var c in "ИгратьQué")
            Assert.Contains((int)c, title.Characters);
        // The very same glyph object must survive the batch: adding characters may not rebuild
        // those already there.
        Assert.Same(p, Glyph(title, 'P'));
        Assert.Equal(width, fonts.Measure("Play", 60f, bold: true).X);
        // Measuring known characters again must not start a batch.
        Assert.Equal(2, fonts.Batches);

        // Another size or weight is a table of its own; 50 bold is drawn from the same size as 60 bold.
        Assert.DoesNotContain((int)'И', fonts.Characters(60f, bold: false));
        Assert.Contains((int)'И', fonts.Characters(50f, bold: true));
        // Asking for the characters of an unused size gives an empty set and rasterizes nothing.
        Assert.Empty(fonts.Characters(20f, bold: false));
        fonts.Measure("Go", 20f, bold: false);
        Assert.Equal(32, fonts.Slot(20f, bold: false).BaseSize);
        // The counter runs across all sizes and weights, so this new table brings it to 3.
        Assert.Equal(3, fonts.Batches);
        Assert.Equal([(int)'G', 'o'], fonts.Characters(20f, bold: false).Order());
    }

    [Fact]
    public void Glyphs_keep_the_metrics_and_bitmaps_of_Raylibs_loader()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
        fonts.Measure("Ag ", 32f, bold: false);
        var slot = fonts.Slot(32f, bold: false);
        var a = Glyph(slot, 'A');
        var g = Glyph(slot, 'g');
        var space = Glyph(slot, ' ');

        // DejaVu Sans at 32 pixels: 'A' stands on the baseline, 'g' hangs below it.
        Assert.True(a.Width > 15 && a.Height > 18 && a.Coverage!.Length == a.Width * a.Height);
        // Offsets grow downwards: 'g' both starts and ends lower than 'A'.
        Assert.True(g.OffsetY > a.OffsetY && g.OffsetY + g.Height > a.OffsetY + a.Height);
        Assert.Contains((byte)255, a.Coverage);
        // A space has no bitmap at all, yet still moves the pen on.
        Assert.Null(space.Coverage);
        Assert.True(space.AdvanceX > 0);
        Assert.Equal(a.AdvanceX + g.AdvanceX + space.AdvanceX, fonts.Measure("Ag ", 32f, bold: false).X);
        // Size 16 is measured from the glyphs rasterized at 32, so the advances are scaled by 16 /
        // 32 = 0.5.
        Assert.Equal((a.AdvanceX + g.AdvanceX) * 0.5f, fonts.Measure("Ag", 16f, bold: false).X);
    }

    /// <summary>
    /// An expected width of -1 stands for the width of a question mark, which is known only once
    /// the font is loaded.
    /// </summary>
    [Theory]
    [InlineData("あ", 0f, false)]
    [InlineData("\t", -1f, false)]
    [InlineData("\r", -1f, true)]
    public void A_character_the_font_lacks_takes_no_room_and_a_control_character_the_room_of_a_question_mark(string text, float expected, bool inked)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
        var question = fonts.Measure("?", 24f, bold: false).X;

        // Taking the width of "xx" from that of the text between two x's leaves the room of the
        // character alone.
        var width = fonts.Measure("x" + text + "x", 24f, bold: false).X - fonts.Measure("xx", 24f, bold: false).X;

        Assert.Equal(expected < 0 ? question : expected, width);
        // Even a character without ink must have an entry in the slot, or the lookup in Glyph
        // fails. A tab takes room but shows nothing.
        Assert.Equal(inked, Glyph(fonts.Slot(24f, bold: false), text[0]).HasInk);
    }

    [Fact]
    public void A_font_file_that_cannot_be_read_is_reported_by_name()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var folder = Path.Combine(Path.GetTempPath(), $"larkmoor-fonts-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "DejaVuSans.ttf"), [1, 2, 3, 4]);
            // Making the fonts over a broken folder must not throw; the error is expected at the
            // first text measured.
            var fonts = new RaylibFonts(folder);

            // Throws accepts exactly IOException for the unreadable file, while ThrowsAny below
            // also takes a derived type such as FileNotFoundException for the absent one.
            var broken = Assert.Throws<IOException>(() => fonts.Measure("Play", 20f, bold: false));
            var missing = Assert.ThrowsAny<IOException>(() => fonts.Measure("Play", 20f, bold: true));

            Assert.Contains("DejaVuSans.ttf", broken.Message, StringComparison.Ordinal);
            Assert.Contains("DejaVuSans-Bold.ttf", missing.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static FontGlyph Glyph(FontSlot slot, char c)
    {
        // The text is one char long, so its glyph is entry 0; a character needing a surrogate pair
        // cannot be passed.
        var glyphs = new FontGlyph[1];
        Assert.True(slot.TryLookup(c.ToString(), ref glyphs, out _), $"no glyph for U+{(int)c:X4}");
        return glyphs[0];
    }
}

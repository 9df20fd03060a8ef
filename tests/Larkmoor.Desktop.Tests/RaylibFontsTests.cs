using Raylib_cs;

namespace Larkmoor.Desktop.Tests;

/// <summary>Font bakes on a real GL context: each holds the characters asked of it, and more are added when a text needs them.</summary>
[Collection(WindowCollection.Name)]
public class RaylibFontsTests
{
    [WindowFact]
    public void A_bake_grows_to_hold_every_character_its_texts_ask_for()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "fonts test");
        try
        {
            using var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);

            // A large size starts with its text and the digits.
            var title = fonts.Pick(60f, bold: true, "Play");
            Assert.True(HasGlyph(title, 'P') && HasGlyph(title, 'y') && HasGlyph(title, '7'), "the first bake holds its text and the digits");
            Assert.False(HasGlyph(title, 'Q'));
            var width = fonts.Measure("Play", 60f, bold: true).X;

            // Characters noted for a frame are baked at the next use, all at once.
            fonts.Include(60f, bold: true, "Играть");
            fonts.Include(60f, bold: true, "Qué");
            var grown = fonts.Pick(60f, bold: true, "Play");
            foreach (var c in "ИгратьQué")
                Assert.True(HasGlyph(grown, c), $"missing {c}");
            Assert.Equal(width, fonts.Measure("Play", 60f, bold: true).X);

            // Another size or weight is a bake of its own; a small one starts with all of ASCII.
            var small = fonts.Pick(20f, bold: false, "Go");
            Assert.True(HasGlyph(small, 'Q') && HasGlyph(small, '~'));
            Assert.False(HasGlyph(small, 'И'));
            Assert.DoesNotContain((int)'И', fonts.Characters(60f, bold: false));
            Assert.Contains((int)'И', fonts.Characters(50f, bold: true));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Raylib draws a character the font lacks with its first glyph.</summary>
    static bool HasGlyph(Font font, char c) => Raylib.GetGlyphInfo(font, c).Value == c;
}

/*
 * Judges the painted art by its pixels: alpha coverage, slice borders, grey-scale contrast between
 * blocks, and the contact sheet's layout. The theories run once per entry of ArtLibrary, so a new
 * texture is tested as soon as it is listed there. Coverage is measured by the helpers at the end,
 * which reduce a texture to counts, means or a maximum that the tests hold against limits. Most
 * tests share one static library and only read its pixels, so their order does not matter.
 */
using Larkmoor.Game.Common;
using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;

namespace Larkmoor.Tests.Art;

public class ArtLibraryTests
{
    // Pieces are drawn as sprites over other art, so most textures must be cut out: solid where the
    // piece is and clear around it. These are the deliberate exceptions.
    static readonly Dictionary<string, Coverage> Exceptions = new()
    {
        ["Game/Background"] = Coverage.Opaque,
        ["Map/Landscape"] = Coverage.Opaque,
        ["Map/Meadow1"] = Coverage.Opaque,
        ["Map/Meadow2"] = Coverage.Opaque,
        ["Game/BoardPanel"] = Coverage.Translucent,
        ["Game/Ice"] = Coverage.Translucent,
        ["UI/GoalFrame"] = Coverage.Translucent,
        ["UI/ProgressBarFrame"] = Coverage.Translucent,
        ["Fx/SoftDot"] = Coverage.Soft,
        ["Fx/Sparkle"] = Coverage.Soft,
        ["Fx/Ring"] = Coverage.Soft,
        ["Fx/Streak"] = Coverage.Soft,
        ["Fx/BoosterGlow"] = Coverage.Soft,
        ["UI/BoosterSlotGlow"] = Coverage.Soft,
        ["Game/HoverRim"] = Coverage.Translucent,
    };

    /// <summary>
    /// Shared by all theory cases, so a texture is painted once for the whole class. A test that
    /// wrote to its pixels would disturb the others.
    /// </summary>
    static readonly ArtLibrary Library = new();

    public enum Coverage
    {
        /// <summary>Some fully opaque pixels and some fully clear ones.</summary>
        Cutout,
        /// <summary>Every pixel opaque.</summary>
        Opaque,
        /// <summary>Clear around it, visible inside, and see-through in its middle: it lets what is under it show.</summary>
        Translucent,
        /// <summary>A glow: clear around it and bright somewhere, not necessarily solid.</summary>
        Soft,
    }

    public static TheoryData<string> Names() => new(ArtLibrary.Entries.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_texture_paints_at_its_size_with_the_coverage_it_needs(string name)
    {
        var entry = ArtLibrary.Find(name)!;
        var texture = Library.Get(name)!;
        Assert.Equal(name, texture.Name);
        Assert.Equal((entry.Width, entry.Height), (texture.Width, texture.Height));

        var (opaque, clear, visible, total) = CountAlpha(texture);
        // A name missing from Exceptions is held to Cutout, so new art that is meant to be
        // see-through or full-bleed needs an entry there.
        switch (Exceptions.GetValueOrDefault(name, Coverage.Cutout))
        {
            case Coverage.Cutout:
                Assert.True(opaque > total / 20, $"{name}: only {opaque} of {total} pixels are opaque");
                Assert.True(clear > 0, $"{name}: no pixel is clear");
                break;
            case Coverage.Opaque:
                // CountAlpha calls a pixel opaque from alpha 250 up, so this allows slight
                // rounding below 255 but not a single fainter pixel.
                Assert.Equal(total, opaque);
                break;
            case Coverage.Translucent:
                Assert.InRange(MeanAlphaOfMiddle(texture), 0.1f, 0.95f);
                Assert.True(visible > total / 4, $"{name}: only {visible} of {total} pixels are visible");
                Assert.True(clear > 0, $"{name}: no pixel is clear");
                break;
            case Coverage.Soft:
                // No opaque pixels are demanded of a glow: a fiftieth of it visible and a tenth
                // fully clear is enough, provided its brightest alpha reaches 250.
                Assert.True(visible > total / 50 && clear > total / 10, $"{name}: {visible} visible, {clear} clear of {total}");
                Assert.True(MaxAlpha(texture) >= 250, $"{name}: never bright");
                break;
        }
    }

    [Fact]
    public void Ice_lets_the_piece_under_it_show()
    {
        // Frosted at the rim, nearly clear over the piece's colour and symbol.
        Assert.InRange(MeanAlphaOfMiddle(Library.Get("Game/Ice")!), 0.1f, 0.3f);
        Assert.InRange(MeanAlphaOfMiddle(Library.Get("Game/BoardPanel")!), 0.2f, 0.3f);
    }

    [Fact]
    public void Every_piece_and_goal_icon_the_game_asks_for_is_painted()
    {
        // Enum names double as texture names, so a new member of these enums fails here until its
        // art exists. The names filtered out are the ones that need no texture of their own.
        var pieces = Enum.GetNames<BlockType>().Where(n => n is not ("RandomBlock" or "Empty"))
            .Concat(Enum.GetNames<BlockerType>().Where(n => n != "None"))
            .Concat(Enum.GetNames<BoosterType>())
            .Append("BackgroundTile");
        foreach (var piece in pieces)
            Assert.True(ArtLibrary.Contains("Game/" + piece), "Game/" + piece + " is not painted");
    }

    [Fact]
    public void A_texture_is_painted_once_and_unknown_names_give_nothing()
    {
        var library = new ArtLibrary();
        Assert.Same(library.Get("Game/Block1"), library.Get("Game/Block1"));
        // Blocks are numbered 1 to 6, and lookup is case-sensitive; both misses give null instead
        // of throwing.
        Assert.Null(library.Get("Game/Block7"));
        Assert.Null(library.Get("game/block1"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Slice_borders_leave_a_middle_to_stretch(string name)
    {
        var entry = ArtLibrary.Find(name)!;
        if (entry.Slice.IsNone)
            return;
        // The comparison is strict so that at least one column remains to stretch: at a width of
        // 96, borders of 48 and 47 pass, 48 and 48 do not.
        Assert.True(entry.Slice.Left + entry.Slice.Right < entry.Width, name);
        Assert.True(entry.Slice.Top + entry.Slice.Bottom < entry.Height, name);
        Assert.True(entry.Slice.Left >= 0 && entry.Slice.Top >= 0 && entry.Slice.Right >= 0 && entry.Slice.Bottom >= 0, name);
    }

    [Fact]
    public void The_six_block_colours_stay_apart_in_grey_scale()
    {
        // Once sorted by luminance, the closest pair must be neighbours, so five comparisons cover
        // all fifteen pairs.
        var means = Enumerable.Range(1, 6).Select(k => (Block: k, Luminance: MeanLuminance(Library.Get("Game/Block" + k)!))).OrderBy(m => m.Luminance).ToArray();
        for (int i = 1; i < means.Length; i++)
        {
            float gap = means[i].Luminance - means[i - 1].Luminance;
            // A gap of 0.06 is about 15 of 255 grey levels.
            Assert.True(gap >= 0.06f,
                $"Block{means[i - 1].Block} ({means[i - 1].Luminance:F3}) and Block{means[i].Block} ({means[i].Luminance:F3}) are too close in grey-scale");
        }
    }

    [Fact]
    public void Contact_sheet_holds_every_texture_in_its_cell()
    {
        // Three textures in two columns need two rows, hence a sheet of 200 by 200. The points
        // read below lie in the first row: x = 50 in the first cell, x = 150 in the second.
        var textures = new[] { Library.Get("Game/Block4")!, Library.Get("Game/Background")!, Library.Get("Fx/Streak")! };
        var sheet = ContactSheet.Build(textures, cell: 100, columns: 2);
        Assert.Equal((200, 200), (sheet.Width, sheet.Height));
        // The yellow block sits in the centre of the first cell, the tall background in the second.
        var centre = PixelAt(sheet, 50, 50);
        Assert.True(centre.R > 200 && centre.G > 150 && centre.B < 150, $"first cell centre is {centre}");
        var background = PixelAt(sheet, 150, 20);
        Assert.True(background.B > background.R, $"second cell is {background}");
    }

    /// <summary>
    /// Pixels are stored row by row, four bytes each: (150, 20) on a sheet 200 wide starts at byte
    /// (20 * 200 + 150) * 4 = 16600. Indexing by Width is right only while a texture has as many
    /// pixels as its nominal size.
    /// </summary>
    static (byte R, byte G, byte B, byte A) PixelAt(TextureData t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>
    /// The counts overlap and need not add up to the total: alpha 255 is both opaque and visible,
    /// while alpha 1 to 15 falls into none of the three.
    /// </summary>
    static (int Opaque, int Clear, int Visible, int Total) CountAlpha(TextureData t)
    {
        int opaque = 0, clear = 0, visible = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4)
        {
            byte a = t.Pixels[i];
            if (a >= 250) opaque++;
            if (a == 0) clear++;
            if (a >= 16) visible++;
        }
        return (opaque, clear, visible, t.Width * t.Height);
    }

    /// <summary>The mean alpha of the central half of the texture (a quarter of its area).</summary>
    static float MeanAlphaOfMiddle(TextureData t)
    {
        double sum = 0;
        int count = 0;
        // The end is exclusive: a height of 96 gives rows 24 to 71, half of them.
        for (int y = t.Height / 4; y < t.Height * 3 / 4; y++)
        {
            for (int x = t.Width / 4; x < t.Width * 3 / 4; x++)
            {
                sum += t.Pixels[(y * t.Width + x) * 4 + 3] / 255.0;
                count++;
            }
        }
        return (float)(sum / count);
    }

    static int MaxAlpha(TextureData t)
    {
        int max = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4)
            max = Math.Max(max, t.Pixels[i]);
        return max;
    }

    /// <summary>
    /// Averages only nearly solid pixels, so clear surroundings and soft edges do not darken the
    /// result. With no such pixel it is NaN, which fails the gap comparison in the block test.
    /// </summary>
    static float MeanLuminance(TextureData t)
    {
        double sum = 0;
        int count = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            if (t.Pixels[i + 3] < 250)
                continue;
            // The weights sum to 1, so white gives 1 and black 0; a yellow of (255, 204, 0) gives
            // 0.299 + 0.587 * 0.8, about 0.77.
            sum += (0.299 * t.Pixels[i] + 0.587 * t.Pixels[i + 1] + 0.114 * t.Pixels[i + 2]) / 255.0;
            count++;
        }
        return (float)(sum / count);
    }
}

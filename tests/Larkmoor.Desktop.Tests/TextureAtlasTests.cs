/*
 * Checks a texture atlas by packing generated textures and glyph coverage, then reading the pages
 * back from the GPU. The tests that draw run inside a HiddenWindow.Run callback, because creating,
 * filling and reading textures needs its GL context, and the atlas is disposed before that
 * callback ends. ColourOf ties an index to a colour, so Solid can paint a texture and a later
 * check can work out the same pixels without storing them. Painted takes explicit bytes for
 * comparisons where each pixel matters. Images read back are native memory and are unloaded in a
 * finally block, even when an assertion fails.
 */
using Larkmoor.Platform.Rendering;
using Raylib_cs;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The texture atlas on a real GL context: pages start short and grow, and every texture packed
/// before a page grew is still where its placement says, with its own pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public class TextureAtlasTests
{
    [WindowFact]
    public void Pages_grow_and_keep_what_was_packed_before()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var atlas = new TextureAtlas();
            // 120 + 4 padding: eight a shelf, two shelves in a 256-high page, eight in a full one;
            // 70 of them need both growths of the first page and a second page.
            var textures = Enumerable.Range(0, 70).Select(i => Solid("T" + i, 120, 120, i)).ToList();
            // ToList runs all the placements now and in order, so the checks below see the atlas
            // after its last growth.
            var placements = textures.Select(atlas.Place).ToList();

            Assert.Equal([TextureAtlas.FullPageHeight, TextureAtlas.FirstPageHeight], atlas.PageHeights);
            // Placing a texture again must return the same placement object, not pack a second
            // copy.
            Assert.Same(placements[0], atlas.Place(textures[0]));
            for (var i = 0; i < textures.Count; i++)
            {
                // The texture is fetched through the placement after the growths, so a placement
                // left pointing at an outgrown page would fail here.
                var page = Raylib.LoadImageFromTexture(placements[i].Texture);
                try
                {
                    // The centre and the four corners of each texture hold its colour.
                    foreach (var (dx, dy) in new[] { (60, 60), (0, 0), (119, 0), (0, 119), (119, 119) })
                    {
                        var c = Raylib.GetImageColor(page, placements[i].X + dx, placements[i].Y + dy);
                        Assert.Equal(ColourOf(i), (c.R, c.G, c.B, c.A));
                    }
                }
                finally
                {
                    Raylib.UnloadImage(page);
                }
            }
        });
    }

    /// <summary>
    /// Each block here is 128 texels a side with its padding, so two shelves take 2 * 128 = 256
    /// rows and leave nothing free. The next texture, however small, has to make the page grow.
    /// </summary>
    [WindowFact]
    public void A_full_page_grows_by_the_rows_the_next_texture_needs_not_by_doubling()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var atlas = new TextureAtlas();
            // 124 + 4 padding: two shelves of eight fill the first page exactly.
            for (var i = 0; i < 16; i++)
                atlas.Place(Solid("T" + i, 124, 124, i));
            Assert.Equal([TextureAtlas.FirstPageHeight], atlas.PageHeights);

            // With padding this needs 24 rows, which one growth step covers. It lands on the first
            // new row, and the 2 added to Y is the padding above it.
            var small = atlas.Place(Solid("Small", 20, 20, 20));
            Assert.Equal([TextureAtlas.FirstPageHeight + TextureAtlas.GrowthRows], atlas.PageHeights);
            Assert.Equal(TextureAtlas.FirstPageHeight + 2, small.Y);

            // This block needs 128 rows below the 256 full ones, more than the single step already
            // taken offers, so the page gains one more step and no second page opens.
            atlas.Place(Solid("Tall", 124, 124, 21));
            Assert.Equal([TextureAtlas.FirstPageHeight + 2 * TextureAtlas.GrowthRows], atlas.PageHeights);
        });
    }

    [WindowFact]
    public void A_large_texture_gets_its_own_and_the_largest_packed_ones_fit_a_first_page()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var atlas = new TextureAtlas();
            var largeTexture = Solid("Large", 300, 40, 1);
            var large = atlas.Place(largeTexture);
            var tallTexture = Solid("Tall", 16, 190, 2);
            var tall = atlas.Place(tallTexture);
            var taller = atlas.Place(Solid("Taller", 16, 190, 4));

            Assert.Null(large.Page);
            Assert.Equal(300, large.Texture.Width);
            // The GPU holds the large one's only copy from now on; a packed one keeps its pixels only
            // where the GL cannot copy a page into a taller one.
            Assert.False(largeTexture.HoldsPixels);
            // Its pixels are already gone, so a repeated call has to find the existing placement
            // instead of uploading again.
            Assert.Same(large, atlas.Place(largeTexture));
            // A texture that was never packed already has a GL texture to itself, and Own must
            // hand that one back rather than make another.
            Assert.Equal(large.Texture.Id, atlas.Own(largeTexture).Id);
            Assert.Equal(atlas.KeepsPixels, tallTexture.HoldsPixels);
            // 190 + 4 padding fits the first height; beside it on the same shelf too.
            Assert.Equal([256], atlas.PageHeights);
            Assert.Same(tall.Page, taller.Page);
            Assert.Same(tall.Page, atlas.Place(Solid("Small", 8, 8, 3)).Page);
        });
    }

    [WindowFact]
    public void Glyph_coverage_is_packed_as_white_with_a_transparent_margin_and_kept_when_its_page_grows()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var atlas = new TextureAtlas();
            // Glyph-sized blocks between textures, enough of both for the first page to grow twice.
            var textures = new List<(TextureData, TextureAtlas.Placement)>();
            var glyphs = new List<(byte[] coverage, int w, int h, TextureAtlas.Placement placement)>();
            for (var i = 0; i < 40; i++)
            {
                var texture = Solid("T" + i, 100, 90, i);
                textures.Add((texture, atlas.Place(texture)));
                // Widths run from 10 to 32 and heights from 14 to 53, so glyphs of many shapes end
                // up between the textures.
                var (w, h) = (10 + i % 23, 14 + i * 7 % 40);
                // Since 31 is odd, any 256 consecutive texels hold 256 different values, and a
                // glyph shifted by a texel or a row shows up as a mismatch.
                var coverage = Enumerable.Range(0, w * h).Select(p => (byte)((p * 31 + i) % 256)).ToArray();
                glyphs.Add((coverage, w, h, atlas.PlaceCoverage(coverage, w, h, margin: 1)));
            }

            // Single also proves that no second page was opened. The checks below rely on that, as
            // they read only the page of the first glyph.
            Assert.True(atlas.PageHeights.Single() > TextureAtlas.FirstPageHeight);
            var page = Raylib.LoadImageFromTexture(glyphs[0].placement.Texture);
            try
            {
                foreach (var (coverage, w, h, placement) in glyphs)
                {
                    // Every texel of the coverage, and the margin and padding around it: white, without alpha.
                    for (var y = -3; y < h + 3; y++)
                    {
                        for (var x = -3; x < w + 3; x++)
                        {
                            var c = Raylib.GetImageColor(page, placement.X + x, placement.Y + y);
                            var inside = x >= 0 && x < w && y >= 0 && y < h;
                            // Coverage goes into alpha alone. Colour stays white even where alpha
                            // is 0, so sampling between a glyph's edge and its border changes only
                            // the alpha.
                            Assert.Equal((255, 255, 255, inside ? coverage[y * w + x] : 0), (c.R, c.G, c.B, (int)c.A));
                        }
                    }
                }
                for (var i = 0; i < textures.Count; i++)
                {
                    var c = Raylib.GetImageColor(page, textures[i].Item2.X + 50, textures[i].Item2.Y + 45);
                    Assert.Equal(ColourOf(i), (c.R, c.G, c.B, c.A));
                }
            }
            finally
            {
                Raylib.UnloadImage(page);
            }
        });
    }

    [WindowFact]
    public void Short_blocks_fill_the_room_beside_a_tall_one_before_a_page_grows()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var atlas = new TextureAtlas();
            var tall = atlas.Place(Solid("Tall", 180, 180, 1));
            // 24 x 24 with padding: 35 a row beside the tall block's 184, seven rows in its height.
            var shorts = Enumerable.Range(0, 35 * 7).Select(i => atlas.Place(Solid("S" + i, 20, 20, i % 60))).ToList();

            // The seven rows take 7 * 24 = 168 of the tall block's 184, so all 245 short blocks
            // fit without growth.
            Assert.Equal([TextureAtlas.FirstPageHeight], atlas.PageHeights);
            Assert.All(shorts, s => Assert.True(s.Y + 20 + 2 <= 184 && s.X - 2 >= 184, $"a short block at ({s.X}, {s.Y})"));
            Assert.Equal((2, 2), (tall.X, tall.Y));
            // The next starts an eighth row beside the tall block, reaching past it, rather than a row below it.
            var next = atlas.Place(Solid("Next", 20, 20, 7));
            // The eighth row spans 168 to 192, which passes the tall block's 184 but stays inside
            // the first page's height.
            Assert.Equal((184 + 2, 7 * 24 + 2), (next.X, next.Y));
        });
    }

    [WindowFact]
    public void Blocks_of_every_size_in_any_order_never_overlap_and_stay_inside_their_pages()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var atlas = new TextureAtlas();
            // The fixed seed gives the same sizes on each run, so a failure can be repeated.
            var random = new Random(12345);
            var placed = new List<(TextureAtlas.Placement placement, int w, int h, int inset)>();
            for (var i = 0; i < 400; i++)
            {
                var (w, h) = (random.Next(1, 150), random.Next(1, 150));
                // Every third block is coverage, whose inset is 3 (padding 2 and margin 1) against
                // 2 for a texture. The inset is stored because the overlap check needs the whole
                // reserved area.
                if (i % 3 == 0)
                    placed.Add((atlas.PlaceCoverage(new byte[w * h], w, h, margin: 1), w, h, 3));
                else
                    placed.Add((atlas.Place(Solid("R" + i, w, h, i % 60)), w, h, 2));
            }

            Assert.True(atlas.PageCount > 1, "not enough to open a second page");
            // Blocks on different pages may share coordinates, so only those on the same page are
            // compared.
            foreach (var group in placed.GroupBy(p => p.placement.Page))
            {
                // A placement points at the content, so the inset is taken off its corner and
                // added on both sides: a 20-wide texture at X 2 reserves 0 to 24.
                var rects = group.Select(p => (x: p.placement.X - p.inset, y: p.placement.Y - p.inset, w: p.w + 2 * p.inset, h: p.h + 2 * p.inset)).ToList();
                var height = group.Key!.Texture.Height;
                foreach (var r in rects)
                    Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.w <= TextureAtlas.PageWidth && r.y + r.h <= height, $"{r} is outside its page");
                for (var a = 0; a < rects.Count; a++)
                {
                    for (var b = a + 1; b < rects.Count; b++)
                    {
                        var (p, q) = (rects[a], rects[b]);
                        // The strict comparisons let blocks touch: one ending at 24 and another
                        // starting at 24 do not overlap.
                        Assert.False(p.x < q.x + q.w && q.x < p.x + p.w && p.y < q.y + q.h && q.y < p.y + p.h, $"{p} overlaps {q}");
                    }
                }
            }
        });
    }

    [WindowFact]
    public void A_page_grown_by_a_copy_on_the_gpu_holds_what_uploading_everything_again_gives()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var copying = new TextureAtlas();
            // Without a GPU copy the atlas has to keep its pixels and upload them again when a
            // page grows, which gives the reference result.
            using var uploading = new TextureAtlas(gpuCopy: null);
            // If this atlas kept its pixels too, both would grow in the same way and the
            // comparison would prove nothing.
            Assert.False(copying.KeepsPixels, "this GL context cannot copy between textures");
            Assert.True(uploading.KeepsPixels);
            // Textures with a pixel of every colour (their padding repeats their edges) and glyphs
            // between them, enough for the first page to grow three times.
            var random = new Random(7);
            for (var i = 0; i < 120; i++)
            {
                var (w, h) = (random.Next(4, 120), random.Next(4, 90));
                var pixels = new byte[w * h * 4];
                random.NextBytes(pixels);
                // Each atlas gets its own TextureData, because packing changes the object: the
                // copying atlas lets its pixels go.
                copying.Place(Painted("T" + i, w, h, pixels));
                uploading.Place(Painted("T" + i, w, h, pixels));
                if (i % 2 == 0)
                {
                    var (gw, gh) = (random.Next(3, 40), random.Next(3, 50));
                    var coverage = new byte[gw * gh];
                    random.NextBytes(coverage);
                    copying.Place(new FontGlyph('A' + i, 0, 0, gw, gw, gh, (byte[])coverage.Clone()));
                    uploading.Place(new FontGlyph('A' + i, 0, 0, gw, gw, gh, coverage));
                }
            }

            Assert.True(copying.PageHeights.First() >= TextureAtlas.FirstPageHeight + 3 * TextureAtlas.GrowthRows, "the first page did not grow three times");
            // Equal heights mean equal page counts, so the index below is valid in both atlases.
            Assert.Equal(uploading.PageHeights, copying.PageHeights);
            for (var p = 0; p < copying.PageCount; p++)
                Assert.True(PageBytes(copying, p).SequenceEqual(PageBytes(uploading, p)), $"page {p} differs");
        });
    }

    [WindowFact]
    public void Packed_pixels_are_let_go_loudly_and_a_texture_of_its_own_is_copied_from_the_page()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            using var atlas = new TextureAtlas();
            var random = new Random(3);
            var pixels = new byte[30 * 20 * 4];
            random.NextBytes(pixels);
            var texture = Painted("Tile", 30, 20, pixels);
            var placement = atlas.Place(texture);
            var glyph = new FontGlyph('g', 0, 0, 9, 9, 12, new byte[9 * 12]);
            atlas.Place(glyph);

            Assert.False(texture.HoldsPixels);
            // Reading released pixels must throw and name the texture, not quietly return empty
            // data.
            var error = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
            Assert.Contains("Tile", error.Message);
            // HasInk has to outlive the coverage, which is null by now.
            Assert.True(glyph.HasInk);
            Assert.Null(glyph.Coverage);
            Assert.Same(glyph.Placement, atlas.Place(glyph));

            // Drawn from outside its bounds after its page grew: its own texture, the texture's pixels exactly.
            for (var i = 0; i < 40; i++)
                atlas.Place(Solid("Filler" + i, 120, 120, i));
            // The texture is still packed, and its pixels have left main memory, so Own can only
            // get them from the grown page.
            Assert.NotNull(placement.Page);
            var own = atlas.Own(texture);
            Assert.Equal((30, 20), (own.Width, own.Height));
            Assert.Equal(own.Id, atlas.Own(texture).Id);
            var image = Raylib.LoadImageFromTexture(own);
            try
            {
                unsafe
                {
                    // The size check above makes this length, 30 * 20 * 4 = 2400 bytes, cover the
                    // whole image, row order included.
                    Assert.True(new ReadOnlySpan<byte>(image.Data, pixels.Length).SequenceEqual(pixels), "the own texture differs from the pixels packed");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    /// <summary>
    /// Only a string is parsed here, so these cases run without a display. The major version must
    /// be compared as a number, or "10.0" would sort below "4.3".
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 24.2.8", true)]
    [InlineData("4.3.0 NVIDIA 550.1", true)]
    [InlineData("3.3 (Core Profile) Mesa 21.0", false)]
    [InlineData("4.2", false)]
    [InlineData("10.0", true)]
    [InlineData("OpenGL ES 3.2 Mesa", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_gl_version_tells_whether_textures_copy_without_the_extension(string? version, bool copies) =>
        Assert.Equal(copies, GlTextureCopy.AtLeast43(version));

    static byte[] PageBytes(TextureAtlas atlas, int index)
    {
        var image = Raylib.LoadImageFromTexture(atlas.Pages[index].Texture);
        try
        {
            unsafe
            {
                // ToArray copies the bytes into managed memory before the finally block frees the
                // image they came from.
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Expects width * height * 4 bytes. They are copied, so two textures painted from one array
    /// share nothing.
    /// </summary>
    static TextureData Painted(string name, int width, int height, byte[] pixels)
    {
        var texture = new TextureData(name, width, height);
        pixels.CopyTo(texture.Pixels, 0);
        return texture;
    }

    /// <summary>
    /// Red alone tells indices 0 to 85 apart, since 3 * 85 = 255 still fits a byte. Index 2 gives
    /// (6, 251, 74, 255).
    /// </summary>
    static (byte, byte, byte, byte) ColourOf(int i) => ((byte)(i * 3), (byte)(255 - i * 2), (byte)(i * 37 % 256), 255);

    static TextureData Solid(string name, int width, int height, int index)
    {
        var texture = new TextureData(name, width, height);
        var (r, g, b, a) = ColourOf(index);
        for (var p = 0; p < texture.Pixels.Length; p += 4)
        {
            texture.Pixels[p] = r;
            texture.Pixels[p + 1] = g;
            texture.Pixels[p + 2] = b;
            texture.Pixels[p + 3] = a;
        }
        return texture;
    }
}

/*
 * Checks the real renderer's text and quads by reading pixels back from a hidden window. Each test
 * runs its body inside HiddenWindow.Run, builds draw lists, closes them with Complete and then
 * draws or measures them. The expected picture comes from BakedTextReference, from Raylib's own
 * rectangle call, or from a second drawing by the same renderer, and it is made in the same
 * window. A picture therefore has to be read before the next draw replaces it. Pixel comparisons
 * yield a pair, the number of differing pixels and the largest difference, and ink counts guard
 * against two blank pictures passing as equal.
 */
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Color = Larkmoor.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Texts drawn by the real renderer, glyph by glyph from the texture atlas's pages: they look as
/// the font bakes drew them, they are measured as they are drawn, new characters join the pages
/// later, a page growing in the middle of a frame spoils nothing, and a frame of sprites and texts
/// binds a single texture.
/// </summary>
[Collection(WindowCollection.Name)]
public class AtlasTextTests
{
    /// <summary>
    /// The clear colour for both the renderer and the reference, so pixels without ink agree on
    /// both sides.
    /// </summary>
    static readonly RlColor Background = new(40, 60, 120, 255);
    /// <summary>
    /// The same three numbers as Background, in the form the pixel counts take. Change both
    /// together: if they differed, every cleared pixel would count as ink and the ink checks would
    /// pass on an empty window.
    /// </summary>
    static readonly (int, int, int) BackgroundRgb = (40, 60, 120);
    static readonly Color Gold = new(1f, 0.8f, 0.2f);
    static readonly Color Dark = new(0.15f, 0.05f, 0.2f);

    /// <summary>
    /// Every size (from below the small bake to above the large one, base sizes and between), both
    /// weights, outlines, the three alignments at fractional positions, several lines, Cyrillic,
    /// a character the font lacks and a tab.
    /// </summary>
    static DrawList Specimen()
    {
        // The boxes stay within 900 x 580, the window of the pixel test: the lowest one starts at
        // 490 and is 80 high, ending at 570. A line added further down would need a taller window
        // there.
        var list = new DrawList();
        list.AddText("Larkmoor", new Rect(0f, 0f, 900f, 90f), 76f, Gold, TextAlign.Center, bold: true, Dark, 3f);
        list.AddText("Tap. Blast. Play on!", new Rect(0.4f, 85.3f, 900f, 40f), 30f, Color.White, TextAlign.Center, bold: true, Dark, 2f);
        list.AddText("Level 1", new Rect(12.3f, 130.6f, 300f, 40f), 34f, Gold, TextAlign.Left, bold: true);
        list.AddText("Уровень 1 — Играть", new Rect(300f, 130.2f, 587.6f, 50f), 40f, Color.White, TextAlign.Right, bold: false);
        list.AddText("Score 12345\nMoves: 25", new Rect(0f, 180f, 450f, 80f), 24f, Color.White, TextAlign.Center, bold: false, Dark, 1.5f);
        list.AddText("Qué año ñ ß Ω あ end", new Rect(460.5f, 190f, 400f, 30f), 20f, Color.White, TextAlign.Left, bold: false);
        list.AddText("Tab\there", new Rect(460.5f, 225f, 400f, 30f), 20f, Gold, TextAlign.Left, bold: false);
        list.AddText("Huge 100", new Rect(10f, 260f, 880f, 120f), 100f, Gold, TextAlign.Center, bold: true, Dark, 4f);
        list.AddText("Цели Очки Ходы", new Rect(20.7f, 390.5f, 860f, 60f), 48f, Color.White, TextAlign.Left, bold: true, Dark, 2.5f);
        list.AddText("small print 13.5 — мелко", new Rect(20f, 460f, 400f, 20f), 13.5f, Color.White, TextAlign.Left, bold: false);
        list.AddText("Bold small 18", new Rect(430f, 460f, 400f, 20f), 18f, Gold, TextAlign.Right, bold: true, Dark, 1f);
        list.AddText("Мягкий знак ь, ё, Ж 64", new Rect(0f, 490f, 900f, 80f), 64f, Color.White, TextAlign.Center, bold: false, Dark, 2f);
        list.Complete();
        return list;
    }

    /// <summary>
    /// The specimen is drawn twice into one window, first by the reference and then by the
    /// renderer, and the two read-backs are compared.
    /// </summary>
    [WindowFact]
    public void Texts_drawn_from_the_atlas_look_as_the_font_bakes_drew_them()
    {
        HiddenWindow.Run(900, 580, window =>
        {
            var list = Specimen();
            HiddenWindow.Pixels baked;
            using (var reference = new BakedTextReference(list))
            {
                // Drawn and read inside the using block, because the pixels are needed after the
                // reference has been disposed and the renderer has drawn over the window.
                reference.Draw(list, Background);
                baked = window.Read();
            }
            using var renderer = new RaylibRenderer(new RaylibFonts(RaylibFonts.BuiltInFolder)) { ClearColor = Background };

            renderer.Draw(list);
            var drawn = window.Read();
            // Ink is whatever differs from the background in the reference picture, so the limits
            // below scale with the amount of text and not with the window's 522,000 pixels.
            var ink = baked.CountOtherThan(BackgroundRgb);
            Assert.True(ink > 40000, $"only {ink} pixels of text");
            var (differing, largest) = drawn.Compare(baked);
            // The quads are the bakes' own, but cover one transparent texel around each glyph instead
            // of four and sample a page of another size: a rounding step of the filter apart at most.
            Assert.True(largest <= 2, $"a pixel is {largest} levels off");
            // Integer division: with 40,001 inked pixels the limit is 400, so at most 399 may
            // differ, and by no more than the two levels allowed above.
            Assert.True(differing < ink / 100, $"{differing} of {ink} inked pixels differ");
        });
    }

    /// <summary>
    /// Only widths and heights are compared here. The window is never read, so its size does not
    /// matter.
    /// </summary>
    [WindowFact]
    public void Layout_measures_every_line_as_the_bakes_did()
    {
        HiddenWindow.Run(64, 64, _ =>
        {
            var list = Specimen();
            var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
            using var reference = new BakedTextReference(list);
            for (var i = 0; i < list.Count; i++)
            {
                // Lines are measured one at a time, so "Score 12345\nMoves: 25" gives two checks.
                // The text is not null because the specimen is made of AddText entries alone.
                foreach (var line in list[i].Text!.Split('\n'))
                {
                    var before = reference.Measure(list[i], line);
                    var now = fonts.Measure(line, list[i].FontSize, list[i].Bold);
                    // The bakes added whole advances and scaled once; drawing scales each advance.
                    Assert.True(MathF.Abs(now.X - before) < 0.01f, $"'{line}' at {list[i].FontSize}: {now.X}, was {before}");
                    // The height of a single line is the font size itself, with no rounding, hence
                    // the exact comparison. Blocks of two lines are checked through BlockHeight in
                    // the next test.
                    Assert.Equal(list[i].FontSize, now.Y);
                }
            }
        });
    }

    /// <summary>
    /// At a baked size every advance is a whole pixel, so a text drawn in two parts, the second
    /// where the measured width of the first ends, must be the very same pixels as the whole text.
    /// </summary>
    [WindowTheory]
    [InlineData("Level", " 1", 32f, false)]
    [InlineData("Уровень", " 12", 48f, true)]
    [InlineData("Tap. Blast.", " Play on!", 76f, true)]
    [InlineData("Qué あ", "ño\tfin", 32f, false)]
    [InlineData("Цели", "Очки", 76f, false)]
    public void A_measured_width_ends_where_the_drawn_text_ends(string first, string second, float fontSize, bool bold)
    {
        HiddenWindow.Run(700, 120, window =>
        {
            var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
            var measurer = new RaylibTextMeasurer(fonts);
            using var renderer = new RaylibRenderer(fonts) { ClearColor = Background };
            var box = new Rect(10f, 10f, 680f, 100f);
            var whole = new DrawList();
            // No outline: a whole text draws every outline before any fill, two parts would not.
            whole.AddText(first + second, box, fontSize, Color.White, TextAlign.Left, bold);
            whole.Complete();
            // The width of the first part is the offset at which the second part is placed, so an
            // error in measuring shows up as shifted pixels.
            var width = measurer.Measure(first, fontSize, bold).X;
            var parts = new DrawList();
            parts.AddText(first, box, fontSize, Color.White, TextAlign.Left, bold);
            parts.AddText(second, box with { X = box.X + width }, fontSize, Color.White, TextAlign.Left, bold);
            parts.Complete();

            // Both lists go through one renderer with the same fonts, so the only difference
            // between the pictures is where the second part starts.
            renderer.Draw(whole);
            var one = window.Read();
            renderer.Draw(parts);
            var two = window.Read();

            // Confirms the whole-pixel premise. With a fractional width the second part would
            // start between pixels, and the exact comparison below would no longer be a fair
            // demand.
            Assert.Equal(MathF.Round(width), width);
            Assert.True(one.CountOtherThan(BackgroundRgb) > 500, "nothing drawn");
            // Not one pixel may differ. The tolerance used against the reference is not needed,
            // since the same renderer drew both pictures.
            Assert.Equal((0, 0), two.Compare(one));
            // Right-aligned in a box as wide as its measure, a text starts where a left-aligned one does.
            var both = measurer.Measure(first + second, fontSize, bold);
            var right = new DrawList();
            // The start is the box's right edge minus the text's width: 10 + both.X - both.X = 10,
            // the X of the left-aligned box.
            right.AddText(first + second, box with { Width = both.X }, fontSize, Color.White, TextAlign.Right, bold);
            right.Complete();
            renderer.Draw(right);
            Assert.Equal((0, 0), window.Read().Compare(one));
            // A block is as wide as its widest line. The first line is the whole text and the
            // second only its first part, so the width stays both.X while the height becomes that
            // of two lines.
            Assert.Equal(new System.Numerics.Vector2(both.X, RaylibRenderer.BlockHeight(2, fontSize)),
                measurer.Measure(first + second + "\n" + first, fontSize, bold));
        });
    }

    /// <summary>
    /// Two frames share one renderer: the first places a sprite and Latin letters, the second adds
    /// Cyrillic. What the slot, the batch counter and the atlas hold after each frame shows what
    /// was made anew.
    /// </summary>
    [WindowFact]
    public void Cyrillic_first_drawn_later_is_rasterized_alone_and_drawn_from_the_sprites_page()
    {
        HiddenWindow.Run(600, 200, window =>
        {
            var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
            using var renderer = new RaylibRenderer(fonts) { ClearColor = Background };
            var piece = Solid("Piece", 40, 40, 200, 40, 40);
            var english = new DrawList();
            english.AddQuad(piece, new RectInt(0, 0, 40, 40), new Rect(5f, 5f, 40f, 40f), Color.White);
            english.AddText("Play", new Rect(60f, 0f, 500f, 80f), 60f, Color.White, TextAlign.Left, bold: true, Dark, 2f);
            english.Complete();
            renderer.Draw(english);
            // The slot for the size and weight of the large texts. It is asked for after the first
            // frame, so that it already holds the letters of "Play".
            var slot = fonts.Slot(60f, bold: true);
            var p = Glyph(slot, 'P');
            // Counter and glyph are remembered before the second frame, as the later checks are
            // about what changed. The next line makes sure the Cyrillic letter is not there yet,
            // without which they would prove nothing.
            var batches = fonts.Batches;
            Assert.DoesNotContain((int)'И', slot.Characters);

            var russian = new DrawList();
            russian.AddQuad(piece, new RectInt(0, 0, 40, 40), new Rect(5f, 5f, 40f, 40f), Color.White);
            russian.AddText("Play", new Rect(60f, 0f, 500f, 80f), 60f, Color.White, TextAlign.Left, bold: true, Dark, 2f);
            russian.AddText("Играть ещё", new Rect(60f, 90f, 500f, 80f), 60f, Gold, TextAlign.Left, bold: true, Dark, 2f);
            // Another size and weight than the line above, which is why the frame is expected to
            // need a second batch.
            russian.AddText("Уровень", new Rect(300f, 0f, 280f, 80f), 30f, Color.White, TextAlign.Right, bold: false);
            russian.Complete();
            renderer.Draw(russian);
            var drawn = window.Read();

            // One batch a size for the frame's new characters; the old glyphs are kept, not made again.
            Assert.Equal(batches + 2, fonts.Batches);
            // The same instance, not merely an equal one: a glyph made again would fail here.
            Assert.Same(p, Glyph(slot, 'P'));
            // The sprite's own placement names the page the glyphs must share. It is read after
            // the sprite has been drawn.
            var page = ((TextureAtlas.Placement)piece.BackendHandle!).Page;
            foreach (var c in "Играть ещё")
            {
                var glyph = Glyph(slot, c);
                // A space has nothing to draw, so it must have no placement at all. Any other
                // character must have one, and on the sprite's page.
                Assert.True(c == ' ' ? glyph.Placement == null : glyph.Placement?.Page == page, $"'{c}' is not on the sprites' page");
            }
            // The sprite and the three texts, old and new glyphs alike, were drawn without
            // changing texture.
            Assert.Equal(1, renderer.TextureRuns);
            using var reference = new BakedTextReference(russian);
            reference.Draw(russian, Background);
            var baked = window.Read();
            // Starts at column 50 to leave out the sprite, which covers columns 5 to 45. The texts
            // begin at 60, less an outline of 2.
            var (differing, largest) = drawn.Compare(baked, 50, 0);
            var ink = baked.CountOtherThan(BackgroundRgb, 50, 0);
            Assert.True(ink > 5000, $"only {ink} pixels of text");
            Assert.True(largest <= 2 && differing < ink / 100, $"{differing} of {ink} pixels differ, by up to {largest}");
        });
    }

    /// <summary>
    /// Fills the first page almost to its end in a warm-up frame, then draws a frame whose new
    /// glyphs force it to grow between two groups of sprites.
    /// </summary>
    [WindowFact]
    public void A_page_growing_in_the_middle_of_a_frame_keeps_everything_drawn_before_and_after_it()
    {
        HiddenWindow.Run(900, 500, window =>
        {
            var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
            using var renderer = new RaylibRenderer(fonts) { ClearColor = Background };
            // Sixteen pieces of 124 x 104 with their padding fill two rows of the first page: 208 of its 256 rows.
            var pieces = Enumerable.Range(0, 16).Select(i => Solid("Piece" + i, 120, 100, (byte)(i * 15), (byte)(250 - i * 9), (byte)(i * 37 % 256))).ToList();
            // Read before drawing: the atlas lets go of a texture's pixels once its page holds them.
            var colours = pieces.Select(p => (p.Pixels[0], p.Pixels[1], p.Pixels[2])).ToList();
            var warm = new DrawList();
            // Where the pieces land does not matter, so they all cover the same 10 x 10 corner.
            // Drawing them is what puts them on the page.
            foreach (var piece in pieces)
                warm.AddQuad(piece, new RectInt(0, 0, 120, 100), new Rect(0f, 0f, 10f, 10f), Color.White);
            warm.AddText("Level 1", new Rect(10f, 400f, 400f, 40f), 30f, Color.White, TextAlign.Left, bold: false);
            warm.Complete();
            renderer.Draw(warm);
            // The precondition of the test: one page, still at its first height. Had it grown
            // already, the next frame would not grow it halfway through.
            Assert.Equal([TextureAtlas.FirstPageHeight], renderer.Atlas.PageHeights);

            // Pieces, the text placed before, then a large text of new glyphs that cannot fit the rows left, then pieces again.
            var frame = new DrawList();
            for (var i = 0; i < 8; i++)
                frame.AddQuad(pieces[i], new RectInt(0, 0, 120, 100), new Rect(10f + i * 110f, 10f, 100f, 80f), Color.White);
            frame.AddText("Level 1", new Rect(10f, 400f, 400f, 40f), 30f, Color.White, TextAlign.Left, bold: false);
            // The text that makes the page grow. With 208 of 256 rows taken by pieces, at most 48
            // are left, too few for outlined glyphs of size 76.
            frame.AddText("ЖЩЮЯФЫ БДЛЦ WMQ", new Rect(10f, 110f, 880f, 120f), 76f, Gold, TextAlign.Center, bold: true, Dark, 3f);
            frame.AddText("Яблоко Level", new Rect(420f, 400f, 470f, 40f), 30f, Color.White, TextAlign.Right, bold: false);
            for (var i = 8; i < 16; i++)
                frame.AddQuad(pieces[i], new RectInt(0, 0, 120, 100), new Rect(10f + (i - 8) * 110f, 260f, 100f, 80f), Color.White);
            frame.Complete();

            renderer.Draw(frame);
            var first = window.Read();
            // Single also demands that the atlas still has one page: it must grow, not open
            // another.
            Assert.True(renderer.Atlas.PageHeights.Single() > TextureAtlas.FirstPageHeight);
            renderer.Draw(frame);
            var second = window.Read();

            // The second drawing finds all it needs on the page already, so it serves as the
            // undisturbed picture for the first, during which the page grew.
            Assert.Equal((0, 0), first.Compare(second));
            for (var i = 0; i < 16; i++)
            {
                // The centre of each piece, away from its filtered edges. Piece 10 is third in the
                // lower row: x = 60 + 2 * 110 = 280, and y = 260 + 80 / 2 = 300.
                var (x, y) = (60 + i % 8 * 110, i < 8 ? 50 : 300);
                var expected = colours[i];
                Assert.True(first[x, y] == expected, $"piece {i} shows {first[x, y]}, not {expected}");
            }
            using var reference = new BakedTextReference(frame);
            reference.Draw(frame, Background);
            var baked = window.Read();
            // The texts lie between the rows of pieces and below them.
            foreach (var (y0, y1) in new[] { (100, 250), (350, 500) })
            {
                // The sprites fill rows 10 to 90 and 260 to 340, so neither band touches them and
                // only text is compared. Each band needs ink of its own, lest one missing text be
                // hidden by the other.
                var ink = baked.CountOtherThan(BackgroundRgb, 0, y0, 900, y1);
                var (differing, largest) = first.Compare(baked, 0, y0, 900, y1);
                Assert.True(ink > 2000, $"only {ink} pixels of text in rows {y0}-{y1}");
                Assert.True(largest <= 2 && differing < ink / 100, $"rows {y0}-{y1}: {differing} of {ink} pixels differ, by up to {largest}");
            }
        });
    }

    /// <summary>
    /// The list alternates sprites, texts, a plain quad, a turned sprite and part of a sprite, so
    /// any kind that needed another texture would split the run.
    /// </summary>
    [WindowFact]
    public void A_frame_of_sprites_plain_quads_and_outlined_texts_binds_one_texture_and_allocates_nothing_again()
    {
        HiddenWindow.Run(600, 400, window =>
        {
            var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
            using var renderer = new RaylibRenderer(fonts) { ClearColor = Background };
            var red = Solid("Red", 64, 64, 220, 30, 30);
            var blue = Solid("Blue", 48, 48, 30, 30, 220);
            var list = new DrawList();
            list.AddQuad(red, new RectInt(0, 0, 64, 64), new Rect(10f, 10f, 64f, 64f), Color.White);
            list.AddText("500", new Rect(80f, 10f, 100f, 64f), 40f, Color.White, TextAlign.Center, bold: true, Dark, 2f);
            // A quad without a texture is filled with its colour alone. It sits between textured
            // entries, so it too has to be drawn from the shared page for the count to stay at
            // one.
            list.AddQuad(null, default, new Rect(200f, 10f, 100f, 30f), new Color(0f, 0f, 0f, 0.5f));
            list.AddQuad(blue, new RectInt(0, 0, 48, 48), new Rect(310f, 10f, 48f, 48f), Color.White, 30f);
            list.AddText("Ходы\n25", new Rect(10f, 100f, 300f, 150f), 60f, Gold, TextAlign.Left, bold: true, Dark, 3f);
            list.AddQuad(red, new RectInt(0, 0, 32, 64), new Rect(320f, 100f, 32f, 64f), Color.White);
            list.AddText("Tap. Blast. Play on!", new Rect(0f, 300f, 600f, 40f), 24f, Color.White, TextAlign.Center, bold: false);
            list.Complete();

            // The first draw also places sprites and glyphs, the second finds them there. Both
            // must get by with one run, and both come before the allocation count so that
            // first-time work is not measured.
            renderer.Draw(list);
            Assert.Equal(1, renderer.TextureRuns);
            renderer.Draw(list);
            Assert.Equal(1, renderer.TextureRuns);
            // The point lies inside the red sprite, which covers 10 to 74 both ways, so the frame
            // was really drawn and not just counted.
            Assert.Equal((220, 30, 30), window.Read()[40, 40]);

            // The least of three windows, so that one-off work of the runtime on this thread cannot fail it.
            var least = long.MaxValue;
            for (var round = 0; round < 3; round++)
            {
                // Counts managed bytes allocated by this thread only. Reading the window stays
                // outside the measured stretch.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 10; i++)
                    renderer.Draw(list);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // One round of ten draws without a single byte is enough. An allocation made on every
            // draw would show in all three rounds and so in the least of them.
            Assert.Equal(0, least);
        });
    }

    [WindowFact]
    public void Plain_colour_quads_from_the_page_look_as_Raylibs_rectangles()
    {
        HiddenWindow.Run(400, 300, window =>
        {
            using var renderer = new RaylibRenderer(new RaylibFonts(RaylibFonts.BuiltInFolder)) { ClearColor = Background };
            // Opaque and translucent colours, whole and fractional positions, and turns in both
            // directions.
            var quads = new (Rect dest, Color color, float rotation)[]
            {
                (new Rect(10f, 10f, 100f, 30f), new Color(0f, 0f, 0f, 0.5f), 0f),
                (new Rect(120.5f, 20.25f, 80f, 60f), new Color(1f, 0.9f, 0.3f, 0.8f), 30f),
                (new Rect(50f, 120f, 300f, 100f), new Color(0.2f, 0.9f, 0.4f, 1f), -12.5f),
                (new Rect(0f, 250f, 400f, 50f), new Color(1f, 1f, 1f, 0.25f), 0f),
            };
            var list = new DrawList();
            foreach (var (dest, color, rotation) in quads)
                list.AddQuad(null, default, dest, color, rotation);
            list.Complete();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Background);
            foreach (var (dest, color, rotation) in quads)
            {
                // DrawRectanglePro puts the origin at the given position and turns the rectangle
                // about it. Half the size as origin, added to the position, turns it about its
                // centre: the 300 x 100 quad at (50, 120) is placed at (200, 170) and unturned
                // would still span 50 to 350.
                var origin = new System.Numerics.Vector2(dest.Width / 2f, dest.Height / 2f);
                Raylib_cs.Raylib.DrawRectanglePro(new Raylib_cs.Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, rotation, BakedTextReference.ToRaylib(color));
            }
            var rectangles = window.Read();

            renderer.Draw(list);
            var drawn = window.Read();
            // The four quads cover 57,800 pixels before any overlap, so the limit fails if little
            // or nothing was drawn.
            Assert.True(rectangles.CountOtherThan(BackgroundRgb) > 30000, "no rectangles");
            Assert.Equal((0, 0), drawn.Compare(rectangles));
        });
    }

    /// <summary>
    /// Looks up a one-character string and returns the glyph written to the first element. The
    /// assertion fails the test if the slot cannot supply the character, so ask only after a frame
    /// has drawn it.
    /// </summary>
    static FontGlyph Glyph(FontSlot slot, char c)
    {
        var glyphs = new FontGlyph[1];
        Assert.True(slot.TryLookup(c.ToString(), ref glyphs, out _), $"no glyph for '{c}'");
        return glyphs[0];
    }

    /// <summary>
    /// Fills a texture with one colour, four bytes a pixel in the order red, green, blue, alpha.
    /// Full opacity matters: drawn with a white tint, the colour reaches the window unblended, and
    /// the tests compare it exactly.
    /// </summary>
    static TextureData Solid(string name, int width, int height, byte r, byte g, byte b)
    {
        var texture = new TextureData(name, width, height);
        for (var p = 0; p < texture.Pixels.Length; p += 4)
        {
            texture.Pixels[p] = r;
            texture.Pixels[p + 1] = g;
            texture.Pixels[p + 2] = b;
            texture.Pixels[p + 3] = 255;
        }
        return texture;
    }
}

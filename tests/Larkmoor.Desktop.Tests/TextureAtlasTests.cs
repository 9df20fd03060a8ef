using Larkmoor.Platform;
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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas test");
        try
        {
            using var atlas = new TextureAtlas();
            // 120 + 4 padding: eight a shelf, two shelves in a 256-high page, eight in a full one;
            // 70 of them need both growths of the first page and a second page.
            var textures = Enumerable.Range(0, 70).Select(i => Solid("T" + i, 120, 120, i)).ToList();
            var placements = textures.Select(atlas.Place).ToList();

            Assert.Equal([TextureAtlas.FullPageHeight, TextureAtlas.FirstPageHeight], atlas.PageHeights);
            Assert.Same(placements[0], atlas.Place(textures[0]));
            for (var i = 0; i < textures.Count; i++)
            {
                var page = Raylib.LoadImageFromTexture(placements[i].Texture);
                try
                {
                    // The centre and the four corners of each texture hold its colour.
                    foreach (var (dx, dy) in new[] { (60, 60), (0, 0), (119, 0), (0, 119), (119, 119) })
                    {
                        var c = Raylib.GetImageColor(page, placements[i].x + dx, placements[i].y + dy);
                        Assert.Equal(ColourOf(i), (c.R, c.G, c.B, c.A));
                    }
                }
                finally
                {
                    Raylib.UnloadImage(page);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void A_large_texture_gets_its_own_and_the_largest_packed_ones_fit_a_first_page()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas test");
        try
        {
            using var atlas = new TextureAtlas();
            var large = atlas.Place(Solid("Large", 300, 40, 1));
            var tall = atlas.Place(Solid("Tall", 16, 190, 2));
            var taller = atlas.Place(Solid("Taller", 16, 190, 4));

            Assert.Null(large.page);
            Assert.Equal(300, large.Texture.Width);
            // 190 + 4 padding fits the first height; beside it on the same shelf too.
            Assert.Equal([256], atlas.PageHeights);
            Assert.Same(tall.page, taller.page);
            Assert.Same(tall.page, atlas.Place(Solid("Small", 8, 8, 3)).page);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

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

/*
 * Draws quads cut from half-resolution textures into a hidden 200 x 100 window, saves the result
 * as a PNG and reads single pixels back to see which half of the picture each quad shows. The
 * textures come from Halves, whose two colours make a wrongly scaled source rectangle visible as
 * the wrong colour. The second test needs no window and checks only the arithmetic of
 * DesktopWindow.ArtPixelScale.
 */
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Raylib_cs;
using Color = Larkmoor.Platform.Color;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Textures with fewer pixels than units (art painted for a small window) drawn by the real
/// renderer: a source rectangle in units shows the same part of the picture, packed or not.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScaledTextureTests
{
    [WindowFact]
    public void A_source_rectangle_in_units_shows_the_same_part_of_a_texture_with_half_the_pixels()
    {
        HiddenWindow.Run(200, 100, _ =>
        {
            var file = Path.Combine(Path.GetTempPath(), $"larkmoor-scaled-{Environment.ProcessId}.png");
            try
            {
                var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
                using var renderer = new RaylibRenderer(fonts);
                // 64 x 64 units in 32 x 32 pixels (packed) and 600 x 64 units in 300 x 32 (its own
                // texture): the left half red, the right half blue.
                var packed = Halves("Packed", 64, 64, 32, 32);
                var own = Halves("Own", 600, 64, 300, 32);
                var list = new DrawList();
                // Each texture's right half is drawn first, so the window reads blue, red, blue,
                // red in 50-pixel bands.
                list.AddQuad(packed, new RectInt(32, 0, 32, 64), new Rect(0, 0, 50, 50), Color.White);
                list.AddQuad(packed, new RectInt(0, 0, 32, 64), new Rect(50, 0, 50, 50), Color.White);
                list.AddQuad(own, new RectInt(300, 0, 300, 64), new Rect(100, 0, 50, 50), Color.White);
                list.AddQuad(own, new RectInt(0, 0, 300, 64), new Rect(150, 0, 50, 50), Color.White);

                renderer.SaveScreenshot(list, file);

                var shot = PngImage.Load(file);
                // Samples keep 5 pixels away from the band edges, where neighbouring colours could
                // blend.
                foreach (var (x, blue) in new[] { (5, true), (25, true), (45, true), (55, false), (95, false), (105, true), (145, true), (155, false), (195, false) })
                {
                    var (r, _, b) = shot[x, 25];
                    Assert.True(blue ? b > 200 && r < 50 : r > 200 && b < 50, $"pixel {x}: {shot[x, 25]}");
                }
            }
            finally
            {
                File.Delete(file);
            }
        });
    }

    /// <summary>
    /// The expected scale is the larger height over 1920, held between 0.5 and 1: 600 and 400 would
    /// give 0.3125 but yield 0.5. A monitor height of 0 yields 1, whatever the window height.
    /// </summary>
    [Theory]
    [InlineData(1024, 960, 1024f / 1920f)]
    [InlineData(1080, 540, 0.5625f)]
    [InlineData(2160, 960, 1f)]
    [InlineData(600, 400, 0.5f)]
    [InlineData(1024, 1500, 1500f / 1920f)]
    [InlineData(0, 960, 1f)]
    public void The_art_is_painted_for_the_tallest_the_window_can_get(int monitorHeight, int windowHeight, float expected)
    {
        Assert.Equal(expected, DesktopWindow.ArtPixelScale(monitorHeight, windowHeight), 4);
    }

    static TextureData Halves(string name, int width, int height, int pixelWidth, int pixelHeight)
    {
        var texture = new TextureData(name, width, height, pixelWidth, pixelHeight);
        for (var y = 0; y < pixelHeight; y++)
        {
            for (var x = 0; x < pixelWidth; x++)
            {
                // Four bytes a pixel: in a 32-wide texture, x 16 of row 1 starts at (32 + 16) * 4
                // = 192 and is the row's first blue pixel.
                var p = (y * pixelWidth + x) * 4;
                var left = x < pixelWidth / 2;
                texture.Pixels[p] = left ? (byte)255 : (byte)0;
                texture.Pixels[p + 2] = left ? (byte)0 : (byte)255;
                texture.Pixels[p + 3] = 255;
            }
        }
        return texture;
    }
}

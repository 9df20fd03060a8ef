/*
 * Compares art painted at half scale with the full-size painting averaged down to the same pixel
 * count, and checks the rules for setting a library's scale. Shrink does the averaging
 * independently of the painter, so a cropped or shifted half-scale picture shows up as a large
 * mean difference.
 */
using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;

namespace Larkmoor.Tests.Art;

/// <summary>Art painted at a smaller pixel scale is the same picture with fewer pixels, not a corner or a shifted copy of it.</summary>
public class ArtScaleTests
{
    public static TheoryData<string> Names() => new(ArtLibrary.Entries.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Half_scale_art_matches_the_full_size_art_shrunk(string name)
    {
        var entry = ArtLibrary.Find(name)!;
        var full = ArtLibrary.PaintEntry(entry);
        var half = ArtLibrary.PaintEntry(entry, 0.5f);

        // The nominal size stays that of the entry at any scale; only PixelWidth and PixelHeight
        // shrink.
        Assert.Equal((entry.Width, entry.Height), (half.Width, half.Height));
        Assert.Equal((TextureData.PixelsFor(entry.Width, 0.5f), TextureData.PixelsFor(entry.Height, 0.5f)), (half.PixelWidth, half.PixelHeight));
        var shrunk = Shrink(full, half.PixelWidth, half.PixelHeight);
        // Premultiplied, so that the colour of nearly clear pixels does not count for much.
        double difference = 0;
        for (var i = 0; i < shrunk.Length; i += 4)
        {
            var a = half.Pixels[i + 3] / 255.0;
            for (var c = 0; c < 3; c++)
                difference += Math.Abs(half.Pixels[i + c] / 255.0 * a - shrunk[i + c] * shrunk[i + 3]);
            difference += Math.Abs(a - shrunk[i + 3]);
        }
        // The mean runs over all four channels. A pixel opaque white in one picture and clear in
        // the other adds 4, so it counts as 1 after the division.
        var mean = difference / shrunk.Length;
        Assert.True(mean < 0.03, $"{name}: mean difference {mean:0.0000}");
    }

    [Fact]
    public void The_scale_is_set_before_anything_is_painted()
    {
        var library = new ArtLibrary();
        library.SetPixelScale(0.6f);
        var coin = library.Get("UI/Coin")!;

        // 96 * 0.6 = 57.6, which becomes 58 pixels. Having painted the coin, the library must
        // refuse a new scale, as it would mix sizes.
        Assert.Equal((96, 58), (coin.Width, coin.PixelWidth));
        Assert.Throws<InvalidOperationException>(() => library.SetPixelScale(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ArtLibrary().SetPixelScale(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ArtLibrary().SetPixelScale(1.5f));
    }

    /// <summary>Premultiplied RGBA in 0..1, each target pixel the average of the source pixels it covers.</summary>
    static double[] Shrink(TextureData source, int width, int height)
    {
        var result = new double[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Integer division makes neighbouring ranges meet without gaps: from 96 to 48
                // pixels, x = 1 covers source columns 2 and 3. Math.Max keeps at least one source
                // pixel in the range, so n is never zero.
                int x0 = x * source.PixelWidth / width, x1 = Math.Max(x0 + 1, (x + 1) * source.PixelWidth / width);
                int y0 = y * source.PixelHeight / height, y1 = Math.Max(y0 + 1, (y + 1) * source.PixelHeight / height);
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var p = (sy * source.PixelWidth + sx) * 4;
                        var pa = source.Pixels[p + 3] / 255.0;
                        r += source.Pixels[p] / 255.0 * pa;
                        g += source.Pixels[p + 1] / 255.0 * pa;
                        b += source.Pixels[p + 2] / 255.0 * pa;
                        a += pa;
                    }
                }
                var n = (x1 - x0) * (y1 - y0);
                var k = (y * width + x) * 4;
                // Alpha becomes a plain mean, while colour is divided by it again and so stays
                // straight. One opaque red and one clear pixel give alpha 0.5 and red 1 / 2 / 0.5
                // = 1. The caller multiplies the two; the test for a > 0 avoids dividing by zero.
                a /= n;
                // Back to straight colour times alpha, as the comparison reads it.
                result[k] = a > 0 ? r / n / a : 0;
                result[k + 1] = a > 0 ? g / n / a : 0;
                result[k + 2] = a > 0 ? b / n / a : 0;
                result[k + 3] = a;
            }
        }
        return result;
    }
}

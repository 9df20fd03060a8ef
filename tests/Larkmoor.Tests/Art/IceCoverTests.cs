using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;

namespace Larkmoor.Tests.Art;

/// <summary>
/// A block under ice must still say which group it belongs to: the ice is painted over each
/// block as the board draws it, and the covered block's colour, symbol and grey level are read
/// from the painted pixels.
/// </summary>
public class IceCoverTests
{
    static readonly ArtLibrary Library = new();

    static readonly TextureData Ice = Library.Get("Game/Ice")!;

    public static TheoryData<int> Blocks() => new(Enumerable.Range(1, 6));

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_covered_block_keeps_its_colour_in_the_middle(int block)
    {
        var bare = Library.Get("Game/Block" + block)!;
        var covered = Over(Ice, bare);
        var (r0, g0, b0) = MeanOfMiddle(bare);
        var (r1, g1, b1) = MeanOfMiddle(covered);
        double shift = Math.Sqrt((r1 - r0) * (r1 - r0) + (g1 - g0) * (g1 - g0) + (b1 - b0) * (b1 - b0));
        Assert.True(shift <= 0.12, $"Block{block}: the ice shifts its colour by {shift:F3}");
        Assert.True(Chroma(r1, g1, b1) >= 0.75 * Chroma(r0, g0, b0),
            $"Block{block}: the ice washes its colour out ({Chroma(r1, g1, b1):F3} of {Chroma(r0, g0, b0):F3})");
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_covered_block_keeps_its_symbol_readable(int block)
    {
        var bare = Library.Get("Game/Block" + block)!;
        var covered = Over(Ice, bare);
        double before = LuminanceSpreadOfMiddle(bare);
        double after = LuminanceSpreadOfMiddle(covered);
        Assert.True(after >= 0.75 * before, $"Block{block}: the symbol's contrast drops from {before:F3} to {after:F3}");
    }

    [Fact]
    public void The_six_covered_colours_stay_apart_in_grey_scale_as_far_as_bare_ones()
    {
        var bare = Enumerable.Range(1, 6).Select(k => MeanLuminanceOfMiddle(Library.Get("Game/Block" + k)!)).ToArray();
        var covered = Enumerable.Range(1, 6).Select(k => MeanLuminanceOfMiddle(Over(Ice, Library.Get("Game/Block" + k)!))).ToArray();
        for (int a = 0; a < 6; a++)
        {
            for (int b = a + 1; b < 6; b++)
            {
                double before = bare[b] - bare[a], after = covered[b] - covered[a];
                Assert.True(Math.Sign(after) == Math.Sign(before) && Math.Abs(after) >= 0.8 * Math.Abs(before),
                    $"under ice Block{a + 1} and Block{b + 1} come {after:F3} apart in grey-scale, bare {before:F3}");
            }
        }
    }

    [Fact]
    public void The_ice_is_frosted_at_its_rim_and_clear_in_its_middle()
    {
        double rim = MeanAlpha(Ice, 4, 14);
        double middle = MeanAlpha(Ice, 40, 88);
        Assert.True(rim >= 0.5, $"the rim's frost is too thin ({rim:F3})");
        Assert.InRange(middle, 0.05, 0.3);
    }

    /// <summary><paramref name="top"/> drawn over <paramref name="under"/> (straight alpha), as the board blends a cover over its piece.</summary>
    static TextureData Over(TextureData top, TextureData under)
    {
        var result = new TextureData(under.Name + "+ice", under.Width, under.Height, under.PixelWidth, under.PixelHeight);
        var t = top.Pixels;
        var u = under.Pixels;
        var o = result.Pixels;
        for (int i = 0; i < o.Length; i += 4)
        {
            double ta = t[i + 3] / 255.0, ua = u[i + 3] / 255.0;
            double oa = ta + ua * (1 - ta);
            for (int c = 0; c < 3; c++)
            {
                double v = oa <= 0 ? 0 : (t[i + c] / 255.0 * ta + u[i + c] / 255.0 * ua * (1 - ta)) / oa;
                o[i + c] = (byte)Math.Round(v * 255);
            }
            o[i + 3] = (byte)Math.Round(oa * 255);
        }
        return result;
    }

    /// <summary>The central half of a piece (a quarter of its area), where its body and symbol are.</summary>
    static IEnumerable<int> Middle(TextureData t)
    {
        for (int y = t.PixelHeight / 4; y < t.PixelHeight * 3 / 4; y++)
        {
            for (int x = t.PixelWidth / 4; x < t.PixelWidth * 3 / 4; x++)
                yield return (y * t.PixelWidth + x) * 4;
        }
    }

    static (double R, double G, double B) MeanOfMiddle(TextureData t)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var i in Middle(t))
        {
            r += t.Pixels[i] / 255.0;
            g += t.Pixels[i + 1] / 255.0;
            b += t.Pixels[i + 2] / 255.0;
            n++;
        }
        return (r / n, g / n, b / n);
    }

    static double Chroma(double r, double g, double b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));

    static double Luminance(TextureData t, int i) => (0.299 * t.Pixels[i] + 0.587 * t.Pixels[i + 1] + 0.114 * t.Pixels[i + 2]) / 255.0;

    static double MeanLuminanceOfMiddle(TextureData t) => Middle(t).Average(i => Luminance(t, i));

    /// <summary>How far the grey levels of the middle spread: the symbol against the body it is embossed in.</summary>
    static double LuminanceSpreadOfMiddle(TextureData t)
    {
        var values = Middle(t).Select(i => Luminance(t, i)).ToArray();
        double mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }

    /// <summary>The mean alpha of the ring of pixels <paramref name="from"/> to <paramref name="to"/> in from the edges (in 128ths).</summary>
    static double MeanAlpha(TextureData t, int from, int to)
    {
        double sum = 0;
        int n = 0;
        int w = t.PixelWidth, h = t.PixelHeight;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int inset = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y)) * 128 / w;
                if (inset < from || inset >= to)
                    continue;
                // The rounded corners are clear: only the straight sides count.
                int along = Math.Max(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y)) * 128 / w;
                if (along < 30)
                    continue;
                sum += t.Pixels[(y * w + x) * 4 + 3] / 255.0;
                n++;
            }
        }
        return sum / n;
    }
}

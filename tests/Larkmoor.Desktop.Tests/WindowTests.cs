using Larkmoor.Game;
using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The real window under the virtual screen: scripted sessions that take screenshots, and the
/// pixels that must be in them. One window at a time, so no window hides another's pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    /// <summary>The landscape as the game paints it for a 960-high window on this screen.</summary>
    static readonly TextureData Background = PaintedForScreen("Map/Landscape", 960);

    /// <summary>A fresh profile opens on the terms popup; accepting it leaves the home screen alone.</summary>
    internal const string AcceptTerms = "frames 3\nclick AcceptButton\nwait 1\n";

    [WindowFact]
    public void The_home_screen_fills_a_540x960_window_with_the_landscape_the_title_and_the_play_button()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("home.txt", AcceptTerms + "screenshot home\nquit\n");

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir);

        Assert.True(exit == 0, stderr);
        Assert.Contains("screenshot home: ", stdout, StringComparison.Ordinal);
        var png = PngImage.Load(Path.Combine(game.OutDir, "home.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));
        AssertShowsBackground(png);
        // The golden title in its band, the green play button under it.
        Assert.True(Count(png, 190, 330, IsGold) > 1500, "no title in the title band");
        Assert.True(Count(png, 530, 630, IsGreen) > 5000, "no play button");
    }

    [WindowFact]
    public void The_size_option_sets_the_window_size()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("small.txt", AcceptTerms + "screenshot small\nquit\n");

        var (exit, _, stderr) = game.Run("script", script, "--out", game.OutDir, "--size", "360x640");

        Assert.True(exit == 0, stderr);
        var png = PngImage.Load(Path.Combine(game.OutDir, "small.png"));
        Assert.Equal((360, 640), (png.Width, png.Height));
        AssertShowsBackground(png);
        Assert.True(Count(png, 127, 220, IsGold) > 600, "no title in the title band");
    }

    [WindowFact]
    public void Russian_texts_are_drawn_with_Cyrillic_letters()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("ru.txt", AcceptTerms + "screenshot ru\nquit\n");

        var (exit, _, stderr) = game.Run("script", script, "--out", game.OutDir, "--lang", "ru", "--resources", LarkmoorProcess.Levels);

        Assert.True(exit == 0, stderr);
        // "Уровень 1", the level the play button opens: the digit stands on the baseline; 'р' hangs below it, and lower-case letters
        // stop well under the digit's top. A font without these letters draws '?' for each, and
        // none of that holds.
        var line = SubtitleInk(PngImage.Load(Path.Combine(game.OutDir, "ru.png")));
        Assert.True(line.wordBottom >= line.digitBottom + 4, $"no letter reaches below the baseline ({line})");
        Assert.True(line.lowColumns > 0.3, $"too few columns of lower-case height ({line})");
    }

    [WindowFact]
    public void English_texts_are_measured_the_same_way()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("en.txt", AcceptTerms + "screenshot en\nquit\n");

        var (exit, _, stderr) = game.Run("script", script, "--out", game.OutDir, "--lang", "en", "--resources", LarkmoorProcess.Levels);

        Assert.True(exit == 0, stderr);
        // "Level 1": lower-case letters but no descender, so the check above is not met by any text.
        var line = SubtitleInk(PngImage.Load(Path.Combine(game.OutDir, "en.png")));
        Assert.True(line.wordBottom <= line.digitBottom + 1, $"ink below the baseline in 'Level 1' ({line})");
        Assert.True(line.lowColumns > 0.3, $"too few columns of lower-case height ({line})");
    }

    /// <summary>
    /// The painted background stretched over the whole window, the right way up and round: away
    /// from the texts, each pixel lies within the colours of the texels it is scaled from.
    /// </summary>
    static void AssertShowsBackground(PngImage png)
    {
        var sx = Background.PixelWidth / (float)png.Width;
        var sy = Background.PixelHeight / (float)png.Height;
        for (var y = 3; y < png.Height - 3; y += png.Height / 24)
        {
            // The counters, the title band, the level caption and the play button lie over the
            // landscape, and below them the connect button with the gift and the row of round buttons.
            if (y < png.Height * 0.09f || (y > png.Height * 0.16f && y < png.Height * 0.81f) || y > png.Height * 0.85f)
                continue;
            for (var x = 3; x < png.Width - 3; x += png.Width / 12)
            {
                var u = (x + 0.5f) * sx - 0.5f;
                var v = (y + 0.5f) * sy - 0.5f;
                var actual = png[x, y];
                foreach (var channel in (int[])[0, 1, 2])
                {
                    int low = 255, high = 0;
                    for (var ty = (int)MathF.Floor(v); ty <= (int)MathF.Floor(v) + 1; ty++)
                    {
                        for (var tx = (int)MathF.Floor(u); tx <= (int)MathF.Floor(u) + 1; tx++)
                        {
                            var t = Background.Pixels[(Math.Clamp(ty, 0, Background.PixelHeight - 1) * Background.PixelWidth + Math.Clamp(tx, 0, Background.PixelWidth - 1)) * 4 + channel];
                            low = Math.Min(low, t);
                            high = Math.Max(high, t);
                        }
                    }
                    var value = channel switch { 0 => actual.r, 1 => actual.g, _ => actual.b };
                    Assert.True(value >= low - 3 && value <= high + 3, $"pixel ({x}, {y}) channel {channel} is {value}, the background there is {low} to {high}");
                }
            }
        }
    }

    static bool IsGold((int r, int g, int b) p) => p.r > 220 && p.g > 170 && p.b < 120;

    static bool IsGreen((int r, int g, int b) p) => p.g > 140 && p.g > p.r + 40 && p.g > p.b + 40;

    static int Count(PngImage png, int fromY, int toY, Func<(int r, int g, int b), bool> match)
    {
        var count = 0;
        for (var y = fromY; y < Math.Min(toY, png.Height); y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (match(png[x, y]))
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The pale subtitle under the title: the first word's lowest ink row, the digit's (the last
    /// run of inked columns) top and bottom, and the share of the word's columns whose ink starts
    /// at least a quarter of the digit's height below the digit's top.
    /// </summary>
    static (int wordBottom, int digitTop, int digitBottom, double lowColumns) SubtitleInk(PngImage png)
    {
        var from = png.Height * 392 / 960;
        var to = png.Height * 475 / 960;
        var top = new int[png.Width];
        var bottom = new int[png.Width];
        for (var x = 0; x < png.Width; x++)
        {
            top[x] = -1;
            for (var y = from; y < to; y++)
            {
                var (r, g, b) = png[x, y];
                if (r > 170 && g > 150 && b < r - 15)
                {
                    if (top[x] < 0)
                        top[x] = y;
                    bottom[x] = y;
                }
            }
        }
        var inked = Enumerable.Range(0, png.Width).Where(x => top[x] >= 0).ToList();
        Assert.True(inked.Count > 20, "no subtitle text found");
        // The digit is the last run of inked columns; the word ends at the last gap wider than a letter's.
        var digitStart = inked.Count - 1;
        while (digitStart > 0 && inked[digitStart - 1] == inked[digitStart] - 1)
            digitStart--;
        var digit = inked.Skip(digitStart).ToList();
        var wordEnd = digitStart - 1;
        var word = inked.Take(wordEnd + 1).ToList();
        var digitTop = digit.Min(x => top[x]);
        var digitBottom = digit.Max(x => bottom[x]);
        var quarter = (digitBottom - digitTop) / 4;
        var low = word.Count(x => top[x] >= digitTop + quarter) / (double)word.Count;
        return (word.Max(x => bottom[x]), digitTop, digitBottom, low);
    }

    /// <summary>A texture painted at the scale the game picks for a window of that height on this display's monitor.</summary>
    internal static TextureData PaintedForScreen(string name, int windowHeight)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new ArtLibrary().Get(name)!;
        var monitorHeight = HiddenWindow.Run(64, 64, _ => Raylib_cs.Raylib.GetMonitorHeight(Raylib_cs.Raylib.GetCurrentMonitor()));
        var library = new ArtLibrary();
        library.SetPixelScale(DesktopWindow.ArtPixelScale(monitorHeight, windowHeight));
        return library.Get(name)!;
    }
}

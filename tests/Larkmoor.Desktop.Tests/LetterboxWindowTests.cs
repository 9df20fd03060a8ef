/*
 * Plays one level in a live game window while the test resizes that window and clicks in it from
 * outside. A script inside the game pauses, takes screenshots and writes JSON dumps, and the test
 * waits for each dump's line on the output before it acts, so the two sides stay in step. Once the
 * game has ended, the saved dumps and images are checked against the letterbox arithmetic. Two
 * further games, started at the landscape and tall sizes, then have to report the same layout as
 * the resized one.
 */
using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The window resized live to landscape and to a tall narrow shape, and made full screen: the
/// game keeps its portrait layout centred in a 9:16 area, nothing cut, the background filling the
/// rest, laid out as a window started at that size, and a click lands on the cell under the pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public class LetterboxWindowTests
{
    /// <summary>
    /// Limit for each wait on a dump line, not just the first one; every such wait also spans the
    /// script's own pauses.
    /// </summary>
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    // The top bar reaches this far down the 1920-unit layout.
    const double TopBarBottom = 486.0;

    /// <summary>
    /// The order of the script and of the loop below must match: each "wait 3" after a dump is the
    /// time in which the test resizes or clicks, and the next screenshot or dump records the
    /// result. Shortening a wait or moving a dump makes the test act too late.
    /// </summary>
    [MouseDrivenFact]
    public void A_window_resized_live_and_made_full_screen_keeps_the_portrait_layout_and_its_clicks()
    {
        using var game = new LarkmoorProcess();
        // The script waits and looks; the window's size and the clicks come from the X server, in the gaps.
        var script = game.WriteScript("shapes.txt", """
            play 1
            wait 3
            dump portrait
            wait 3
            screenshot landscape
            dump landscape
            wait 3
            dump landscape-clicked
            wait 3
            screenshot tall
            dump tall
            wait 3
            dump tall-clicked
            key F11
            wait 3
            screenshot full
            dump full
            wait 3
            dump full-clicked
            quit

            """);
        var shapes = new Dictionary<string, JsonElement>();
        using (var running = game.Start("script", script, "--out", game.OutDir, "--seed", "5"))
        {
            // The portrait dump shows that the level is running, so there is a window to look up
            // and resize from here on.
            WaitForDump(game, running, "portrait");
            var window = XDoTool.GameWindow();
            XDoTool.Run("windowsize", "--sync", window, "1280", "720");
            // Each shape is paired with the size to give the window after its click: landscape is
            // followed by 400x1000. Zero means no resize, because after "tall" the script presses
            // F11 itself and after "full" it quits.
            foreach (var (shape, next) in new[] { ("landscape", (w: 400, h: 1000)), ("tall", (w: 0, h: 0)), ("full", (w: 0, h: 0)) })
            {
                var dump = WaitForDump(game, running, shape);
                // Kept from before the click, so it describes the same board as the screenshot and
                // as a freshly started game.
                shapes[shape] = dump;
                var (_, centre) = QuickClickWindowTests.CellInAGroup(dump.GetProperty("board"));
                XDoTool.ClickAt(window, centre.x, centre.y);
                var clicked = WaitForDump(game, running, shape + "-clicked");
                // A click that takes a group costs exactly one move, so the limit must fall by
                // one; a click landing beside the group would leave it unchanged.
                Assert.True(dump.GetProperty("currentLimit").GetInt32() - 1 == clicked.GetProperty("currentLimit").GetInt32(),
                    $"the click at {centre} in the {shape} window took no group");
                if (next.w > 0)
                    XDoTool.Run("windowsize", "--sync", window, next.w.ToString(System.Globalization.CultureInfo.InvariantCulture), next.h.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.True(running.WaitForExit(TimeSpan.FromSeconds(30)) == 0, running.Stdout + running.Stderr);
        }

        foreach (var (shape, dump) in shapes)
        {
            var image = PngImage.Load(Path.Combine(game.OutDir, shape + ".png"));
            // The full-screen size depends on the display, so for that shape the image is compared
            // with itself and the check on the next lines carries the weight.
            var expected = shape switch { "landscape" => (1280, 720), "tall" => (400, 1000), _ => (image.Width, image.Height) };
            Assert.Equal(expected, (image.Width, image.Height));
            // Guards the premise: a window close to 9:16 would have no margins to examine. For
            // 1280x720 the width must exceed 720 * 9 / 16 + 8 = 413, and for 400x1000 the height
            // must exceed 711 + 8 = 719.
            Assert.True(image.Width > image.Height * 9 / 16 + 8 || image.Height > image.Width * 16 / 9 + 8, $"the {shape} window {image.Width}x{image.Height} is of the layout's own shape");
            AssertLetterboxed(shape, dump, image);
        }

        // A window started at a size is laid out as one resized to it.
        foreach (var (shape, size) in new[] { ("landscape", "1280x720"), ("tall", "400x1000") })
        {
            // A separate process has its own data folder, so nothing saved by the first game can
            // affect the layout. The seed and level are the same, which makes the boards
            // comparable.
            using var fresh = new LarkmoorProcess();
            var look = fresh.WriteScript("look.txt", "play 1\nwait 3\ndump started\nquit\n");
            var (exit, stdout, stderr) = fresh.Run("script", look, "--out", fresh.OutDir, "--seed", "5", "--size", size);
            Assert.True(exit == 0, stdout + stderr);
            var started = JsonDocument.Parse(File.ReadAllText(Path.Combine(fresh.OutDir, "started.json"))).RootElement;
            AssertSameLayout(shape, shapes[shape], started);
        }
    }

    static void AssertLetterboxed(string shape, JsonElement dump, PngImage image)
    {
        int width = image.Width, height = image.Height;
        // The largest 9:16 area that fits, centred. 1280x720 gives 405x720 at left 437, top 0,
        // scale 0.375; 400x1000 gives 400x711 at left 0, top 144, scale about 0.37.
        double areaWidth = Math.Min(width, Math.Round(height * 9.0 / 16.0)), areaHeight = Math.Min(height, Math.Round(width * 16.0 / 9.0));
        double left = Math.Floor((width - areaWidth) / 2), top = Math.Floor((height - areaHeight) / 2);
        var scale = areaHeight / 1920.0;

        foreach (var ui in dump.GetProperty("ui").EnumerateArray())
        {
            var r = ui.GetProperty("rect");
            double x = r.GetProperty("x").GetDouble(), y = r.GetProperty("y").GetDouble(), w = r.GetProperty("width").GetDouble(), h = r.GetProperty("height").GetDouble();
            // One pixel of slack on each side absorbs the rounding of the area and of the
            // element's own position.
            Assert.True(x >= left - 1 && y >= top - 1 && x + w <= left + areaWidth + 1 && y + h <= top + areaHeight + 1,
                $"{ui.GetProperty("name").GetString()} ({x}, {y}, {w}x{h}) is outside the {shape} window's area ({left}, {top}, {areaWidth}x{areaHeight})");
        }

        var cells = dump.GetProperty("board").GetProperty("screen").EnumerateArray().Select(c => (x: c[0].GetDouble(), y: c[1].GetDouble())).ToList();
        // Cell size in pixels, taken from the first two centres, which must therefore be
        // neighbours in one row. Half of it leads from a centre to the cell's edge, vertically as
        // well.
        var step = cells[1].x - cells[0].x;
        // In the landscape window the bar ends at 486 * 0.375 = 182.25 pixels, and the upper edge
        // of the top row may not lie more than one pixel above that.
        Assert.True(cells.Min(c => c.y) - step / 2 >= top + TopBarBottom * scale - 1, $"the top row ({cells.Min(c => c.y)}) sits under the top bar in the {shape} window");
        Assert.True(cells.Max(c => c.y) + step / 2 <= top + areaHeight, $"the bottom row is cut off in the {shape} window");
        Assert.True(cells.Min(c => c.x) - step / 2 >= left && cells.Max(c => c.x) + step / 2 <= left + areaWidth, $"the board is cut off at the sides in the {shape} window");
        // Centred: the board's middle is the window's.
        Assert.True(Math.Abs((cells.Min(c => c.x) + cells.Max(c => c.x)) / 2 - width / 2.0) < 2, $"the board is off centre in the {shape} window");
        // Painted pieces at the cell centres.
        var painted = cells.Count(c => Brightness(image[(int)c.x, (int)c.y]) > 90);
        // Up to a tenth of the cells may be dark at their exact centre; with 81 cells, at least 73
        // must be bright.
        Assert.True(painted > cells.Count * 9 / 10, $"only {painted} of {cells.Count} cells show a piece in the {shape} window");

        // The background fills the margins: painted, not the bare clear colour, on both sides.
        var margins = width > areaWidth
            ? new[] { ((int)(left / 2), height / 2), ((int)(left + areaWidth + (width - left - areaWidth) / 2), height / 2), ((int)(left / 2), height / 5) }
            : new[] { (width / 2, (int)(top / 2)), (width / 2, (int)(top + areaHeight + (height - top - areaHeight) / 2)), (width / 5, (int)(top / 2)) };
        // Sample points lie midway across each margin, with a third one off the centre line. For
        // 1280x720 they are (218, 360), (1061, 360) and (218, 144).
        foreach (var (x, y) in margins)
            Assert.True(Brightness(image[x, y]) > 40, $"the margin of the {shape} window at ({x}, {y}) is bare: {image[x, y]}");
    }

    static void AssertSameLayout(string shape, JsonElement resized, JsonElement started)
    {
        var before = Rects(resized);
        foreach (var (name, rect) in Rects(started))
        {
            // Elements that are present in just one of the two dumps are passed over; only shared
            // names are compared.
            if (!before.TryGetValue(name, out var other))
                continue;
            Assert.True(Math.Abs(rect.x - other.x) < 1 && Math.Abs(rect.y - other.y) < 1 && Math.Abs(rect.w - other.w) < 1 && Math.Abs(rect.h - other.h) < 1,
                $"{name} is at {rect} in a window started {shape}, at {other} in one resized to it");
        }
        var a = resized.GetProperty("board").GetProperty("screen").EnumerateArray().ToList();
        var b = started.GetProperty("board").GetProperty("screen").EnumerateArray().ToList();
        Assert.Equal(a.Count, b.Count);
        // Cells are matched by index, which relies on both dumps listing the board in the same
        // order.
        for (var i = 0; i < a.Count; i++)
        {
            Assert.True(Math.Abs(a[i][0].GetDouble() - b[i][0].GetDouble()) < 1 && Math.Abs(a[i][1].GetDouble() - b[i][1].GetDouble()) < 1,
                $"cell {i} is at {b[i]} in a window started {shape}, at {a[i]} in one resized to it");
        }
    }

    static Dictionary<string, (double x, double y, double w, double h)> Rects(JsonElement dump)
    {
        var rects = new Dictionary<string, (double, double, double, double)>();
        foreach (var ui in dump.GetProperty("ui").EnumerateArray())
        {
            var r = ui.GetProperty("rect");
            // Names can repeat; TryAdd keeps the first rectangle for a name where Add would throw.
            rects.TryAdd(ui.GetProperty("name").GetString()!, (r.GetProperty("x").GetDouble(), r.GetProperty("y").GetDouble(), r.GetProperty("width").GetDouble(), r.GetProperty("height").GetDouble()));
        }
        return rects;
    }

    static JsonElement WaitForDump(LarkmoorProcess game, RunningLarkmoor running, string name)
    {
        // The colon matters: without it, waiting for "landscape" could also match the line for
        // "landscape-clicked".
        Assert.True(running.WaitForLine($"dump {name}:", StartTimeout), $"no dump {name}\n{running.Stdout}{running.Stderr}");
        // The file is read as soon as its line appears, so the game has to finish writing it
        // before printing that line. The document is not disposed, which keeps the returned
        // element usable.
        return JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement;
    }

    /// <summary>
    /// The strongest channel counts, so a saturated colour is bright too: (0, 100, 0) gives 100,
    /// where an average would give 33.
    /// </summary>
    static int Brightness((int r, int g, int b) c) => Math.Max(c.r, Math.Max(c.g, c.b));
}

/*
 * Builds a 12 by 12 level from a real one, plays it through a script in a real window, then checks
 * the picture against the cell positions in the dump. The geometry checks come from the dump and
 * the brightness checks from the screenshot, so both must be taken at the same moment of the
 * script.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Larkmoor.Desktop.Tests;

/// <summary>The largest board a level file may hold, in the default window.</summary>
[Collection(WindowCollection.Name)]
public class BoardFitWindowTests
{
    const int Side = 12;

    [WindowFact]
    public void A_twelve_by_twelve_board_shows_whole_inside_the_window_and_below_the_top_bar()
    {
        using var game = new LarkmoorProcess();
        var resources = Path.Combine(game.Folder, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Levels"));
        // Starting from an existing level keeps every field the loader needs; only the size and
        // the tiles are replaced, and the tile count must equal width times height, here 144.
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(LarkmoorProcess.Levels, "Levels", "1.json")))!.AsObject();
        level["width"] = Side;
        level["height"] = Side;
        level["tiles"] = new JsonArray([.. Enumerable.Range(0, Side * Side).Select(_ => JsonNode.Parse("""{ "$type": "Larkmoor.Game.Common.BlockTile", "type": "RandomBlock" }"""))]);
        File.WriteAllText(Path.Combine(resources, "Levels", "1.json"), level.ToJsonString());
        var script = game.WriteScript("big.txt", """
            play 1
            wait 3
            screenshot board
            dump board
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--resources", resources, "--seed", "4");

        Assert.True(exit == 0, stdout + stderr);
        var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, "board.json"))).RootElement;
        var image = PngImage.Load(Path.Combine(game.OutDir, "board.png"));
        // Dump coordinates are used directly as pixel positions below, which only works while the
        // picture has the window's own size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        var cells = dump.GetProperty("board").GetProperty("screen").EnumerateArray().Select(c => (x: c[0].GetDouble(), y: c[1].GetDouble())).ToList();
        Assert.Equal(Side * Side, cells.Count);
        // Cells 0 and 1 are neighbours in the first row, so their distance is the cell pitch. Half
        // of it, added to or taken from a centre, gives the cell's edge in the checks that follow.
        var step = cells[1].x - cells[0].x;
        Assert.True(step > 30, $"cells {step} px apart are too small to tap");
        // The top bar reaches 486 reference pixels down, half of them in a 960-pixel window.
        var hudBottom = 243.0;
        Assert.True(cells.Min(c => c.y) - step / 2 >= hudBottom, $"the top row ({cells.Min(c => c.y)}) sits under the top bar");
        Assert.True(cells.Max(c => c.y) + step / 2 <= image.Height, "the bottom row is cut off");
        Assert.True(cells.Min(c => c.x) - step / 2 >= 0 && cells.Max(c => c.x) + step / 2 <= image.Width, "the board is cut off at the sides");
        // Painted pieces at every cell centre, the four corners among them, not the dark panel or the backdrop.
        var painted = cells.Count(c => Brightness(image[(int)c.x, (int)c.y]) > 90);
        // Integer arithmetic gives 144 * 9 / 10 = 129, so at least 130 cells must be bright; the
        // slack leaves room for dark pixels at some centres.
        Assert.True(painted > cells.Count * 9 / 10, $"only {painted} of {cells.Count} cells show a piece");
        // Cells are listed row by row, so the corners are 0, 11, 132 and 143. They are checked one
        // by one because the count above could still pass with all four missing.
        foreach (var corner in new[] { 0, Side - 1, Side * (Side - 1), Side * Side - 1 })
            Assert.True(Brightness(image[(int)cells[corner].x, (int)cells[corner].y]) > 90, $"corner cell {corner} shows no piece");
    }

    static int Brightness((int r, int g, int b) c) => Math.Max(c.r, Math.Max(c.g, c.b));
}

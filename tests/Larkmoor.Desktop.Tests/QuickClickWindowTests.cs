/*
 * Plays from the terms to a first move in a live game window. The game runs a script that
 * alternates waits with JSON dumps of its state, and the test finds in each dump where to click
 * next. Every click must land in the wait after its dump, since the following dump is what shows
 * its effect. The steps here and in the script therefore have to keep the same order.
 */
using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Clicks whose press and release reach the window together (a quick touchpad tap, a synthetic
/// click) count as any other, at the point of the press.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickClickWindowTests
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [MouseDrivenFact]
    public void Clicks_pressed_and_released_at_once_accept_the_terms_press_play_and_blast_a_group()
    {
        using var game = new LarkmoorProcess();
        // The script only waits and dumps: every click comes from the X server, in the gaps.
        var script = game.WriteScript("clicks.txt", """
            wait 2
            dump terms
            wait 3
            dump home
            wait 3
            dump map
            play 1
            wait 3
            dump board
            wait 3
            dump after
            quit

            """);
        // Declared after the game, so the process is disposed of before the game object it was
        // started from.
        using var running = game.Start("script", script, "--out", game.OutDir, "--seed", "5");
        var terms = WaitForDump(game, running, "terms");
        Assert.Equal("ImportantPopup", terms.GetProperty("popups").EnumerateArray().Last().GetString());
        var window = XDoTool.GameWindow();
        Click(window, terms, "AcceptButton");

        var home = WaitForDump(game, running, "home");
        Assert.Empty(home.GetProperty("popups").EnumerateArray());
        Assert.Equal(1, home.GetProperty("settings").GetProperty("terms_enabled").GetInt32());
        Click(window, home, "PlayButton");

        // Reaching this scene proves the Play click. Nothing is clicked here: the script's own
        // "play 1" opens the level.
        var map = WaitForDump(game, running, "map");
        Assert.Equal("LevelScene", map.GetProperty("scene").GetString());

        var board = WaitForDump(game, running, "board");
        Assert.Equal("GameScene", board.GetProperty("scene").GetString());
        var (cell, centre) = CellInAGroup(board.GetProperty("board"));
        XDoTool.ClickAt(window, centre.x, centre.y);

        // The last dump is read only after a clean exit, when the script has run to its end.
        Assert.True(running.WaitForExit(TimeSpan.FromSeconds(30)) == 0, running.Stdout + running.Stderr);
        var after = Dump(game, "after");
        // Blasting a group costs exactly one move, so a click counted twice or not at all fails
        // here.
        Assert.Equal(board.GetProperty("currentLimit").GetInt32() - 1, after.GetProperty("currentLimit").GetInt32());
        Assert.True(after.GetProperty("score").GetInt32() > board.GetProperty("score").GetInt32(), $"the group at cell {cell} scored nothing");
    }

    static void Click(string window, JsonElement dump, string name)
    {
        // The click goes to the middle of the element: x 100 and width 60 give 130. A name missing
        // from the dump makes First throw.
        var rect = dump.GetProperty("ui").EnumerateArray().First(u => u.GetProperty("name").GetString() == name).GetProperty("rect");
        XDoTool.ClickAt(window, rect.GetProperty("x").GetDouble() + rect.GetProperty("width").GetDouble() / 2, rect.GetProperty("y").GetDouble() + rect.GetProperty("height").GetDouble() / 2);
    }

    /// <summary>A cell whose piece has a neighbour of its own kind, and its centre in window pixels.</summary>
    internal static (int cell, (double x, double y) centre) CellInAGroup(JsonElement board)
    {
        int width = board.GetProperty("width").GetInt32(), height = board.GetProperty("height").GetInt32();
        var tiles = board.GetProperty("tiles");
        // Cells are stored row by row: with a width of 9, (2, 1) is entry 11. Places off the board
        // and entries that are not strings give null.
        string? Tile(int x, int y) => x < 0 || y < 0 || x >= width || y >= height || tiles[x + y * width].ValueKind != JsonValueKind.String ? null : tiles[x + y * width].GetString();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var kind = Tile(x, y);
                // Looking right and down is enough, as any touching pair is met first at its left
                // or upper cell.
                if (kind == null || (Tile(x + 1, y) != kind && Tile(x, y + 1) != kind))
                    continue;
                var screen = board.GetProperty("screen")[x + y * width];
                return (x + y * width, (screen[0].GetDouble(), screen[1].GetDouble()));
            }
        }
        throw new InvalidOperationException("the board holds no group");
    }

    static JsonElement WaitForDump(LarkmoorProcess game, RunningLarkmoor running, string name)
    {
        // The printed line is awaited before the file is opened; on a timeout the message carries
        // the game's output.
        Assert.True(running.WaitForLine($"dump {name}:", StartTimeout), $"no dump {name}\n{running.Stdout}{running.Stderr}");
        return Dump(game, name);
    }

    /// <summary>
    /// The document is not disposed of, because the returned element still reads from its memory.
    /// </summary>
    static JsonElement Dump(LarkmoorProcess game, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement;
}

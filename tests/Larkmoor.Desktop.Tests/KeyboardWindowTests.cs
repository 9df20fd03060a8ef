/*
 * Plays scripted sessions of the real game and compares its screenshots with the board described
 * in its JSON dumps. The dump gives each cell's tile and its position on screen, from which the
 * tests work out which pixel to look at. One test follows the keyboard cursor, Enter and Escape;
 * the other works out group sizes itself and expects badges on the big groups alone. Both pass a
 * fixed seed, and a different board could leave the badge test with nothing to check.
 */
using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>The keys and the board's aids in the real window: the cursor, the badges, Escape.</summary>
[Collection(WindowCollection.Name)]
public class KeyboardWindowTests
{
    [WindowFact]
    public void Keys_move_a_gold_cursor_and_tap_under_it_and_escape_opens_the_level_settings()
    {
        using var game = new LarkmoorProcess();
        // Preview and hover are switched off first, to keep those aids out of the two screenshots
        // that are compared.
        var script = game.WriteScript("keys.txt", """
            set preview 0
            set hover 0
            play 1
            wait 3
            screenshot plain
            dump before
            key Left
            key Up
            wait 0.3
            screenshot cursor
            key Enter
            wait 1.5
            dump after
            key Escape
            wait 1
            dump paused
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--seed", "3");

        Assert.True(exit == 0, stdout + stderr);
        var before = Dump(game, "before");
        var cells = Cells(before);
        int width = before.GetProperty("board").GetProperty("width").GetInt32(), height = before.GetProperty("board").GetProperty("height").GetInt32();
        // The first key shows the cursor in the middle cell, the second moves it up a row.
        var (cx, cy) = (width / 2, height / 2 - 1);
        // Cells and tiles are stored row by row, so the index is x + y * width. On a board 7 wide
        // and 9 high the cursor is at (3, 3), index 24.
        var centre = cells[cx + cy * width];
        // The distance between the first two cells of the top row serves as the cell size, so the
        // board must be at least two cells wide.
        var pitch = cells[1].x - cells[0].x;
        var plain = PngImage.Load(Path.Combine(game.OutDir, "plain.png"));
        var cursor = PngImage.Load(Path.Combine(game.OutDir, "cursor.png"));
        // Just inside the cell's upper edge: with a pitch of 60 the sample lies 29.4 pixels above
        // the centre, on the rim and clear of the block's middle.
        var edge = ((int)centre.x, (int)(centre.y - pitch * 0.49f));
        var (r, g, b) = cursor[edge.Item1, edge.Item2];
        // Gold means strong red, fair green and clearly less blue. (255, 200, 60) passes, while
        // white fails because its blue equals its green.
        Assert.True(r > 200 && g > 140 && b < g - 50, $"the cursor's rim at {edge} is ({r}, {g}, {b}), not gold");
        Assert.NotEqual(plain[edge.Item1, edge.Item2], cursor[edge.Item1, edge.Item2]);

        var tiles = before.GetProperty("board").GetProperty("tiles");
        var after = Dump(game, "after");
        var tapped = cx + cy * width;
        // Enter taps the cell as a click would: a group there is blasted and costs a move, a lone block does not.
        if (after.GetProperty("currentLimit").GetInt32() < before.GetProperty("currentLimit").GetInt32())
            Assert.True(after.GetProperty("score").GetInt32() > 0);
        else
            Assert.Equal(tiles[tapped].GetString(), after.GetProperty("board").GetProperty("tiles")[tapped].GetString());

        var paused = Dump(game, "paused");
        // The last popup in the list is compared, so others before it would not matter.
        Assert.Equal("InGameSettingsPopup", paused.GetProperty("popups").EnumerateArray().Last().GetString());
    }

    [WindowFact]
    public void Groups_big_enough_for_a_booster_wear_a_badge_and_others_none()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("badges.txt", """
            set preview 0
            play 1
            wait 3
            dump board
            screenshot off
            set preview 1
            wait 0.3
            screenshot on
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--seed", "3");

        Assert.True(exit == 0, stdout + stderr);
        var dump = Dump(game, "board");
        var board = dump.GetProperty("board");
        int width = board.GetProperty("width").GetInt32(), height = board.GetProperty("height").GetInt32();
        // Tiles that are not JSON strings are turned into text too; a null becomes an empty
        // string, which GroupSizes skips.
        var tiles = board.GetProperty("tiles").EnumerateArray().Select(t => t.ValueKind == JsonValueKind.String ? t.GetString() : t.ToString()).ToArray();
        var sizes = GroupSizes(tiles!, width, height);
        var cells = Cells(dump);
        var pitch = cells[1].x - cells[0].x;
        var off = PngImage.Load(Path.Combine(game.OutDir, "off.png"));
        var on = PngImage.Load(Path.Combine(game.OutDir, "on.png"));
        var badged = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            // Where a badge sits: the block's upper right.
            var (x, y) = ((int)(cells[i].x + pitch * 0.3f), (int)(cells[i].y - pitch * 0.3f));
            var changed = Differs(off[x, y], on[x, y]);
            // Five is the smallest group expected to wear a badge; a group of four with one fails
            // in the other branch.
            if (sizes[i] >= 5)
            {
                Assert.True(changed, $"cell {i % width},{i / width} of a group of {sizes[i]} has no badge");
                badged++;
            }
            else
            {
                Assert.False(changed, $"cell {i % width},{i / width} of a group of {sizes[i]} has a badge");
            }
        }
        // Without a big group the loop would prove nothing about badges appearing, so such a board
        // fails the test.
        Assert.True(badged > 0, "the board has no group of five or more: pick another seed");
    }

    /// <summary>
    /// Flood-fills the board and gives each cell the size of its group. Skipped cells keep 0, and a
    /// lone block gets 1: a single row A A B yields 2, 2, 1.
    /// </summary>
    static int[] GroupSizes(string[] tiles, int width, int height)
    {
        var sizes = new int[tiles.Length];
        var seen = new bool[tiles.Length];
        for (var start = 0; start < tiles.Length; start++)
        {
            // Blocks of one type group as the tap groups them; boosters and empty cells never do.
            if (seen[start] || tiles[start] is "" or "Empty" or "HorizontalBomb" or "VerticalBomb" or "Dynamite" or "ColorBomb")
                continue;
            var group = new List<int>();
            var stack = new Stack<int>([start]);
            seen[start] = true;
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                group.Add(i);
                // Left and right need the column test, because i - 1 from the first column would
                // be the last cell of the row above. Up and down need none: they leave the array
                // at the top and bottom, which the range check below catches.
                foreach (var n in new[] { i % width > 0 ? i - 1 : -1, i % width < width - 1 ? i + 1 : -1, i - width, i + width })
                {
                    if (n >= 0 && n < tiles.Length && !seen[n] && tiles[n] == tiles[start])
                    {
                        // Marked when pushed, not when popped; otherwise a cell reached from two
                        // neighbours would be pushed and counted twice.
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }
            foreach (var i in group)
                sizes[i] = group.Count;
        }
        // The row count is not needed, since the array's length already bounds the vertical steps.
        _ = height;
        return sizes;
    }

    /// <summary>
    /// Screen positions come as [x, y] pairs, and the tests rely on them being in the same order as
    /// the tiles.
    /// </summary>
    static List<(float x, float y)> Cells(JsonElement dump) =>
        [.. dump.GetProperty("board").GetProperty("screen").EnumerateArray().Select(c => ((float)c[0].GetDouble(), (float)c[1].GetDouble()))];

    /// <summary>
    /// Sums the three channel differences, so slight changes are ignored: 20 on each channel makes
    /// 60 and does not yet count.
    /// </summary>
    static bool Differs((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 60;

    static JsonElement Dump(LarkmoorProcess game, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement.Clone();
}

using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>A real level of the game in the window: taps through the mouse path change what is drawn.</summary>
[Collection(WindowCollection.Name)]
public class BoardWindowTests
{
    [WindowFact]
    public void Taps_on_a_real_level_blast_groups_and_the_screenshots_show_the_board_change()
    {
        using var game = new LarkmoorProcess();
        // The goals reminder closes 2.5 s after the level opens; then each tap gets its blast and fall.
        var script = game.WriteScript("taps.txt", """
            play 1
            wait 3
            screenshot before
            dump before
            tap-cell 3 3
            wait 1
            tap-cell 1 5
            wait 1
            tap-cell 5 1
            wait 1
            screenshot after
            dump after
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--seed", "3");

        Assert.True(exit == 0, stdout + stderr);
        var before = Dump(game, "before");
        var after = Dump(game, "after");
        Assert.True(before.GetProperty("gameStarted").GetBoolean());
        Assert.True(after.GetProperty("score").GetInt32() > 0, "no tap blasted a group");
        Assert.True(after.GetProperty("currentLimit").GetInt32() < before.GetProperty("currentLimit").GetInt32());

        var first = PngImage.Load(Path.Combine(game.OutDir, "before.png"));
        var second = PngImage.Load(Path.Combine(game.OutDir, "after.png"));
        Assert.Equal((540, 960), (first.Width, first.Height));
        // The board's cells, as the dump places them in the window.
        var cells = before.GetProperty("board").GetProperty("screen").EnumerateArray()
            .Select(c => ((int)c[0].GetDouble(), (int)c[1].GetDouble()))
            .ToList();
        var changed = cells.Count(c => Differs(first[c.Item1, c.Item2], second[c.Item1, c.Item2]));
        Assert.True(changed >= 3, $"only {changed} of {cells.Count} cell centres changed colour");
        // Pieces are painted, not blank: most cell centres are far from the dark board panel.
        Assert.True(cells.Count(c => Brightness(second[c.Item1, c.Item2]) > 90) > cells.Count / 2, "the board looks empty");
    }

    static bool Differs((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 60;

    static int Brightness((int r, int g, int b) c) => Math.Max(c.r, Math.Max(c.g, c.b));

    static JsonElement Dump(LarkmoorProcess game, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement.Clone();
}

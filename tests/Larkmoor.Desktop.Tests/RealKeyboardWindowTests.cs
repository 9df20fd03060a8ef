using System.Diagnostics;
using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>Keys pressed on the real window (xdotool through the X server) reach the game as the player's would.</summary>
[Collection(WindowCollection.Name)]
public class RealKeyboardWindowTests
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void Keys_pressed_on_the_window_move_the_cursor_tap_and_open_the_level_settings()
    {
        if (!File.Exists("/usr/bin/xdotool"))
            return;
        using var game = new LarkmoorProcess();
        // The script only waits and dumps: every key comes from the X server.
        var script = game.WriteScript("wait.txt", """
            play 1
            wait 3
            dump before
            wait 6
            dump after
            quit

            """);
        using var running = game.Start("script", script, "--out", game.OutDir, "--seed", "3", "--frame-stats");
        Assert.True(running.WaitForLine("first frame:", StartTimeout), "no first frame\n" + running.Stderr);
        var before = Path.Combine(game.OutDir, "before.json");
        var deadline = DateTime.UtcNow + StartTimeout;
        while (!File.Exists(before) && DateTime.UtcNow < deadline)
            Thread.Sleep(50);
        Assert.True(File.Exists(before), "no dump before the keys\n" + running.Stderr);

        var window = XDoTool("search", "--name", "^Larkmoor$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        XDoTool("windowfocus", "--sync", window);
        // Show the cursor, tap under it, then open the settings once the tap's button block is over.
        XDoTool("key", "--delay", "150", "Left", "Return");
        Thread.Sleep(1200);
        XDoTool("key", "Escape");

        Assert.Equal(0, running.WaitForExit(TimeSpan.FromSeconds(30)));
        var after = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, "after.json"))).RootElement;
        var start = JsonDocument.Parse(File.ReadAllText(before)).RootElement;
        // The cursor appears on the middle cell: Return blasts its group, if it is in one, at the cost of a move.
        var board = start.GetProperty("board");
        int width = board.GetProperty("width").GetInt32(), height = board.GetProperty("height").GetInt32();
        var tiles = board.GetProperty("tiles");
        int x = width / 2, y = height / 2;
        string? Tile(int cx, int cy) => cx < 0 || cy < 0 || cx >= width || cy >= height || tiles[cx + cy * width].ValueKind != JsonValueKind.String ? null : tiles[cx + cy * width].GetString();
        var middle = Tile(x, y);
        var inGroup = middle != null && (Tile(x - 1, y) == middle || Tile(x + 1, y) == middle || Tile(x, y - 1) == middle || Tile(x, y + 1) == middle);
        var movesUsed = start.GetProperty("currentLimit").GetInt32() - after.GetProperty("currentLimit").GetInt32();
        Assert.Equal(inGroup ? 1 : 0, movesUsed);
        Assert.Equal("InGameSettingsPopup", after.GetProperty("popups").EnumerateArray().Last().GetString());
    }

    static string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
        return output;
    }
}

/*
 * Checks how a window placement is parsed, fitted to a monitor and kept between runs of the game.
 * The two theories call WindowPlacement directly and compare its formatted text, so they need no
 * window. The last test starts the real process twice on one data folder, and RunAndStop waits for
 * each exit before the file is read.
 */
namespace Larkmoor.Desktop.Tests;

/// <summary>The window opens where the player left it, from a file in the data folder that may be damaged.</summary>
[Collection(WindowCollection.Name)]
public class WindowPlacementTests
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("100 50 400 700", "100 50 400 700")]
    [InlineData(" -20 30\t600 900\n", "-20 30 600 900")]
    [InlineData("100 50 400", null)]
    [InlineData("100 50 400 700 1", null)]
    [InlineData("a b c d", null)]
    [InlineData("0 0 10 10", null)]
    [InlineData("0 0 400 99999", null)]
    [InlineData("", null)]
    public void Only_four_whole_numbers_of_a_possible_window_are_read(string text, string? expected)
    {
        // A rejected text gives null, which passes through to match a null expectation.
        var placement = WindowPlacement.Parse(text);
        Assert.Equal(expected, placement?.Format().TrimEnd());
    }

    [Theory]
    // On the monitor: kept as it is.
    [InlineData(100, 50, 400, 700, "100 50 400 700")]
    // Off every screen (a monitor unplugged): centred on this one.
    [InlineData(5000, 50, 400, 700, "440 162 400 700")]
    [InlineData(100, -300, 400, 700, "440 162 400 700")]
    // Larger than the monitor: shrunk to it.
    [InlineData(0, 0, 2000, 3000, "0 0 1280 1024")]
    public void A_place_off_the_monitor_comes_back_on_it(int x, int y, int width, int height, string expected)
    {
        // Centring 400 x 700 on 1280 x 1024 gives (1280 - 400) / 2 = 440 and (1024 - 700) / 2 =
        // 162.
        var fitted = new WindowPlacement(x, y, width, height).FitInside(0, 0, 1280, 1024);
        Assert.Equal(expected, fitted.Format().TrimEnd());
    }

    [WindowFact]
    public void The_game_reopens_at_the_size_it_was_left_at_and_a_broken_file_only_costs_the_default()
    {
        using var game = new LarkmoorProcess();
        Directory.CreateDirectory(game.DataDir);
        var file = Path.Combine(game.DataDir, WindowPlacement.FileName);
        File.WriteAllText(file, "60 40 450 800\n");

        RunAndStop(game);
        var kept = WindowPlacement.Parse(File.ReadAllText(file));
        Assert.NotNull(kept);
        Assert.Equal((450, 800), (kept.Value.Width, kept.Value.Height));

        File.WriteAllText(file, "not a place");
        var stderr = RunAndStop(game);
        Assert.Contains("window's last place", stderr, StringComparison.Ordinal);
        // The second run must also replace the broken text with a readable placement of the
        // default size.
        Assert.Equal((540, 960), (WindowPlacement.Parse(File.ReadAllText(file))!.Value.Width, WindowPlacement.Parse(File.ReadAllText(file))!.Value.Height));
    }

    static string RunAndStop(LarkmoorProcess game)
    {
        using var running = game.Start("--frame-stats");
        Assert.True(running.WaitForLine("first frame:", StartTimeout), "no first frame\n" + running.Stderr);
        // Signal 15 is SIGTERM. Exit code 0 shows that the game handled it and shut down by
        // itself.
        running.Signal(15);
        Assert.Equal(0, running.WaitForExit(StopTimeout));
        return running.Stderr + running.Stdout;
    }
}

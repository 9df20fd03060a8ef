/*
 * Starts the executable with arguments, scripts and levels it should refuse, and checks the exit
 * code together with the words that point at the mistake. Command lines that cannot be parsed end
 * with 2, while scripts or levels that fail end with 1. The last test is the accepted counterpart:
 * a headless script that must end with 0 and leave a dump.
 */
using Larkmoor.Game.Common;

namespace Larkmoor.Desktop.Tests;

/// <summary>The executable's answers to command lines and scripts it refuses; none of them needs a display.</summary>
public class CommandLineTests
{
    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        using var game = new LarkmoorProcess();

        var (exit, _, stderr) = game.Run("--fullscreen");

        Assert.Equal(2, exit);
        Assert.Contains("Unknown option '--fullscreen'", stderr, StringComparison.Ordinal);
        Assert.Contains("Usage:", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected message comes first in each row because the arguments, varying in number, have
    /// to fill the trailing params array.
    /// </summary>
    [Theory]
    [InlineData("--seed needs a 32-bit integer, not 'abc'", "--seed", "abc")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540by960")]
    [InlineData("play needs a level number of 1 or more, not 'two'", "play", "two")]
    public void An_invalid_number_is_named_in_the_message(string message, params string[] args)
    {
        using var game = new LarkmoorProcess();

        var (exit, _, stderr) = game.Run(args);

        Assert.Equal(2, exit);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_script_line_is_reported_with_its_file_and_line_before_any_window_opens()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("bad.txt", "frames 1\n# fine so far\njump 3\nquit\n");

        var (exit, _, stderr) = game.Run("script", script);

        // A script's own error gives 1, unlike the 2 of a bad command line, although here too the
        // mistake is found before anything runs.
        Assert.Equal(1, exit);
        Assert.Contains("bad.txt:3: unknown command 'jump'", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_that_fails_while_running_stops_the_script_with_its_line()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("run.txt", "frames 2\nscene Nowhere\ndump never\n");

        var (exit, _, stderr) = game.Run("script", script, "--headless", "--out", game.OutDir);

        Assert.Equal(1, exit);
        Assert.Contains("run.txt:2: no scene named 'Nowhere'", stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(game.OutDir, "never.json")));
    }

    [Theory]
    [InlineData("play", "2")]
    [InlineData("script")]
    public void A_level_the_loader_refuses_prints_the_loaders_message_and_fails(params string[] command)
    {
        using var game = new LarkmoorProcess();
        // The same level is reached directly by "play 2" and from inside a script, and both routes
        // must give the loader's message and the same exit code.
        var args = command[0] == "script"
            ? ["script", game.WriteScript("play.txt", "play 2\nquit\n"), "--headless"]
            : command;

        // These resources hold a level 2 whose score3 is 0, which the loader rejects; the message
        // must name both the resource and the field.
        var (exit, _, stderr) = game.Run([.. args, "--resources", LarkmoorProcess.Levels]);

        Assert.Equal(1, exit);
        Assert.Contains("Cannot load resource \"Levels/2\"", stderr, StringComparison.Ordinal);
        Assert.Contains("$.score3 is 0", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_script_writes_its_dump()
    {
        using var game = new LarkmoorProcess();
        // The coins are set before the level opens and read back from the dump, which shows that
        // the setting survives the scene change.
        var script = game.WriteScript("dump.txt", "set num_coins 77\nplay 1\nwait 0.5\ndump state\nscreenshot none\nquit\n");

        var (exit, stdout, stderr) = game.Run("script", script, "--headless", "--out", game.OutDir, "--resources", LarkmoorProcess.Levels, "--seed", "5");

        Assert.True(exit == 0, stderr);
        // A screenshot without a window is not an error: the script reports it on stdout, writes
        // no file and still ends with 0.
        Assert.Contains("screenshot none: headless run, no picture written", stdout, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(game.OutDir, "none.png")));
        using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, "state.json")));
        var root = dump.RootElement;
        Assert.Equal(SceneNames.Game, root.GetProperty("scene").GetString());
        Assert.Equal(77, root.GetProperty("settings").GetProperty("num_coins").GetInt32());
        // The frame number is compared exactly, so a change in how many frames "play" or "wait
        // 0.5" takes will fail here.
        Assert.Equal(32, root.GetProperty("frame").GetInt64());
    }
}

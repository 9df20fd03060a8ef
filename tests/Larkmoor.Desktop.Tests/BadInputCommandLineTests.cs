/*
 * Runs the game as a separate process on unusable input and judges it by exit code and stderr
 * alone. One test feeds a settings file with a wrongly typed value through both ways of starting a
 * level or script, the other passes a pipe where a script file belongs.
 */
using System.Diagnostics;

namespace Larkmoor.Desktop.Tests;

/// <summary>What the executable does with files it cannot use: one clear line and exit code 1, never a stack trace or a hang.</summary>
public class BadInputCommandLineTests
{
    static string BrokenConfiguration(LarkmoorProcess game)
    {
        var resources = Path.Combine(game.Folder, "resources");
        Directory.CreateDirectory(resources);
        File.WriteAllText(Path.Combine(resources, "game_configuration.json"), "{\n  \"maxLives\": \"five\"\n}\n");
        return resources;
    }

    [Theory]
    [InlineData("play", "1")]
    [InlineData("script")]
    public void A_broken_configuration_prints_the_loaders_message_and_exits_with_1(params string[] command)
    {
        using var game = new LarkmoorProcess();
        var resources = BrokenConfiguration(game);
        // The script file can only be written once the process folder exists, so the attribute
        // passes just the word "script" and the full arguments are built here.
        var args = command[0] == "script" ? ["script", game.WriteScript("s.txt", "frames 2\nquit\n"), "--headless"] : command;

        var (exit, _, stderr) = game.Run([.. args, "--resources", resources]);

        Assert.Equal(1, exit);
        Assert.Contains("Cannot load resource \"game_configuration\" (" + Path.Combine(resources, "game_configuration.json") + ") at $.maxLives, line 2", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_is_a_named_pipe_is_refused_at_once()
    {
        using var game = new LarkmoorProcess();
        var pipe = Path.Combine(game.Folder, "pipe.script");
        // Nothing ever writes to this pipe, so a program that opened it for reading would block;
        // the refusal has to come from checking the kind of file first.
        using (var mkfifo = Process.Start("mkfifo", [pipe]))
            mkfifo.WaitForExit();

        var (exit, _, stderr) = game.Run("script", pipe, "--headless");

        Assert.Equal(1, exit);
        Assert.Contains("it is a named pipe, not a file", stderr, StringComparison.Ordinal);
    }
}

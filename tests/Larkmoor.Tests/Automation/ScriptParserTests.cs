/*
 * Checks how script text becomes a list of commands, and how a bad line is reported. Parsing stops
 * at the first line it cannot accept, throwing a ScriptException that carries the line number and
 * the reason. Names such as scenes are not looked up here; that happens when the script runs.
 */
using Larkmoor.Game.Automation;

namespace Larkmoor.Tests.Automation;

public class ScriptParserTests
{
    [Fact]
    public void Reads_every_command_with_its_arguments_skipping_blank_and_comment_lines()
    {
        var commands = ScriptParser.Parse(
            "# a session\nplay 3\n\nscene HomeScene\nwait 0.25\nframes 12\ntap-cell 4 7\r\nclick PlayButton\n" +
            "  click-at 10.5 -2  \nset num_coins -40\nscreenshot home_1\ndump state.v2\nquit\n");

        // Whole numbers land in X and Y, fractional ones in Number and Number2, and text in Name.
        // The records compare by value, so a field filled by mistake fails the test too.
        Assert.Equal(
            [
                new ScriptCommand(2, ScriptCommandKind.Play, X: 3),
                new ScriptCommand(4, ScriptCommandKind.Scene, Name: "HomeScene"),
                new ScriptCommand(5, ScriptCommandKind.Wait, Number: 0.25),
                new ScriptCommand(6, ScriptCommandKind.Frames, X: 12),
                new ScriptCommand(7, ScriptCommandKind.TapCell, X: 4, Y: 7),
                new ScriptCommand(8, ScriptCommandKind.Click, Name: "PlayButton"),
                new ScriptCommand(9, ScriptCommandKind.ClickAt, Number: 10.5, Number2: -2),
                new ScriptCommand(10, ScriptCommandKind.Set, Name: "num_coins", X: -40),
                new ScriptCommand(11, ScriptCommandKind.Screenshot, Name: "home_1"),
                new ScriptCommand(12, ScriptCommandKind.Dump, Name: "state.v2"),
                new ScriptCommand(13, ScriptCommandKind.Quit),
            ],
            commands);
    }

    /// <summary>
    /// Each row gives the script, the line at fault and part of the reason. Command names are
    /// case-sensitive, so PLAY is unknown, and NaN is refused although .NET can parse it as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("frames 2\nfly 3", 2, "unknown command 'fly'")]
    [InlineData("\n# comment\n\nscene\n", 4, "'scene' takes 1 argument")]
    [InlineData("wait", 1, "'wait' takes 1 argument")]
    [InlineData("wait -1", 1, "at least 0")]
    [InlineData("wait soon", 1, "must be a number")]
    [InlineData("wait NaN", 1, "must be a number")]
    [InlineData("frames 1.5", 1, "whole number")]
    [InlineData("frames -3", 1, "whole number")]
    [InlineData("play 0", 1, "1 or more")]
    [InlineData("play x", 1, "1 or more")]
    [InlineData("tap-cell 1", 1, "'tap-cell' takes 2 arguments")]
    [InlineData("tap-cell 1 -1", 1, "whole number")]
    [InlineData("click-at 1 down", 1, "must be a number")]
    [InlineData("set num_coins 3.5", 1, "32-bit integer")]
    [InlineData("set num_coins 99999999999", 1, "32-bit integer")]
    [InlineData("screenshot ../home", 1, "plain file name")]
    [InlineData("dump a/b", 1, "plain file name")]
    [InlineData("dump .hidden", 1, "plain file name")]
    [InlineData("quit now", 1, "'quit' takes 0 arguments")]
    [InlineData("frames 1\nframes 2\nPLAY 1", 3, "unknown command 'PLAY'")]
    public void A_bad_line_is_refused_with_its_line_number(string script, int line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));

        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        // The message repeats the line number in front, so it makes sense when printed alone.
        Assert.StartsWith($"line {line}: ", e.Message, StringComparison.Ordinal);
    }
}

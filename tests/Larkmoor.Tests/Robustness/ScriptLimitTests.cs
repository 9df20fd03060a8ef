/*
 * Gives ScriptParser.Parse numbers at and beyond their maximums, and lines of enormous length, and
 * checks the commands or the ScriptException that come back. The scripts are only parsed and never
 * run, so even the longest wait costs the tests no time.
 */
using Larkmoor.Game.Automation;

namespace Larkmoor.Tests.Robustness;

/// <summary>A script cannot hang the game by its numbers, nor flood a terminal with its own lines.</summary>
public sealed class ScriptLimitTests
{
    /// <summary>
    /// Each command is tried just past its maximum and far past it. 2147483647 is the largest int,
    /// so that count still fits the type and must be stopped by the range.
    /// </summary>
    [Theory]
    [InlineData("wait 16000.5", "wait needs a number of seconds from 0 to 16000, not '16000.5'")]
    [InlineData("wait 99999999999999", "wait needs a number of seconds from 0 to 16000")]
    [InlineData("frames 1000001", "frames needs a frame count from 0 to 1000000, not '1000001'")]
    [InlineData("frames 2147483647", "frames needs a frame count from 0 to 1000000")]
    public void A_wait_or_a_frame_count_past_the_maximum_is_refused_at_the_parse(string line, string reason)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 1\n" + line + "\nquit\n"));

        Assert.Equal(2, error.Line);
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_maximums_themselves_are_accepted()
    {
        var commands = ScriptParser.Parse("wait 16000\nframes 1000000\n");
        Assert.Equal(16000, commands[0].Number);
        Assert.Equal(1_000_000, commands[1].X);
    }

    /// <summary>
    /// The million-character word stands in turn for the command, a number and a path, so the
    /// message is kept short wherever the word is quoted.
    /// </summary>
    [Theory]
    [InlineData("{0}")]
    [InlineData("frames {0}")]
    [InlineData("screenshot a/{0}")]
    public void A_huge_line_is_quoted_only_in_part(string pattern)
    {
        var word = new string('x', 1_000_000);
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, word)));

        Assert.True(error.Reason.Length < 600, "The message is " + error.Reason.Length + " characters long.");
        Assert.Contains("more characters)", error.Reason, StringComparison.Ordinal);
    }
}

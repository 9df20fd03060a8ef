/*
 * Exercises the checker for level files, both directly through LevelChecker and through the
 * command that prints its findings. CheckFolder takes a resources root, looks at its Levels folder
 * and returns one problem per fault, with file, location and message. The fixtures are broken on
 * purpose, each file in a single way, so that a fault causing follow-on reports would be noticed.
 * The shipped levels must produce no problem at all.
 */
using Larkmoor.Game.Levels;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Levels;

public class LevelCheckTests
{
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "fixtures", name);

    /// <summary>
    /// Some faults are found while reading, such as an unknown member or block name, and carry a
    /// JSON path just like the rest. Others need the whole level: a 3 x 3 board requires 9 tiles,
    /// so 7 is reported at $.tiles, and a goal of 3 Stone fails against a board that holds 1.
    /// </summary>
    [Theory]
    [InlineData("1.json", "$.penalty", "(line 7, byte 15)")]
    [InlineData("2.json", "$.id", "is 3 but the file is level 2")]
    [InlineData("3.json", "$.score2", "must be greater than $.score1 (100)")]
    [InlineData("4.json", "$.goals[0].blockType", "Block6, a colour that neither the board nor $.availableColors produces")]
    [InlineData("5.json", "$.goals[0].amount", "asks for 3 Stone but the board holds 1")]
    [InlineData("6.json", "$.goals[0].amount", "asks for 5 Ice but the board holds 2 breakable ice covers")]
    [InlineData("7.json", "$.goals[0].amount", "asks for 2 Collectable but the board holds 0 and $.collectableChance is 0")]
    [InlineData("8.json", "$.width", "is 13, it must be at most 12")]
    [InlineData("9.json", "$.tiles[5].type", "\"Block9\" is not a member of BlockType")]
    [InlineData("10.json", "$.tiles", "has 7 entries, a 3 x 3 board needs 9")]
    [InlineData("11.json", "$.goals[0].amount", "asks for 2 Ball but the board holds 0")]
    [InlineData("12.json", "$.height", "is 13, it must be at most 12")]
    [InlineData("13.json", "$.goals[0].amount", "asks for 2 Ice but the board holds 1 breakable ice cover")]
    [InlineData("14.json", "$.limit", "is 0: the level is over before the first move")]
    public void Each_broken_file_gets_exactly_its_own_line(string file, string location, string message)
    {
        var problems = LevelChecker.CheckFolder(Fixture("broken-levels")).Where(p => p.File == "Levels/" + file).ToList();

        // Exactly one problem is allowed per file, so the checker may not report consequences of
        // the first fault.
        var problem = Assert.Single(problems);
        Assert.Equal(location, problem.Location);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        Assert.StartsWith($"Levels/{file}: {location}: ", problem.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_gap_in_the_numbers_and_a_file_the_game_never_loads_are_named()
    {
        // A name with a leading zero does not count as level 3. The gap at 2 is reported although
        // no such file exists, because a level 3 follows it. The order of the lines is compared
        // too.
        var lines = LevelChecker.CheckFolder(Fixture("gap-levels")).Select(p => p.ToString()).ToList();

        Assert.Equal(
            [
                "Levels/03.json: $: is not named after a level number (1.json, 2.json, ...): the game never loads it",
                "Levels/2.json: $: is missing: level 3 after it can never be reached",
            ],
            lines);
    }

    [Fact]
    public void The_command_prints_one_line_a_problem_and_fails_only_when_a_file_is_broken()
    {
        var broken = Run(Fixture("broken-levels"));
        Assert.Equal(1, broken.exit);
        // Fourteen broken files with one problem each make fourteen lines. Empty entries are
        // dropped because the output ends with a line break.
        Assert.Equal(14, broken.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        var shipped = Run(FileTextResources.BuiltInRoot);
        // The confirmation goes to the error writer, so the normal output holds problem lines only
        // and is empty when there are none.
        Assert.Equal("", shipped.output);
        Assert.Equal(0, shipped.exit);
        Assert.Contains("all sound", shipped.errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_level_the_game_ships_is_sound()
    {
        Assert.Empty(LevelChecker.CheckFolder(FileTextResources.BuiltInRoot));
        // An empty result does not tell how many levels were checked. Requiring level 30 does,
        // since a gap below it would be reported as a problem.
        Assert.True(File.Exists(Path.Combine(FileTextResources.BuiltInRoot, "Levels", "30.json")), "The campaign has thirty levels.");
    }

    /// <summary>
    /// Passes the arguments through the real command-line parser and captures both writers, so that
    /// exit code and output are checked together without starting a process.
    /// </summary>
    static (int exit, string output, string errors) Run(string dir)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = LevelsCommand.Run(LevelsCommandLine.Parse(["check", dir]), output, errors);
        return (exit, output.ToString(), errors.ToString());
    }
}

/*
 * Checks which compose file setting is visible while a window opens and what is left of it
 * afterwards. ComposeSequences.SkippedWhile takes the opening as a delegate, so each test passes
 * one that reads the variable or throws. Two tests run against a dictionary standing in for the
 * environment, and the last uses the real process environment.
 */
namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The window opens with no compose sequences to read unless the player names a compose file,
/// and the setting is gone once the window is open (programs the game starts get the player's
/// environment).
/// </summary>
public class ComposeSequencesTests
{
    sealed class FakeEnvironment
    {
        public readonly Dictionary<string, string> Variables = [];

        /// <summary>
        /// The three delegates route reading, setting and removing to the dictionary, so a test can
        /// begin with any value without touching the real process.
        /// </summary>
        public T Open<T>(Func<T> open) => ComposeSequences.SkippedWhile(open, Read, (name, value) => Variables[name] = value, name => Variables.Remove(name));

        public string? Read(string name) => Variables.GetValueOrDefault(name);
    }

    [Theory]
    [InlineData(null, "/dev/null", null)]
    [InlineData("/home/player/.XCompose", "/home/player/.XCompose", "/home/player/.XCompose")]
    [InlineData("", "", "")]
    public void The_window_opens_with_an_empty_compose_file_unless_the_player_names_one(string? players, string? whileOpening, string? afterwards)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var environment = new FakeEnvironment();
        // With no player value the key stays absent and Read returns null, as for an unset
        // variable; it must be absent again afterwards, not left at "/dev/null".
        if (players != null)
            environment.Variables[ComposeSequences.Variable] = players;
        // The opening delegate returns what it reads, so "seen" is the value during the opening,
        // while the later Read gives the value after it.
        var seen = environment.Open(() => environment.Read(ComposeSequences.Variable));
        Assert.Equal(whileOpening, seen);
        Assert.Equal(afterwards, environment.Read(ComposeSequences.Variable));
    }

    [Fact]
    public void A_window_that_fails_to_open_takes_the_setting_back_too()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var environment = new FakeEnvironment();
        // The exception must reach the caller unchanged, and the variable must still be removed on
        // the way out.
        Assert.Throws<InvalidOperationException>(() => environment.Open<bool>(() => throw new InvalidOperationException("no display")));
        Assert.Null(environment.Read(ComposeSequences.Variable));
    }

    [Fact]
    public void The_process_environment_is_left_as_it_was()
    {
        // If the machine already sets the variable, its value would be kept and the check for
        // NoSequences would not apply, so the test returns early.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ComposeSequences.Variable) != null)
            return;
        var seen = ComposeSequences.SkippedWhile(() => Environment.GetEnvironmentVariable(ComposeSequences.Variable));
        Assert.Equal(ComposeSequences.NoSequences, seen);
        Assert.Null(Environment.GetEnvironmentVariable(ComposeSequences.Variable));
    }
}

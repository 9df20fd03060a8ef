/*
 * Builds a GameApp on a temporary resources folder holding one game_configuration.json and checks
 * how refused contents are reported. App writes the given text and creates the game. Broken makes
 * its cases from the game's own file, each with one kind of damage, and pairs them with the
 * fragment the message must contain. CheckConfiguration is tried by itself first, and then a full
 * start is stepped until the engine asks to quit.
 */
using Larkmoor.Game;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Time;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;
using Larkmoor.Tests.Systems;

namespace Larkmoor.Tests.Robustness;

/// <summary>A game_configuration the loader refuses stops the game cleanly, with the loader's message.</summary>
[Collection(GameManagerCollection.Name)]
public sealed class BrokenConfigurationTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly RecordingLog log = new();

    public void Dispose()
    {
        // The manager's instance outlives a single test, so it is reset here for the next one.
        // Tests in the same xUnit collection do not run in parallel, which keeps them from
        // resetting it under each other.
        PuzzleMatchManager.ResetInstance();
        folder.Dispose();
    }

    static string Good => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "game_configuration.json"));

    GameApp App(string configuration)
    {
        var resources = folder.File("resources");
        Directory.CreateDirectory(resources);
        File.WriteAllText(Path.Combine(resources, "game_configuration.json"), configuration);
        return new GameApp(new GameOptions { DataDir = folder.File("data"), ResourcesDir = resources, Clock = new ManualClock(), Log = log, Seed = 1 });
    }

    /// <summary>
    /// The replaced texts must match the game's file to the letter. Replace returns its input
    /// unchanged when nothing matches, and the case would then fail at the null check because the
    /// undamaged configuration passes.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "a text for a number", Good.Replace("\"maxLives\": 5", "\"maxLives\": \"five\"", StringComparison.Ordinal), "at $.maxLives, line 2" },
        { "an unknown class", Good.Replace("Larkmoor.Game.Common.BlockScore", "Larkmoor.Game.Common.NoScore", StringComparison.Ordinal), "$.tileScoreOverrides[0]" },
        { "cut short", Good[..200], "line " },
        { "negative lives", Good.Replace("\"maxLives\": 5", "\"maxLives\": -5", StringComparison.Ordinal), "$.maxLives is -5, it must be at least 0" },
        { "a negative price", Good.Replace("\"Dynamite\": 150", "\"Dynamite\": -150", StringComparison.Ordinal), "$.ingameBoosterCost.Dynamite is -150" },
        { "a negative score", Good.Replace("\"score\": 30", "\"score\": -30", StringComparison.Ordinal), "$.tileScoreOverrides[1].score is -30" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void The_check_names_the_file_the_json_path_and_why(string kind, string configuration, string expected)
    {
        using var app = App(configuration);

        var error = app.CheckConfiguration();

        Assert.NotNull(error);
        Assert.Contains("Cannot load resource \"game_configuration\" (" + folder.File("resources"), error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // The kind only labels the case in the test results. This line gives the parameter a use,
        // which xUnit's analyzers ask of theory parameters.
        Assert.True(kind.Length > 0);
    }

    [Fact]
    public void The_games_own_configuration_passes_the_check()
    {
        using var app = App(Good);
        Assert.Null(app.CheckConfiguration());
    }

    [Fact]
    public void A_game_started_on_a_broken_configuration_quits_with_one_clear_line_and_no_half_built_systems()
    {
        using var app = App("{ \"maxLives\": [] }");
        app.Start();
        // The quit request may come some frames after Start, so the engine is stepped until it
        // appears. The bound of 120 frames ends the loop if the game never asks to quit.
        for (var i = 0; i < 120 && !app.Engine.QuitRequested; i++)
            app.Engine.Step();

        Assert.True(app.Engine.QuitRequested);
        var line = Assert.Single(log.ErrorLines, l => l.Contains("game_configuration", StringComparison.Ordinal));
        Assert.StartsWith("The game cannot run without its configuration: Cannot load resource", line, StringComparison.Ordinal);
        // .NET prints each stack frame with three spaces and "at" in front, so the second pattern
        // catches a stack trace that got into the log.
        Assert.DoesNotContain(log.ErrorLines, l => l.Contains("NullReferenceException", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
    }
}

/*
 * Lets automated players play whole levels and checks the resulting figures, the command line that
 * asks for them and the JSON it prints. LevelAttempt plays one level once, LevelSimulator turns
 * many attempts into figures for each level, and LevelsCommand prints those, and the tests enter
 * at all three. Repeatability runs through them: one level, policy and seed must give the same
 * play whatever the number of jobs, with or without effects, and on a fresh or a reused engine.
 */
using System.Text.Json;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Levels;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Levels;

public class LevelSimulationTests
{
    static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "fixtures", "simulate-levels");

    /// <summary>
    /// The fixture folder is named before the built-in root, so its levels 1 to 3 are the ones
    /// played, and what the folder lacks can come from the game's own files. The result holds one
    /// entry for each level number, in the order given.
    /// </summary>
    static IReadOnlyList<LevelFigures> Simulate(BotPolicy policy, int runs, int jobs, int seed = 5, params int[] levels) =>
        new LevelSimulator(new FileTextResources(Resources, FileTextResources.BuiltInRoot)) { Runs = runs, Seed = seed, Policy = policy, Jobs = jobs }.Simulate(levels);

    [Theory]
    [InlineData(BotPolicy.Random)]
    [InlineData(BotPolicy.Greedy)]
    [InlineData(BotPolicy.Smart)]
    public void A_level_won_by_any_tap_is_always_won_and_one_that_cannot_be_won_never_is(BotPolicy policy)
    {
        var figures = Simulate(policy, runs: 6, jobs: 2, levels: [1, 2]);

        var easy = figures[0];
        // Comparing doubles exactly works here because the six attempts all end alike, so each
        // average is a whole number with no rounding.
        Assert.Equal(1.0, easy.WinRate);
        Assert.Equal(0, easy.Faults);
        // One tap on the one-colour board blasts all 16 blocks: 160 points, one star, four moves left.
        Assert.Equal(160, easy.AverageScore);
        Assert.Equal(1.0, easy.AverageStars);
        Assert.Equal(4.0, easy.AverageLeftOnWin);
        Assert.Equal(1.0, easy.AverageMoves);

        var hopeless = figures[1];
        Assert.Equal(0.0, hopeless.WinRate);
        Assert.Equal(0, hopeless.Faults);
        // An average of one move together with a score above 0 shows that a tap was really played
        // before the loss, and that the attempt did not end at the start.
        Assert.Equal(1.0, hopeless.AverageMoves);
        Assert.True(hopeless.AverageScore > 0);
    }

    [Fact]
    public void The_same_seed_gives_the_same_figures_whatever_the_number_of_cores()
    {
        // This one command, with seed 9, goes into all four texts, even the one played with seed
        // 10. Whatever Json takes from it is therefore equal in each, and the difference at the
        // end has to come from the figures.
        var command = LevelsCommandLine.Parse(["simulate", "3", "--runs", "12", "--seed", "9"]);
        var one = LevelsCommand.Json(Simulate(BotPolicy.Smart, 12, jobs: 1, seed: 9, 3), command);
        var again = LevelsCommand.Json(Simulate(BotPolicy.Smart, 12, jobs: 1, seed: 9, 3), command);
        var four = LevelsCommand.Json(Simulate(BotPolicy.Smart, 12, jobs: 4, seed: 9, 3), command);
        var otherSeed = LevelsCommand.Json(Simulate(BotPolicy.Smart, 12, jobs: 4, seed: 10, 3), command);

        Assert.Equal(one, again);
        Assert.Equal(one, four);
        Assert.NotEqual(one, otherSeed);
    }

    [Fact]
    public void Leaving_the_effects_out_of_an_attempt_changes_nothing_in_its_play()
    {
        // Level 18 lays boosters side by side in the file: blasts, ice breaking, boosters made and
        // set off, every kind of burst and sweep and floating score the board shows.
        var texts = new FileTextResources(FileTextResources.BuiltInRoot);
        var level = Game.Common.LevelLoader.Load(texts, 18);
        var configuration = Game.Common.GameConfigurationLoader.Load(texts);
        for (var seed = 1; seed <= 4; seed++)
        {
            var shown = LevelAttempt.Run(level, configuration, texts, BotPolicy.Smart, seed, LevelSimulator.DefaultFrameSeconds, effectsShown: true);
            var left = LevelAttempt.Run(level, configuration, texts, BotPolicy.Smart, seed, LevelSimulator.DefaultFrameSeconds, effectsShown: false);

            // Two attempts that broke in the same way would also compare equal, so a fault is
            // ruled out first.
            Assert.Null(shown.Fault);
            // An attempt that ended after a tap or two would show few effects, and the comparison
            // below would prove little.
            Assert.True(shown.Moves > 3, $"seed {seed}: {shown}");
            // The same taps, frames, score and ending.
            Assert.Equal(shown, left);
        }
    }

    [Theory]
    [InlineData(18, BotPolicy.Smart)]
    [InlineData(20, BotPolicy.Smart)]
    [InlineData(26, BotPolicy.Random)]
    public void Attempts_played_one_after_another_on_one_engine_play_as_each_would_on_a_fresh_one(int number, BotPolicy policy)
    {
        // 18 sets off boosters laid in the file, 20 plays against the clock, 26 ends its attempts
        // with balls and collectables on a shaped board, most of them lost.
        var texts = new FileTextResources(FileTextResources.BuiltInRoot);
        var level = Game.Common.LevelLoader.Load(texts, number);
        var configuration = Game.Common.GameConfigurationLoader.Load(texts);
        // One seat plays all the seeds in turn, while the static Run below starts anew for each
        // seed and gives the result to match.
        var seat = new LevelAttempt(level, configuration, texts, LevelSimulator.DefaultFrameSeconds);

        // Seed 7 comes back after seed 1, so anything the play in between left on the engine would
        // show as a different second result.
        int[] seeds = [7, 1, 7, 4];
        foreach (var seed in seeds)
        {
            var fresh = LevelAttempt.Run(level, configuration, texts, policy, seed, LevelSimulator.DefaultFrameSeconds);
            Assert.Null(fresh.Fault);
            Assert.Equal(fresh, seat.Play(policy, seed));
        }
        // The first play has no engine to reuse, so four plays give three reuses. Without this
        // check the test would also pass if the seat quietly built a new engine each time.
        Assert.Equal(seeds.Length - 1, seat.EnginesReused);
    }

    [Fact]
    public void The_smart_player_does_better_than_the_random_one()
    {
        // Level, seed and number of runs are the same for both players, so the policy alone
        // differs, and the fixed seed keeps the outcome from changing between test runs.
        var random = Simulate(BotPolicy.Random, 24, jobs: 0, seed: 3, 3)[0];
        var smart = Simulate(BotPolicy.Smart, 24, jobs: 0, seed: 3, 3)[0];

        Assert.True(smart.WinRate > random.WinRate, $"smart {smart.WinRate}, random {random.WinRate}");
    }

    [Fact]
    public void The_command_prints_a_json_array_with_the_level_and_its_win_rate_and_shows_its_progress()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // Output and progress go to separate writers, which is what lets the output be parsed as
        // JSON as it stands.
        var exit = LevelsCommand.Run(LevelsCommandLine.Parse(["simulate", "all", "--runs", "3", "--json", "--resources", Resources]), output, errors);

        Assert.Equal(0, exit);
        using var json = JsonDocument.Parse(output.ToString());
        var levels = json.RootElement.EnumerateArray().ToList();
        // Every level the folder holds, then the game's own from 4 on.
        Assert.True(levels.Count >= 3);
        Assert.Equal([1, 2, 3], levels.Take(3).Select(l => l.GetProperty("level").GetInt32()));
        Assert.Equal(1.0, levels[0].GetProperty("winRate").GetDouble());
        Assert.Equal(0.0, levels[1].GetProperty("winRate").GetDouble());
        // The last progress line counts attempts over all levels: 10 levels with 3 runs each would
        // end at 30/30.
        Assert.Contains($"{levels.Count * 3}/{levels.Count * 3} attempts", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("levels needs a command", "levels")]
    [InlineData("Unknown levels command 'chek'", "levels", "chek")]
    [InlineData("levels simulate needs a level", "levels", "simulate")]
    [InlineData("levels simulate needs a level number of 1 or more or all, not '0'", "levels", "simulate", "0")]
    [InlineData("--runs needs a whole number from 1 to 1000000, not '0'", "levels", "simulate", "all", "--runs", "0")]
    [InlineData("--policy needs random, greedy or smart, not 'clever'", "levels", "simulate", "all", "--policy", "clever")]
    [InlineData("Unknown option '--fast' of levels simulate", "levels", "simulate", "1", "--fast")]
    [InlineData("levels simulate takes one level", "levels", "simulate", "1", "2")]
    [InlineData("levels check: no folder 'no/such/folder'", "levels", "check", "no/such/folder")]
    [InlineData("--watch belongs to the play command", "--watch")]
    public void Bad_arguments_are_refused_with_the_reason(string message, params string[] args)
    {
        // The refusal comes from parsing itself, before any level is played; even the missing
        // folder of levels check is noticed here.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Simulate_reads_every_option()
    {
        // The -4 after --seed must be taken as its value although it starts with a dash like an
        // option.
        var c = CommandLine.Parse(["levels", "simulate", "all", "--runs", "200", "--seed", "-4", "--policy", "greedy", "--json", "--jobs", "3"]);

        Assert.Equal(LaunchMode.Levels, c.Mode);
        var levels = c.Levels!;
        Assert.True(levels.Simulate);
        // A null level is how the word all is passed on.
        Assert.Null(levels.Level);
        Assert.Equal(200, levels.Runs);
        Assert.Equal(-4, levels.Seed);
        Assert.Equal(BotPolicy.Greedy, levels.Policy);
        Assert.Equal(3, levels.Jobs);
        Assert.True(levels.Json);
        Assert.True(CommandLine.Parse(["play", "4", "--watch"]).Watch);
    }
}

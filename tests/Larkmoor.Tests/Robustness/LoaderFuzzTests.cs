using System.Diagnostics;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Robustness;

/// <summary>Hundreds of damaged level and configuration files: each loads or is refused with one clear error.</summary>
public sealed class LoaderFuzzTests
{
    static string Resources => Path.Combine(AppContext.BaseDirectory, "resources");

    [Fact]
    public void The_unmutated_game_files_load()
    {
        Assert.All(LoaderFuzz.GameFiles(Resources), file => Assert.Equal(LoaderFuzz.Outcome.Loaded, LoaderFuzz.Load(file.kind, file.text).outcome));
    }

    [Fact]
    public void Mutated_files_end_in_a_record_or_one_loader_error_within_seconds()
    {
        var clock = Stopwatch.StartNew();

        var results = LoaderFuzz.Run(600, seed: 20261223, LoaderFuzz.GameFiles(Resources)).ToList();

        var crashes = results.Where(r => r.outcome == LoaderFuzz.Outcome.Crashed).Take(3).Select(r => r.message + "\n" + r.input[..Math.Min(r.input.Length, 300)]);
        Assert.Empty(crashes);
        Assert.All(results.Where(r => r.outcome == LoaderFuzz.Outcome.Refused), r => Assert.StartsWith("Cannot load resource \"", r.message, StringComparison.Ordinal));
        // The damage must reach both ends: some files still load, most are refused.
        Assert.Contains(results, r => r.outcome == LoaderFuzz.Outcome.Loaded);
        Assert.True(results.Count(r => r.outcome == LoaderFuzz.Outcome.Refused) > results.Count / 2);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "The run took " + clock.Elapsed);
    }
}

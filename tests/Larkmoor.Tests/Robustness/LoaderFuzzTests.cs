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
        Assert.All(LoaderFuzz.GameFiles(Resources), file => Assert.Equal(LoaderFuzz.Outcome.Loaded, LoaderFuzz.Load(file.kind, file.text).Outcome));
    }

    [Fact]
    public void Mutated_files_end_in_a_record_or_one_loader_error_within_seconds()
    {
        var clock = Stopwatch.StartNew();

        var results = LoaderFuzz.Run(600, seed: 20261223, LoaderFuzz.GameFiles(Resources)).ToList();

        var crashes = results.Where(r => r.Outcome == LoaderFuzz.Outcome.Crashed).Take(3).Select(r => r.Message + "\n" + r.Input[..Math.Min(r.Input.Length, 300)]);
        Assert.Empty(crashes);
        Assert.All(results.Where(r => r.Outcome == LoaderFuzz.Outcome.Refused), r => Assert.StartsWith("Cannot load resource \"", r.Message, StringComparison.Ordinal));
        // The damage must reach both ends: some files still load, most are refused.
        Assert.Contains(results, r => r.Outcome == LoaderFuzz.Outcome.Loaded);
        Assert.True(results.Count(r => r.Outcome == LoaderFuzz.Outcome.Refused) > results.Count / 2);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "The run took " + clock.Elapsed);
    }
}

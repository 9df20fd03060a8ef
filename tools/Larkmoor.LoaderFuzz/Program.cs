using System.Diagnostics;
using System.Globalization;
using Larkmoor.Testing;

// Runs many damaged copies of the game's level and configuration files through its loaders and
// prints how many loaded, how many were refused and how many crashed (with the first crashes).
// Usage: Larkmoor.LoaderFuzz [RUNS] [SEED]; exit code 1 when anything crashed.
var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount;
var files = LoaderFuzz.GameFiles(Path.Combine(AppContext.BaseDirectory, "resources"));
var counts = new Dictionary<(string, LoaderFuzz.Outcome), int>();
var crashes = new List<LoaderFuzz.Result>();
var clock = Stopwatch.StartNew();
foreach (var result in LoaderFuzz.Run(runs, seed, files))
{
    counts[(result.Kind, result.Outcome)] = counts.GetValueOrDefault((result.Kind, result.Outcome)) + 1;
    if (result.Outcome == LoaderFuzz.Outcome.Crashed && crashes.Count < 5)
        crashes.Add(result);
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runs} mutated files (seed {seed}) in {clock.Elapsed.TotalSeconds:0.0} s"));
foreach (var kind in new[] { "level", "configuration" })
{
    int Count(LoaderFuzz.Outcome outcome) => counts.GetValueOrDefault((kind, outcome));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{kind,-14} loaded {Count(LoaderFuzz.Outcome.Loaded),6}  refused {Count(LoaderFuzz.Outcome.Refused),6}  crashed {Count(LoaderFuzz.Outcome.Crashed),6}"));
}
foreach (var crash in crashes)
    Console.WriteLine("crash: " + crash.Message + "\n  input: " + crash.Input[..Math.Min(crash.Input.Length, 400)].ReplaceLineEndings(" "));
return crashes.Count == 0 ? 0 : 1;

/*
 * Carries out a parsed levels command and turns its outcome into text and an exit status of 0 or
 * 1. Run branches on the command: Check lists the problems that LevelChecker finds, while Simulate
 * gathers level numbers, hands them to LevelSimulator and formats the figures with Table or Json.
 * Problems and figures go to the output writer; summaries, timings and failures go to the error
 * writer, so the output can be piped into another program without them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Game.Levels;

/// <summary>Runs `larkmoor levels check` and `larkmoor levels simulate` and prints what they find.</summary>
public static class LevelsCommand
{
    /// <returns>The exit status: 0 when every level file is sound or the simulation ran cleanly.</returns>
    public static int Run(LevelsCommandLine command, TextWriter output, TextWriter errors, bool progressInPlace = false)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        return command.Simulate ? Simulate(command, output, errors, progressInPlace) : Check(command, output, errors);
    }

    static int Check(LevelsCommandLine command, TextWriter output, TextWriter errors)
    {
        var dir = command.ResourcesDir ?? FileTextResources.BuiltInRoot;
        var problems = LevelChecker.CheckFolder(dir);
        // One line for each problem goes to the output, so a sound folder leaves it empty and only
        // the summary appears.
        foreach (var problem in problems)
            output.WriteLine(problem.ToString());
        var folder = Path.Combine(dir, LevelChecker.LevelsFolder);
        // The folder may not exist, and EnumerateFiles would throw on it; it then counts as
        // holding 0 files.
        var files = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json").Count() : 0;
        // A file with several faults counts once: three problems in one file and one in another
        // read as "4 problems in 2 of ...".
        var faulty = problems.Select(p => p.File).Distinct().Count();
        errors.WriteLine(problems.Count == 0
            ? $"levels check: {files} level files in {folder}, all sound."
            : $"levels check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {faulty} of {files} level files in {folder}.");
        return problems.Count == 0 ? 0 : 1;
    }

    static int Simulate(LevelsCommandLine command, TextWriter output, TextWriter errors, bool progressInPlace)
    {
        var texts = new FileTextResources(command.ResourcesDir ?? "", FileTextResources.BuiltInRoot);
        var levels = new List<int>();
        if (command.Level is { } one)
        {
            // Whether this level exists is not checked here; a level that cannot be loaded ends in
            // the catch below.
            levels.Add(one);
        }
        else
        {
            // The search stops at the first missing number, so levels must be numbered from 1
            // without gaps: with 1, 2 and 4 present, only 1 and 2 are played.
            for (var n = 1; LevelLoader.Exists(texts, n); n++)
                levels.Add(n);
        }
        // Only the search for every level can leave the list empty. Stopping here also keeps the
        // number of attempts, a divisor below, above zero.
        if (levels.Count == 0)
        {
            errors.WriteLine("levels simulate: there is no level 1.");
            return 1;
        }
        // The simulator calls Report from its worker threads, so calls can overlap and a lower
        // count can arrive after a higher one.
        var progress = new SimulationProgress(errors, progressInPlace);
        var simulator = new LevelSimulator(texts)
        {
            Runs = command.Runs,
            Seed = command.Seed,
            Policy = command.Policy,
            Jobs = command.Jobs,
            Progress = progress.Report,
        };
        IReadOnlyList<LevelFigures> figures;
        var wall = Stopwatch.StartNew();
        // Processor time is summed over all threads of the process: four cores busy for one second
        // add about four seconds. It therefore measures the cost of an attempt, where the
        // stopwatch measures the wait.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        try
        {
            figures = simulator.Simulate(levels);
        }
        catch (ResourceLoadException e)
        {
            errors.WriteLine("levels simulate: " + e.Message);
            return 1;
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        var attempts = levels.Count * command.Runs;
        errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels simulate: {attempts} attempts in {wall.Elapsed.TotalSeconds:0.0} s, {cpu.TotalMilliseconds / attempts:0.00} ms of CPU an attempt"));
        output.Write(command.Json ? Json(figures, command) : Table(figures, command));
        // Failed attempts do not stop the run: the figures are printed first, then each affected
        // level is named and the exit status becomes 1.
        var faults = figures.Where(f => f.Faults > 0).ToList();
        foreach (var f in faults)
            errors.WriteLine($"levels simulate: level {f.Level}: {f.Faults} attempts failed; the first: {f.FirstFault}");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The figures as a table, one line a level.</summary>
    public static string Table(IReadOnlyList<LevelFigures> figures, LevelsCommandLine command)
    {
        ArgumentNullException.ThrowIfNull(figures);
        ArgumentNullException.ThrowIfNull(command);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"policy {command.Policy.ToString().ToLowerInvariant()}, {command.Runs} runs a level, seed {command.Seed}\n");
        text.Append("level  limit       win rate  stars  left on win  avg score  moves  reshuffled\n");
        foreach (var f in figures)
        {
            var unit = f.LimitType == LimitType.Moves ? "moves" : "s";
            // Rates are shares from 0 to 1, so 0.425 prints as 42.5 %. The field widths line up
            // with the heading above, so change both together.
            text.Append(CultureInfo.InvariantCulture,
                $"{f.Level,5}  {f.Limit,3} {unit,-5}  {f.WinRate * 100,7:0.0} %  {f.AverageStars,5:0.00}  {f.AverageLeftOnWin,5:0.0} {unit,-5}  {f.AverageScore,9:0}  {f.AverageMoves,5:0.0}  {f.ReshuffleShare * 100,8:0.0} %\n");
        }
        return text.ToString();
    }

    /// <summary>The figures as a JSON array, one object a level.</summary>
    public static string Json(IReadOnlyList<LevelFigures> figures, LevelsCommandLine command)
    {
        ArgumentNullException.ThrowIfNull(figures);
        ArgumentNullException.ThrowIfNull(command);
        using var stream = new MemoryStream();
        // The writer needs its own block: disposing it flushes the buffered JSON into the stream,
        // and reading the stream before that could miss the end of the array.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartArray();
            foreach (var f in figures)
            {
                writer.WriteStartObject();
                writer.WriteNumber("level", f.Level);
                writer.WriteString("policy", f.Policy.ToString().ToLowerInvariant());
                writer.WriteNumber("runs", f.Runs);
                // The run's seed comes from the command, as the attempts' own seeds are derived
                // from it.
                writer.WriteNumber("seed", command.Seed);
                writer.WriteString("limitType", f.LimitType.ToString());
                writer.WriteNumber("limit", f.Limit);
                // Rates stay shares here, unlike the table's percentages: one win in three runs is
                // written as 0.3333.
                writer.WriteNumber("winRate", Math.Round(f.WinRate, 4));
                writer.WriteNumber("averageStars", Math.Round(f.AverageStars, 3));
                writer.WriteNumber("averageLeftOnWin", Math.Round(f.AverageLeftOnWin, 2));
                writer.WriteNumber("averageScore", Math.Round(f.AverageScore, 1));
                writer.WriteNumber("averageMoves", Math.Round(f.AverageMoves, 2));
                writer.WriteNumber("reshuffleShare", Math.Round(f.ReshuffleShare, 4));
                writer.WriteNumber("faults", f.Faults);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}

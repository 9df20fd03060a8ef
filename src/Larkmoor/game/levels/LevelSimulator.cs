using System.Runtime;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Game.Levels;

/// <summary>
/// Plays levels many times over with a simulated player, on every core. Each attempt's seed comes
/// from the run's seed, the level and the attempt's number alone, and the figures are summed in
/// attempt order, so the same seed gives the same figures whatever the number of cores.
/// </summary>
public sealed class LevelSimulator
{
    /// <summary>
    /// Length of a simulated frame. The game's waits and falls are timed in seconds, so a coarser
    /// frame than a window's plays the same level in fewer steps.
    /// </summary>
    public const double DefaultFrameSeconds = 0.1;

    readonly ITextResources texts;

    public LevelSimulator(ITextResources texts)
    {
        this.texts = texts;
    }

    public int Runs { get; init; } = 100;

    public int Seed { get; init; } = 1;

    public BotPolicy Policy { get; init; } = BotPolicy.Smart;

    /// <summary>Attempts played at once; 0 for one per core.</summary>
    public int Jobs { get; init; }

    public double FrameSeconds { get; init; } = DefaultFrameSeconds;

    /// <summary>Told the attempts finished so far and in all, from any thread.</summary>
    public Action<int, int>? Progress { get; init; }

    /// <summary>The figures of each level, in the order given.</summary>
    /// <exception cref="Core.ResourceLoadException">A level or the configuration cannot be loaded.</exception>
    public IReadOnlyList<LevelFigures> Simulate(IReadOnlyList<int> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        // One serializer for every file: making one sets up the reader of every record type.
        var serializer = GameRecordsJson.CreateSerializer();
        var configuration = GameConfigurationLoader.Load(serializer, texts);
        var files = levels.Select(n => LevelLoader.Load(serializer, texts, n)).ToArray();
        var total = levels.Count * Runs;
        var results = new AttemptResult[total];
        var done = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Jobs > 0 ? Jobs : Environment.ProcessorCount };
        // A batch run waits for no frame: collections that stop every thread at once cost less
        // than the background collector's work beside the attempts.
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        try
        {
            // Each worker plays its attempts on one engine as long as they are of one level.
            Parallel.For(0, total, options, static () => new WorkerSeat(), (i, _, seat) =>
            {
                var levelIndex = i / Runs;
                var attempt = i % Runs;
                if (seat.Attempts == null || seat.LevelIndex != levelIndex)
                {
                    // The records are read-only once loaded: every attempt shares them.
                    seat.Attempts = new LevelAttempt(files[levelIndex], configuration, texts, FrameSeconds);
                    seat.LevelIndex = levelIndex;
                }
                results[i] = seat.Attempts.Play(Policy, AttemptSeed(Seed, levels[levelIndex], attempt));
                Progress?.Invoke(Interlocked.Increment(ref done), total);
                return seat;
            }, static _ => { });
        }
        finally
        {
            GCSettings.LatencyMode = latency;
        }
        var figures = new List<LevelFigures>(levels.Count);
        for (var l = 0; l < levels.Count; l++)
            figures.Add(LevelFigures.From(levels[l], files[l], Policy, results.AsSpan(l * Runs, Runs)));
        return figures;
    }

    sealed class WorkerSeat
    {
        public LevelAttempt? Attempts;
        public int LevelIndex;
    }

    /// <summary>The seed of one attempt: a mix of the run's seed, the level and the attempt's number.</summary>
    public static int AttemptSeed(int seed, int level, int attempt)
    {
        var z = ((ulong)(uint)seed << 32) ^ ((ulong)(uint)level << 20) ^ (uint)attempt;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}

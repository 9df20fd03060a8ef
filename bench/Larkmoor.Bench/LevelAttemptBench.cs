using BenchmarkDotNet.Attributes;
using Larkmoor.Game.Common;
using Larkmoor.Game.Levels;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

/// <summary>
/// One simulated attempt at level 29 (9 x 9, 30 moves) by the smart player: the scene copied from
/// its template, the level played to its end. <see cref="SmartAttempt"/> plays it as a worker of
/// `levels simulate` does, on the engine of the worker's attempts before; <see cref="SmartAttemptOnAFreshEngine"/>
/// builds the engine and the templates for it first. The seeds go round a fixed set, so an
/// iteration's attempts are a sample of the level's, the same in every run.
/// </summary>
[MemoryDiagnoser]
public class LevelAttemptBench
{
    const int Level = 29;
    const int Seeds = 64;

    ITextResources texts = null!;
    Level level = null!;
    GameConfiguration configuration = null!;
    LevelAttempt seat = null!;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        texts = new FileTextResources(FileTextResources.BuiltInRoot);
        level = LevelLoader.Load(texts, Level);
        configuration = GameConfigurationLoader.Load(texts);
        seat = new LevelAttempt(level, configuration, texts, LevelSimulator.DefaultFrameSeconds);
    }

    [Benchmark(Baseline = true)]
    public AttemptResult SmartAttempt() => Checked(seat.Play(BotPolicy.Smart, NextSeed()));

    [Benchmark]
    public AttemptResult SmartAttemptOnAFreshEngine() =>
        Checked(LevelAttempt.Run(level, configuration, texts, BotPolicy.Smart, NextSeed(), LevelSimulator.DefaultFrameSeconds));

    int NextSeed() => LevelSimulator.AttemptSeed(1, Level, next++ % Seeds);

    static AttemptResult Checked(AttemptResult result) => result.Fault == null ? result : throw new InvalidOperationException(result.Fault);
}

using BenchmarkDotNet.Attributes;
using Larkmoor.Game.Common;
using Larkmoor.Game.Levels;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

/// <summary>
/// One simulated attempt at level 29 (9 x 9, 30 moves) by the smart player, as `levels simulate`
/// plays it on one of its workers: the scene built, the level played to its end. The seeds go round
/// a fixed set, so an iteration's attempts are a sample of the level's, the same in every run.
/// </summary>
[MemoryDiagnoser]
public class LevelAttemptBench
{
    const int Level = 29;
    const int Seeds = 64;

    ITextResources texts = null!;
    Level level = null!;
    GameConfiguration configuration = null!;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        texts = new FileTextResources(FileTextResources.BuiltInRoot);
        level = LevelLoader.Load(texts, Level);
        configuration = GameConfigurationLoader.Load(texts);
    }

    [Benchmark]
    public AttemptResult SmartAttempt()
    {
        var seed = LevelSimulator.AttemptSeed(1, Level, next++ % Seeds);
        var result = LevelAttempt.Run(level, configuration, texts, BotPolicy.Smart, seed, LevelSimulator.DefaultFrameSeconds);
        return result.Fault == null ? result : throw new InvalidOperationException(result.Fault);
    }
}

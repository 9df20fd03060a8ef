using BenchmarkDotNet.Attributes;
using Larkmoor.Game.Common;

namespace Larkmoor.Bench;

/// <summary>
/// One tap on a 9 × 9 board of three colours, from the blast to the end of the immediate gravity
/// pass, and a chain through a 9 × 9 board full of boosters. Each invocation works on a settled
/// board, prepared outside the measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
[WarmupCount(30)]
[IterationCount(400)]
public class BoardBench
{
    BenchBoard tapBoard = null!;
    BenchBoard chainBoard = null!;
    TileEntity? tapTarget;
    TileEntity? chainTarget;

    [GlobalSetup(Target = nameof(TapThroughGravity))]
    public void SetUpTap() => tapBoard = new BenchBoard(BenchBoard.ThreeColours(9, 9));

    [IterationSetup(Target = nameof(TapThroughGravity))]
    public void PrepareTap()
    {
        tapBoard.Settle();
        tapTarget = tapBoard.FindGroupStart();
        if (tapTarget == null)
        {
            tapBoard.scene.ResetLevelData();
            tapBoard.scene.StartGame();
            tapTarget = tapBoard.FindGroupStart() ?? throw new InvalidOperationException("No group on a fresh board.");
        }
    }

    [Benchmark]
    public void TapThroughGravity()
    {
        tapBoard.scene.DestroyBlock(tapTarget!);
        tapBoard.scene.ApplyGravity();
    }

    [GlobalSetup(Target = nameof(BoosterChain))]
    public void SetUpChain()
    {
        chainBoard = new BenchBoard(BenchBoard.FullOfBoosters(9, 9, 3));
        PrepareChain();
        BoosterChain();
        var cleared = chainBoard.scene.tileEntities.Count(t => t == null);
        if (cleared != 81)
            throw new InvalidOperationException($"The chain cleared {cleared} cells, not the whole board.");
    }

    [IterationSetup(Target = nameof(BoosterChain))]
    public void PrepareChain()
    {
        chainBoard.Settle();
        chainBoard.scene.ResetLevelData();
        chainBoard.scene.StartGame();
        chainTarget = chainBoard.scene.tileEntities[4 + 4 * 9]!.GetComponent<TileEntity>();
    }

    [Benchmark]
    public void BoosterChain() => chainBoard.scene.DestroyBooster(chainTarget!);
}

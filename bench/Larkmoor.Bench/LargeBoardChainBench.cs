using BenchmarkDotNet.Attributes;
using Larkmoor.Game.Common;

namespace Larkmoor.Bench;

/// <summary>
/// A tap that sets off every booster of the largest board a level file may hold: 12 × 12 cells,
/// a booster in each, the centre's horizontal bomb firing the vertical bombs of its row, so the
/// chain clears the whole board in one move. Measured as <see cref="BoardBench"/> measures its
/// chain: many boards, each settled and rebuilt outside the measurement, one tap each inside it.
/// The tap must stay well inside one frame's budget.
/// </summary>
[Config(typeof(JitConfig))]
[MemoryDiagnoser]
[MedianColumn]
[GcForce(false)]
[InvocationCount(1, 1)]
[WarmupCount(8)]
[IterationCount(60)]
public class LargeBoardChainBench
{
    const int Side = 12;
    const int Boards = 16;

    readonly BenchBoard[] boards = new BenchBoard[Boards];
    readonly TileEntity[] targets = new TileEntity[Boards];

    [GlobalSetup]
    public void SetUp()
    {
        for (var i = 0; i < Boards; i++)
            boards[i] = new BenchBoard(BenchBoard.FullOfBoosters(Side, Side, 3 + i), seed: 7 + i);
        Prepare();
        FullBoardChain();
        for (var i = 0; i < Boards; i++)
        {
            var cleared = boards[i].Scene.tileEntities.Count(t => t == null);
            if (cleared != Side * Side)
                throw new InvalidOperationException($"The chain cleared {cleared} cells, not the whole board.");
        }
        // Let the runtime's background compiler install optimised code (see WarmBoardBench).
        Thread.Sleep(500);
    }

    [IterationSetup]
    public void Prepare()
    {
        for (var i = 0; i < Boards; i++)
        {
            var board = boards[i];
            board.Settle();
            board.Restart();
            board.Settle();
            targets[i] = board.Scene.tileEntities[Side / 2 + Side / 2 * Side]!.GetComponent<TileEntity>()!;
        }
    }

    [Benchmark(OperationsPerInvoke = Boards)]
    public void FullBoardChain()
    {
        for (var i = 0; i < Boards; i++)
            boards[i].Scene.DestroyBooster(targets[i]);
    }
}

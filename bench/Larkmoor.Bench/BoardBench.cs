using BenchmarkDotNet.Attributes;
using Larkmoor.Game.Common;

namespace Larkmoor.Bench;

/// <summary>
/// One tap on a 9 × 9 board of three colours, from the blast to the end of the immediate gravity
/// pass, and a chain through a 9 × 9 board full of boosters.
/// <para>
/// How it measures: a single tap takes a few tens of microseconds, too little to time alone (the
/// timer and the harness around one call cost as much), and a board must be settled again after
/// every tap, which runs many frames. So each benchmark owns many independent boards, each with its
/// own engine. Before every iteration, outside the measurement, every board is stepped until it is
/// settled and its tap target is chosen; the measured invocation then taps each board once, and
/// <c>OperationsPerInvoke</c> divides the time and the allocation by the number of boards. The
/// reported median is the median over iterations of the mean cost of one tap.
/// </para>
/// <para>
/// Cache state: a board is tapped after the frames that settled it, as in the game, where the tap
/// comes in the frame step after frames that touched every piece. Between that board's last frame
/// and its tap the other boards were settled, so its objects are no longer in the nearest caches:
/// the figure is that of a tap whose pieces are in memory a frame old, not of a loop hammering one
/// board whose every line is hot. The boards use different seeds, so their groups differ in size
/// and shape the way taps in play do. Each board plays a while in the global set-up, so that its
/// pools have grown as in steady play and a tap takes copies instead of making them.
/// </para>
/// <para>
/// This is the pessimistic design: every board is evicted from the nearest caches before its
/// tap. <see cref="WarmBoardBench"/> measures the same tap on a board drawn in the frame just
/// before it, as in play; report both.
/// </para>
/// </summary>
[Config(typeof(JitConfig))]
[MemoryDiagnoser]
[MedianColumn]
[GcForce(false)]
[InvocationCount(1, 1)]
[WarmupCount(8)]
[IterationCount(80)]
public class BoardBench
{
    const int TapBoards = 64;
    const int ChainBoards = 16;

    readonly BenchBoard[] tapBoards = new BenchBoard[TapBoards];
    readonly TileEntity[] tapTargets = new TileEntity[TapBoards];
    readonly BenchBoard[] chainBoards = new BenchBoard[ChainBoards];
    readonly TileEntity[] chainTargets = new TileEntity[ChainBoards];

    [GlobalSetup(Target = nameof(TapThroughGravity))]
    public void SetUpTap()
    {
        for (var i = 0; i < TapBoards; i++)
        {
            tapBoards[i] = new BenchBoard(BenchBoard.ThreeColours(9, 9), seed: 7 + i);
            tapBoards[i].GrowPools(150);
        }
        // The runtime's background compiler installs optimised code for often-called methods once
        // calls to newly compiled ones pause; without the pause the first iterations can still
        // run first-tier code (see WarmBoardBench).
        Thread.Sleep(500);
    }

    [IterationSetup(Target = nameof(TapThroughGravity))]
    public void PrepareTap()
    {
        for (var i = 0; i < TapBoards; i++)
            tapTargets[i] = tapBoards[i].SettleForTap();
    }

    [Benchmark(OperationsPerInvoke = TapBoards)]
    public void TapThroughGravity()
    {
        for (var i = 0; i < TapBoards; i++)
        {
            var scene = tapBoards[i].Scene;
            scene.DestroyBlock(tapTargets[i]);
            scene.ApplyGravity();
        }
    }

    [GlobalSetup(Target = nameof(BoosterChain))]
    public void SetUpChain()
    {
        for (var i = 0; i < ChainBoards; i++)
            chainBoards[i] = new BenchBoard(BenchBoard.FullOfBoosters(9, 9, 3), seed: 7 + i);
        PrepareChain();
        BoosterChain();
        for (var i = 0; i < ChainBoards; i++)
        {
            var cleared = chainBoards[i].Scene.tileEntities.Count(t => t == null);
            if (cleared != 81)
                throw new InvalidOperationException($"The chain cleared {cleared} cells, not the whole board.");
        }
    }

    [IterationSetup(Target = nameof(BoosterChain))]
    public void PrepareChain()
    {
        for (var i = 0; i < ChainBoards; i++)
        {
            var board = chainBoards[i];
            board.Settle();
            board.Restart();
            board.Settle();
            chainTargets[i] = board.Scene.tileEntities[4 + 4 * 9]!.GetComponent<TileEntity>()!;
        }
    }

    [Benchmark(OperationsPerInvoke = ChainBoards)]
    public void BoosterChain()
    {
        for (var i = 0; i < ChainBoards; i++)
            chainBoards[i].Scene.DestroyBooster(chainTargets[i]);
    }
}

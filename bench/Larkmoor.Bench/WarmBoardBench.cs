using BenchmarkDotNet.Attributes;
using Larkmoor.Game.Common;

namespace Larkmoor.Bench;

/// <summary>
/// One tap on a 9 × 9 board of three colours, from the blast to the end of the immediate gravity
/// pass, on a board whose pieces were all touched by the frame just before the tap: the figure of
/// a tap in play.
/// <para>
/// Why a second design: in the game every frame composes the draw list from every piece's
/// renderer and steps every animator, so when the tap arrives in the frame step its pieces are in
/// the caches of the frame that drew them. <see cref="BoardBench"/> taps 64 boards in turn after
/// settling all of them, which puts each board 63 boards' frames away from its tap and out of the
/// nearest caches: a pessimistic bound, kept beside this one.
/// </para>
/// <para>
/// How it measures: one board, one tap per iteration (<c>InvocationCount = 1</c>). Before each
/// iteration, outside the measurement, the board is stepped until it is settled and then one more
/// frame, composed as a window would compose it, and the tap target is chosen; the measured
/// invocation is exactly <c>DestroyBlock</c> then <c>ApplyGravity</c>, the same work as in
/// <see cref="BoardBench"/>. The median is the median over taps: different groups, sizes and
/// refills, as taps in play have.
/// </para>
/// <para>
/// JIT state: a benchmark run a few dozen times stays in the runtime's first, unoptimised tier,
/// and an early run of this design (one board, a few iterations) measured several times the cost
/// of an optimised tap for that reason. The global set-up therefore plays hundreds of taps on the
/// board (which also grows its pools as steady play does) and then gives the runtime's background
/// compiler time to install the optimised code, before the warm-up iterations begin.
/// </para>
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GcForce(false)]
[InvocationCount(1, 1)]
[WarmupCount(30)]
[IterationCount(400)]
public class WarmBoardBench
{
    BenchBoard board = null!;
    TileEntity target = null!;

    [GlobalSetup]
    public void SetUp()
    {
        board = new BenchBoard(BenchBoard.ThreeColours(9, 9), seed: 7);
        board.engine.composeHeadless = true;
        for (var round = 0; round < 4; round++)
        {
            board.GrowPools(150);
            // The background compiler promotes methods called often enough once calls to new
            // methods have paused for a moment; the pause lets it finish before the next round.
            Thread.Sleep(250);
        }
    }

    [IterationSetup]
    public void PrepareTap()
    {
        board.Settle();
        var found = board.FindGroupStart();
        if (found == null)
        {
            board.Restart();
            board.Settle();
            found = board.FindGroupStart() ?? throw new InvalidOperationException("No group on a fresh board.");
        }
        // The frame before the tap: every piece is composed and stepped, as in play.
        board.engine.Step();
        target = found;
    }

    [Benchmark]
    public void TapThroughGravity()
    {
        var scene = board.scene;
        scene.DestroyBlock(target);
        scene.ApplyGravity();
    }
}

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
/// JIT state: an earlier single-board design measured several times the cost of an optimised
/// tap. The cause is the runtime's tiered compilation: the tap's methods start in the first,
/// unoptimised tier, and the background compiler installs optimised code only after calls to
/// newly compiled methods pause for a moment, which a benchmark that settles boards without a
/// break may not give it in time. A plain loop of taps measured a median of about 50 µs without
/// such a pause and 7 to 10 µs with one (or with tiered compilation turned off). The global set-up
/// therefore plays hundreds of taps on the board (which also grows its pools as steady play does)
/// with pauses between rounds, before the warm-up iterations begin.
/// </para>
/// <para>
/// Composing the frame before the tap is part of the honest figure: in the same plain loop a tap
/// after a composed frame took about twice as long as one after a frame that drew nothing (the
/// cause is not pinned down; the draw list and the sort of every renderer are the likely ones).
/// </para>
/// <para>
/// Single taps spread widely (the groups differ, and the machine's other work shows in a
/// measurement of microseconds), so the quartiles and the minimum are reported with the median;
/// <see cref="JitConfig"/> adds a run with tiered compilation off, which takes the JIT's state
/// out of the figure.
/// </para>
/// </summary>
[Config(typeof(JitConfig))]
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[Q1Column]
[Q3Column]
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
        board.Engine.ComposeHeadless = true;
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
        var found = board.SettleForTap();
        // The frame before the tap: every piece is composed and stepped, as in play.
        board.Engine.Step();
        target = found;
    }

    [Benchmark]
    public void TapThroughGravity()
    {
        var scene = board.Scene;
        scene.DestroyBlock(target);
        scene.ApplyGravity();
    }
}

using Larkmoor.Game.Common;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class PoolSpareTests
{
    const string TwoColours = "\"ColorBlock1\", \"ColorBlock2\"";

    [Fact]
    public void Colour_pools_start_at_their_initial_size_with_the_board_and_none_for_colours_not_dealt()
    {
        // Two colours dealt, Block1 also named in the layout.
        using var board = GameHarness.Board(Rows("R?", "dS") with { Colors = TwoColours });
        var pools = board.Pools;

        // The pieces the board took before the pool started are part of its initial size.
        Assert.True(GameHarness.ActiveCount(pools.block1Pool) > 0);
        Assert.Equal(pools.block1Pool!.initialSize, pools.block1Pool.Transform.ChildCount);
        Assert.Equal(pools.block2Pool!.initialSize, pools.block2Pool.Transform.ChildCount);
        foreach (var pool in new[] { pools.block3Pool, pools.block4Pool, pools.block5Pool, pools.block6Pool })
            Assert.Equal(0, pool!.Transform.ChildCount);

        // A pool left without spares still makes a piece when one is asked for.
        var piece = pools.block5Pool!.GetObject();
        Assert.Equal(BlockType.Block5, piece.GetComponent<Block>()!.type);
        Assert.True(piece.ActiveInHierarchy);
    }

    [Fact]
    public void Bursts_keep_their_spares_for_colours_dealt_or_laid_out_and_start_without_for_the_rest()
    {
        // Block1 and Block2 dealt; the layout names a Block5, which is never dealt.
        using var board = GameHarness.Board(Rows("P?", "dS") with { Colors = TwoColours });
        var pools = board.Pools;

        foreach (var pool in new[] { pools.block1ParticlesPool, pools.block2ParticlesPool, pools.block5ParticlesPool })
            Assert.Equal(pool!.initialSize, pool.Transform.ChildCount);
        foreach (var pool in new[] { pools.block3ParticlesPool, pools.block4ParticlesPool, pools.block6ParticlesPool })
            Assert.Equal(0, pool!.Transform.ChildCount);
        // The laid-out piece of a colour never dealt is there; its pool keeps no spares.
        Assert.Equal(1, GameHarness.ActiveCount(pools.block5Pool));
        Assert.Equal(1, pools.block5Pool!.Transform.ChildCount);
        Assert.True(pools.block3ParticlesPool!.initialSize > 0);
    }
}

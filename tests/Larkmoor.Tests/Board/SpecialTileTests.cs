/*
 * Checks how collectables leave the board at the bottom of their column. The tests build a small
 * board from letter rows, top row first, tap a pair of blocks by column and row, and read the
 * collected count, score and moves left from the scene. The stacked-collectable tests run the
 * engine frame by frame instead of settling it, because they measure the order and spacing of the
 * collections.
 */
using Larkmoor.Game.Common;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class SpecialTileTests
{
    static readonly LetterLevel StackedCollectables = Rows("CG", "CB", "RR");

    [Fact]
    public void A_collectable_reaching_the_bottom_is_collected_without_a_move_or_points()
    {
        using var board = GameHarness.Board(Rows("GCB", "YRP", "GRB"));
        var scene = board.Scene;
        var collectable = board.At(1, 0)!;

        // The tap blasts the two reds in column 1, so the collectable falls two rows and reaches
        // the bottom.
        board.TapAndSettle(1, 1);

        Assert.False(collectable.ActiveSelf);
        Assert.DoesNotContain(collectable, scene.tileEntities);
        // The collected object has left tileEntities, so the one still counted is another
        // collectable that came in.
        Assert.Equal(1, board.Count("Collectable"));
        Assert.Equal(1, scene.gameState.collectedBlocks[BlockType.Collectable]);
        Assert.Equal(20, scene.gameState.score);
        Assert.Equal(49, scene.currentLimit);
        Assert.Equal(0, board.NullCells);
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.collectableParticlesPool));
    }

    [Fact]
    public void A_collectable_resting_on_a_hole_in_the_bottom_row_is_collected()
    {
        using var board = GameHarness.Board(Rows("GCBB", "Y.PO"));
        // The blue pair stands in other columns; the collectable at (1, 0) has just the hole below
        // it and goes in the gravity pass that follows.
        board.TapAndSettle(2, 0);
        Assert.Equal(1, board.Scene.gameState.collectedBlocks[BlockType.Collectable]);
        Assert.Equal(BlockType.Empty, board.BlockTypeAt(1, 1));
        Assert.NotEqual(BlockType.Collectable, board.BlockTypeAt(1, 0));
    }

    [Fact]
    public void A_collectable_above_a_stone_waits_until_the_stone_is_gone()
    {
        using var board = GameHarness.Board(Rows("CGBYY", "SRRPO"));
        board.TapAndSettle(3, 0);
        Assert.Equal(BlockType.Collectable, board.BlockTypeAt(0, 0));
        Assert.Equal(0, board.Scene.gameState.collectedBlocks[BlockType.Collectable]);

        // The red pair lies beside the stone at (0, 1), and its blast clears the collectable's way
        // down.
        board.TapAndSettle(1, 1);

        Assert.Equal(1, board.Count("Stone"));
        Assert.Equal(1, board.Scene.gameState.collectedBlocks[BlockType.Collectable]);
    }

    [Fact]
    public void Stacked_collectables_are_collected_one_gravity_pass_after_the_other()
    {
        using var board = GameHarness.Board(StackedCollectables);
        var scene = board.Scene;
        var counts = new List<int>();
        board.Tap(0, 2);
        for (var i = 0; i < 200; i++)
        {
            board.Engine.Step();
            var count = scene.gameState.collectedBlocks[BlockType.Collectable];
            // Notes a count when it changes, so two collections in one frame would give [0, 2] and
            // fail below.
            if (counts.Count == 0 || counts[^1] != count)
                counts.Add(count);
        }
        Assert.Equal([0, 1, 2], counts);
        Assert.Equal(2, board.Count("Collectable"));
        Assert.Equal(49, scene.currentLimit);
    }

    [Fact]
    public void The_second_collection_comes_a_whole_gravity_pass_after_the_first()
    {
        using var board = GameHarness.Board(StackedCollectables);
        var scene = board.Scene;
        board.Tap(0, 2);
        Assert.True(board.Engine.RunUntil(() => scene.gameState.collectedBlocks[BlockType.Collectable] == 1, 60));
        var first = board.Engine.Time.FrameCount;
        Assert.True(board.Engine.RunUntil(() => scene.gameState.collectedBlocks[BlockType.Collectable] == 2, 60));
        // 0.1 s before the fall and 0.25 s after it: 21 frames at 60 per second.
        Assert.InRange(board.Engine.Time.FrameCount - first, 20, 22);
    }
}

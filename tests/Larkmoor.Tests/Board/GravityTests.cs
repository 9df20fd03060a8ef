/*
 * Checks how a column refills after a blast: what falls, what stays put, where new pieces start
 * and how long a fall takes. A test lays out a board from rows of letters, keeps references to the
 * pieces it will follow, taps a group and then compares object identity and positions.
 * TapAndSettle serves where the end state matters; a plain Tap followed by RunUntil stops once the
 * empty cells are refilled, with the new pieces still in the air. Cells are given as column, then
 * row, with row 0 at the top.
 */
using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Rendering;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class GravityTests
{
    static readonly LetterLevel RedColumn = Rows("RG", "RB", "RY", "PO");

    [Fact]
    public void A_stone_holds_its_column_and_the_cells_below_it_stay_empty()
    {
        using var board = GameHarness.Board(Rows(
            "GB",
            "BG",
            "SS",
            "YP",
            "RR",
            "PY"));
        var above = new[] { board.At(0, 0), board.At(0, 1) };
        var row3 = board.At(0, 3);

        // The RR pair goes. In column 0 the Y drops from row 3 to row 4, and in column 1 the P
        // does the same, which leaves the two null cells counted below.
        board.TapAndSettle(0, 4);

        Assert.Same(above[0], board.At(0, 0));
        Assert.Same(above[1], board.At(0, 1));
        Assert.Equal(BlockType.Stone, board.BlockTypeAt(0, 2));
        Assert.Null(board.At(0, 3));
        Assert.Same(row3, board.At(0, 4));
        Assert.Null(board.At(1, 3));
        Assert.Equal(2, board.NullCells);
        Assert.Equal(board.Scene.tilePositions[board.Index(0, 4)], Flat(row3!.Transform.Position));
    }

    [Fact]
    public void A_piece_falls_through_a_hole_into_the_empty_cell_below_it()
    {
        using var board = GameHarness.Board(Rows(
            "GB",
            "BG",
            "YP",
            ".Y",
            "RR",
            "PB"));
        var row2 = board.At(0, 2);
        // A hole is a piece object of its own and not a null cell, so it can be followed by
        // identity and NullCells does not count it.
        var hole = board.At(0, 3);

        board.TapAndSettle(0, 4);

        Assert.Same(row2, board.At(0, 4));
        Assert.Same(hole, board.At(0, 3));
        Assert.Equal(0, board.NullCells);
        Assert.Equal(board.Scene.tilePositions[board.Index(0, 4)], Flat(row2!.Transform.Position));
    }

    [Fact]
    public void New_blocks_drop_in_as_a_stack_above_their_column()
    {
        using var board = GameHarness.Board(RedColumn);
        var scene = board.Scene;
        board.Tap(0, 0);
        // Stopping here keeps the start positions readable: the new pieces already own their cells
        // but have not come down yet.
        Assert.True(board.Engine.RunUntil(() => board.NullCells == 0, 60));

        var cell = scene.blockHeight + scene.verticalSpacing;
        var top = scene.tilePositions[0];
        for (var y = 0; y < 3; y++)
        {
            var piece = board.At(0, y)!;
            Assert.Equal(BlockType.Block6, piece.GetComponent<Block>()!.type);
            Assert.Equal(top.X, piece.Transform.Position.X, 4);
            // Row 0 starts three cells above the top position, row 1 two and row 2 one, so the
            // pieces arrive in their final order.
            Assert.Equal(top.Y + cell * (3 - y), piece.Transform.Position.Y, 4);
            Assert.Equal(scene.level!.height - y, piece.GetComponent<SpriteRenderer>()!.SortingOrder);
        }

        board.Settle();
        for (var y = 0; y < 3; y++)
            Assert.Equal(scene.tilePositions[y * 2], Flat(board.At(0, y)!.Transform.Position));
    }

    [Fact]
    public void Every_fall_lasts_the_fall_time_on_an_ease_in_curve()
    {
        using var board = GameHarness.Board(RedColumn);
        var scene = board.Scene;
        board.Tap(0, 0);
        board.Engine.RunUntil(() => board.NullCells == 0, 60);
        var piece = board.At(0, 0)!;
        var from = piece.Transform.Position.Y;
        var to = scene.tilePositions[0].Y;
        // blockFallSpeed is a duration in seconds, so a larger value means a slower fall; at 60
        // frames a second this is its length in frames.
        var frames = (int)MathF.Round(scene.blockFallSpeed * 60);

        board.Engine.Run(frames / 2);
        var halfway = (piece.Transform.Position.Y - from) / (to - from);
        // A quadratic ease-in covers 0.5 * 0.5 = 0.25 of the way in half the time; a linear fall
        // would give 0.5.
        Assert.Equal(0.25f, halfway, 2);
        // Running the remainder instead of a second half keeps the total right when the frame
        // count is odd.
        board.Engine.Run(frames - frames / 2);
        Assert.Equal(to, piece.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_booster_falls_like_a_block_and_a_cover_stays_in_its_cell()
    {
        using var board = GameHarness.Board(Rows("HB", "gY", "RR"));
        var bomb = board.At(0, 0);
        var covered = board.At(0, 1);
        var ice = board.Scene.blockers[board.Index(0, 1)];

        board.TapAndSettle(0, 2);

        Assert.Same(covered, board.At(0, 2));
        Assert.Same(bomb, board.At(0, 1));
        Assert.Same(ice, board.Scene.blockers[board.Index(0, 1)]);
        Assert.Null(board.Scene.blockers[board.Index(0, 2)]);
        Assert.Equal(board.Scene.tilePositions[board.Index(0, 1)], Flat(ice!.Transform.Position));
        // The bomb now sits under the cover and cannot be tapped.
        board.Tap(0, 1);
        Assert.Same(bomb, board.At(0, 1));
        Assert.DoesNotContain("Bomb", board.Sounds);
    }

    [Fact]
    public void New_collectables_come_only_while_the_goals_still_need_them()
    {
        using var board = GameHarness.Board(Rows("RRG", "BYP") with { Goals = $"[{LetterLevel.CollectGoal("Collectable", 2)}]", CollectableChance = 100 });
        var scene = board.Scene;
        Assert.Equal(0, scene.generatedCollectables);
        Assert.Equal(2, scene.neededCollectables);
        // With one of the two needed pieces counted as already made, there is room for one more,
        // even at a chance of 100.
        scene.generatedCollectables = 1;

        board.Tap(0, 0);
        board.Engine.RunUntil(() => board.NullCells == 0, 60);

        var kinds = new[] { board.BlockTypeAt(0, 0), board.BlockTypeAt(1, 0) };
        Assert.Equal(1, kinds.Count(k => k == BlockType.Collectable));
        Assert.Equal(1, kinds.Count(k => k == BlockType.Block6));
        // Column 0 is filled first and takes the last open place, so column 1 gets an ordinary
        // block.
        Assert.Equal(BlockType.Collectable, kinds[0]);
        Assert.Equal(2, scene.generatedCollectables);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

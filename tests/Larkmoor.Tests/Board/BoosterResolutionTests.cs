/*
 * Sets off boosters on small boards and compares the emptied cells, effects, sounds and score with
 * the expected pattern. Cleared reads the empty cells right after a tap, before gravity refills
 * them, while Row, Column, Square and Marked build the sets it is compared with. Most boards mix
 * colours so that no two equal blocks touch, which leaves the boosters as the only cause of a
 * clearing. Besides plain taps, some tests call the scene's destroy methods directly to look at
 * the order of a chain or at the awarding of boosters.
 */
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class BoosterResolutionTests
{
    /// <summary>
    /// The horizontal bomb is at (3, 2) and the vertical one right below it at (3, 3).
    /// </summary>
    static readonly LetterLevel BombAboveBomb = Rows("GBYPGBY", "YPGBYPG", "GBYHGBY", "YPGVYPG", "GBYPGBY");
    static readonly LetterLevel ColorBombBoard = Rows("GBYPGBY", "YPGBYPG", "GBXPGBY", "YPGBYPG", "GBYPGBY");
    /// <summary>
    /// Row 2 holds, from the left, a hole, a collectable, a block, a horizontal bomb at x = 3, a
    /// stone, a ball and another block.
    /// </summary>
    static readonly LetterLevel BombAmongSpecials = Rows("GBYPGBY", "YPGBYPG", ".CYHSLY", "YPGBYPG", "GBYPGBY");
    /// <summary>
    /// Two horizontal bombs at x = 1 and 5 stand either side of a vertical one at x = 3; none of
    /// them touch, so they can only catch each other through their lines.
    /// </summary>
    static readonly LetterLevel BombChain = Rows("GBYPGBY", "YPGBYPG", "GHYVGHY", "YPGBYPG", "GBYPGBY");

    /// <summary>
    /// Must be read before Settle, which fills the empty cells again. A hole in the level is an
    /// object of its own and not null, so it does not count as cleared.
    /// </summary>
    static HashSet<(int, int)> Cleared(GameHarness board)
    {
        var cells = new HashSet<(int, int)>();
        for (var y = 0; y < board.Level.height; y++)
        {
            for (var x = 0; x < board.Level.width; x++)
            {
                if (board.At(x, y) == null)
                    cells.Add((x, y));
            }
        }
        return cells;
    }

    static HashSet<(int, int)> Row(int y, int width) => Enumerable.Range(0, width).Select(x => (x, y)).ToHashSet();

    static HashSet<(int, int)> Column(int x, int height) => Enumerable.Range(0, height).Select(y => (x, y)).ToHashSet();

    /// <summary>
    /// Radius 1 gives 3 by 3 cells and radius 2 gives 5 by 5, less what falls off the board: around
    /// (0, 0) with radius 1 only four cells remain.
    /// </summary>
    static HashSet<(int, int)> Square(int cx, int cy, int radius, int width, int height)
    {
        var cells = new HashSet<(int, int)>();
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                if (x >= 0 && x < width && y >= 0 && y < height)
                    cells.Add((x, y));
            }
        }
        return cells;
    }

    /// <summary>The cells written 'o' in rows from the top.</summary>
    static HashSet<(int, int)> Marked(params string[] rows) =>
        rows.SelectMany((row, y) => row.Select((c, x) => (c, x, y))).Where(t => t.c == 'o').Select(t => (t.x, t.y)).ToHashSet();

    /// <summary>
    /// Each entry holds the board, the tapped cell, the cells to be cleared, and then the row
    /// effects before the column effects.
    /// </summary>
    public static TheoryData<string[], (int x, int y), string[], int, int> BombCombos() => new()
    {
        // One above the other, two vertical bombs clear three columns, three effects each.
        {
            ["RGBYR", "GBVRG", "RGVYB", "YRGBR", "BYRGY"], (2, 2),
            ["-ooo-", "-ooo-", "-ooo-", "-ooo-", "-ooo-"], 0, 6
        },
        // Side by side, two horizontal bombs clear three rows.
        {
            ["RGBYR", "GBYRG", "RHHYB", "YRGBR", "BYRGY"], (2, 2),
            ["-----", "ooooo", "ooooo", "ooooo", "-----"], 6, 0
        },
        // A vertical bomb beside a horizontal one: each clears a cross through its own cell.
        {
            ["RGBYR", "GBYRG", "RGVHB", "YRGBR", "BYRGY"], (2, 2),
            ["--oo-", "--oo-", "ooooo", "--oo-", "--oo-"], 2, 2
        },
    };

    [Theory]
    [MemberData(nameof(BombCombos))]
    public void Touching_bombs_combine_by_their_directions(string[] board, (int x, int y) tap, string[] cleared, int rowEffects, int columnEffects)
    {
        // Built without Rows, so only the goal is set here: a score out of reach keeps the blast
        // from winning the level.
        using var h = GameHarness.Board(new LetterLevel(board) { Goals = $"[{LetterLevel.ScoreGoal(100000)}]" });
        h.Tap(tap.x, tap.y);

        Assert.Equal(Marked(cleared), Cleared(h));
        Assert.Equal(rowEffects, GameHarness.ActiveCount(h.Pools.horizontalBombParticlesPool));
        Assert.Equal(columnEffects, GameHarness.ActiveCount(h.Pools.verticalBombParticlesPool));
        Assert.Equal(2, h.Count("Bomb"));
    }

    [Fact]
    public void A_lone_horizontal_bomb_clears_its_row_as_one_move()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGBYPG", "GBYHGBY", "YPGBYPG", "GBYPGBY"));
        board.Tap(3, 2);
        Assert.Equal(Row(2, 7), Cleared(board));
        // Six blocks bring 10 each and the bomb 40, which makes 100.
        Assert.Equal(6 * 10 + 40, board.Scene.gameState.score);
        Assert.Equal(["Bomb"], board.Sounds);
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.horizontalBombParticlesPool));
        Assert.Equal(49, board.Scene.currentLimit);
        // The board is still busy with the blast at this point, and gameIdle is true for that
        // time.
        Assert.True(board.Scene.gameIdle);
        board.Settle();
        Assert.Equal(0, board.NullCells);
    }

    [Fact]
    public void Two_bombs_of_one_direction_side_by_side_clear_three_rows_with_three_effects_each()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGBYPG", "GBYHHBY", "YPGBYPG", "GBYPGBY"));
        board.Tap(3, 2);
        Assert.Equal(Row(1, 7).Union(Row(2, 7)).Union(Row(3, 7)).ToHashSet(), Cleared(board));
        // The bombs at x = 3 and 4 each show an effect on rows 1, 2 and 3, so every row carries
        // two, although its cells are cleared once.
        Assert.Equal(6, GameHarness.ActiveCount(board.Pools.horizontalBombParticlesPool));
        Assert.Equal(0, GameHarness.ActiveCount(board.Pools.verticalBombParticlesPool));
        Assert.Equal(2, board.Count("Bomb"));
        // Three rows of seven are 21 cells: 19 blocks and the two bombs, 270 points in all.
        Assert.Equal(19 * 10 + 2 * 40, board.Scene.gameState.score);
    }

    [Fact]
    public void Bombs_of_both_directions_touching_each_clear_a_cross()
    {
        using var board = GameHarness.Board(BombAboveBomb);
        board.Tap(3, 2);
        // The tapped bomb's cross is row 2 with column 3, the other's is row 3 with the same
        // column 3, which therefore shows two effects.
        var expected = Row(2, 7).Union(Column(3, 5)).Union(Row(3, 7)).ToHashSet();
        Assert.Equal(expected, Cleared(board));
        Assert.Equal(2, GameHarness.ActiveCount(board.Pools.horizontalBombParticlesPool));
        Assert.Equal(2, GameHarness.ActiveCount(board.Pools.verticalBombParticlesPool));
    }

    [Fact]
    public void A_bomb_touching_one_bomb_of_each_direction_resolves_as_a_cross()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGVYPG", "GBHHGBY", "YPGBYPG", "GBYPGBY"));
        // The tapped bomb has a horizontal neighbour at (2, 2) and a vertical one at (3, 1). The
        // differing direction wins, so only the non-matching flag may be set.
        var tapped = board.Piece<Bomb>(3, 2)!;
        Assert.Equal(Bomb.ComboType.NonMatching, tapped.GetCombo(board.Scene, 3, 2));
        board.Tap(3, 2);
        Assert.False(tapped.hasMatchingCombo);
        Assert.True(tapped.hasNonMatchingCombo);
        // Row 4 lies below the three rows a matching pair clears, so an empty cell there shows
        // that column 3 was cleared too.
        Assert.Contains((3, 4), Cleared(board));
    }

    [Fact]
    public void A_matching_pair_in_the_top_row_clears_two_rows_and_shows_no_effect_off_the_board()
    {
        using var board = GameHarness.Board(Rows("GBYHHBY", "YPGBYPG", "GBYPGBY", "YPGBYPG", "GBYPGBY"));
        board.Tap(3, 0);
        Assert.Equal(Row(0, 7).Union(Row(1, 7)).ToHashSet(), Cleared(board));
        // Of the rows -1, 0 and 1 the first is off the board, so each of the two bombs shows two
        // effects instead of three.
        Assert.Equal(4, GameHarness.ActiveCount(board.Pools.horizontalBombParticlesPool));
    }

    [Fact]
    public void Line_effects_lie_on_their_line_centred_on_the_board()
    {
        using var board = GameHarness.Board(BombAboveBomb);
        board.Tap(3, 2);
        var centre = board.Scene.levelLocation!.Position;
        // The pool keeps its idle copies as children too, so only the active ones are the effects
        // on show.
        var rows = board.Pools.horizontalBombParticlesPool!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.All(rows, r => Assert.Equal(centre.X, r.Position.X, 4));
        // Both sides are sorted because the order of the pool's children says nothing about which
        // row an effect belongs to.
        Assert.Equal(
            new[] { board.Scene.tilePositions[board.Index(3, 2)].Y, board.Scene.tilePositions[board.Index(3, 3)].Y }.OrderBy(y => y),
            rows.Select(r => r.Position.Y).OrderBy(y => y));
        var columns = board.Pools.verticalBombParticlesPool!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        // Both crosses share column 3, so the two column effects lie at the same place.
        Assert.All(columns, c => Assert.Equal(board.Scene.tilePositions[board.Index(3, 2)].X, c.Position.X, 4));
        Assert.All(columns, c => Assert.Equal(centre.Y, c.Position.Y, 4));
        // The effects are back in their pool a little after two seconds.
        board.Seconds(2.05f);
        Assert.Equal(0, GameHarness.ActiveCount(board.Pools.horizontalBombParticlesPool));
    }

    [Fact]
    public void A_corner_dynamite_clears_four_cells()
    {
        using var board = GameHarness.Board(Rows("DBYPGB", "YPGBYP", "GBYPGB", "YPGBYP", "GBYPGB"));
        board.Tap(0, 0);
        Assert.Equal(Square(0, 0, 1, 6, 5), Cleared(board));
        Assert.Equal(["Dynamite"], board.Sounds);
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.dynamiteParticlesPool));
    }

    [Fact]
    public void Two_touching_dynamites_clear_their_squares_of_five_cut_by_the_edges()
    {
        using var board = GameHarness.Board(Rows("DDYPGB", "YPGBYP", "GBYPGB", "YPGBYP", "GBYPGB"));
        board.Tap(0, 0);
        // Around (0, 0) the columns 0 to 2 remain and around (1, 0) the columns 0 to 3, both in
        // rows 0 to 2, so together they are 4 by 3 cells.
        var expected = Square(0, 0, 2, 6, 5).Union(Square(1, 0, 2, 6, 5)).ToHashSet();
        Assert.Equal(12, expected.Count);
        Assert.Equal(expected, Cleared(board));
        Assert.Equal(2, board.Count("Dynamite"));
    }

    [Fact]
    public void A_dynamite_touching_a_bomb_sets_it_off_without_a_combo()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGBYPG", "GBDHGBY", "YPGBYPG", "GBYPGBY"));
        board.Tap(2, 2);
        // The bomb at (3, 2) lies within the dynamite's square of 3 by 3 and fires as a caught
        // booster, adding the rest of row 2. A combo would have cleared a wider pattern.
        Assert.Equal(Square(2, 2, 1, 7, 5).Union(Row(2, 7)).ToHashSet(), Cleared(board));
        Assert.Equal(1, board.Count("Dynamite"));
        Assert.Equal(1, board.Count("Bomb"));
    }

    [Fact]
    public void A_colour_bomb_whose_colour_is_not_on_the_board_clears_only_itself()
    {
        using var board = GameHarness.Board(ColorBombBoard);
        board.Tap(2, 2);
        // Rows leaves Block6 as the only colour to draw, and this board has none, so the bomb's
        // own cell is all that goes, for 80 points.
        Assert.Equal(new HashSet<(int, int)> { (2, 2) }, Cleared(board));
        Assert.Equal(["ColorBomb"], board.Sounds);
        Assert.Equal(80, board.Scene.gameState.score);
    }

    [Fact]
    public void A_colour_bomb_clears_every_block_of_the_drawn_colour()
    {
        using var board = GameHarness.Board(ColorBombBoard);
        // With one colour to choose from, the draw has only one possible result, and the expected
        // cells can be listed beforehand.
        board.Level.availableColors = [ColorBlockType.ColorBlock4];
        // Gathered before the tap, while the blocks of the colour still stand; the bomb's own cell
        // is part of the pattern.
        var expected = new HashSet<(int, int)> { (2, 2) };
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 7; x++)
            {
                if (board.BlockTypeAt(x, y) == BlockType.Block4)
                    expected.Add((x, y));
            }
        }
        board.Tap(2, 2);
        // Makes sure the board really holds blocks of the colour, since an almost empty set would
        // prove little.
        Assert.True(expected.Count > 5);
        Assert.Equal(expected, Cleared(board));
    }

    [Fact]
    public void Two_touching_colour_bombs_clear_every_colour_block_and_both_bombs()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGBYPG", "GBXXGBY", "YPGBYPG", "GBYPGBY") with { Colors = "\"ColorBlock3\"" });
        board.Tap(2, 2);
        // All 35 cells of the board of 7 by 5 go: 33 blocks and the two bombs. The pair does not
        // depend on the drawn colour.
        Assert.Equal(35, Cleared(board).Count);
        Assert.Equal(2, board.Count("ColorBomb"));
    }

    [Fact]
    public void Holes_and_collectables_stay_in_a_pattern_while_stones_and_balls_go()
    {
        using var board = GameHarness.Board(BombAmongSpecials);
        // Kept as references so that the checks below compare the very same objects, not merely
        // pieces of the same kind.
        var hole = board.At(0, 2);
        var collectable = board.At(1, 2);
        board.Tap(3, 2);
        Assert.Same(hole, board.At(0, 2));
        Assert.Same(collectable, board.At(1, 2));
        Assert.Equal(new HashSet<(int, int)> { (2, 2), (3, 2), (4, 2), (5, 2), (6, 2) }, Cleared(board));
        Assert.Equal(1, board.Scene.gameState.collectedBlocks[BlockType.Stone]);
        Assert.Equal(1, board.Scene.gameState.collectedBlocks[BlockType.Ball]);
        Assert.Equal(0, board.Scene.gameState.collectedBlocks[BlockType.Collectable]);
        // Two blocks bring 20 and the bomb 40, and the stone and the ball add 50 together, which
        // makes 110.
        Assert.Equal(2 * 10 + 40 + 30 + 20, board.Scene.gameState.score);
        Assert.Equal(["Bomb", "Stone", "Ball"], board.Sounds);
    }

    [Fact]
    public void A_bomb_does_not_touch_stones_beside_its_row()
    {
        using var board = GameHarness.Board(BombAmongSpecials);
        var scene = board.Scene;
        // The cell (4, 1) is right above the stone at (4, 2). Its block has to go first so that
        // the new bomb, whose row is 1, can take its place.
        var above = board.Index(4, 1);
        scene.DestroyTileEntity(scene.tileEntities[above]!.GetComponent<TileEntity>()!, above, false);
        scene.CreateBooster(BoosterType.HorizontalBomb, above);
        board.Tap(0, 0);
        board.Settle();
        // Drops the sounds of the earlier tap, so the check below hears only the bomb.
        board.Sounds.Clear();
        board.Tap(4, 1);
        Assert.DoesNotContain("Stone", board.Sounds);
        Assert.Equal(BlockType.Stone, board.BlockTypeAt(4, 2));
    }

    [Fact]
    public void A_covered_block_in_a_pattern_loses_its_ice_and_itself()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGBYPG", "GBYHGgY", "YPGBYPG", "GBYPGBY"));
        board.Tap(3, 2);
        Assert.Equal(Row(2, 7), Cleared(board));
        // One hit takes both layers: the ice and the block under it at (5, 2) are gone together.
        Assert.Null(board.Scene.blockers[board.Index(5, 2)]);
        Assert.Equal(1, board.Scene.gameState.collectedBlockers[BlockerType.Ice]);
        // The covered block counts among the six at 10 each, the bomb brings 40 and the ice
        // another 20, 120 in all.
        Assert.Equal(6 * 10 + 40 + 20, board.Scene.gameState.score);
        Assert.Equal(1, board.Count("IceBreak"));
        // Blocks blasted by a booster make no tap sound.
        Assert.DoesNotContain("CubePress", board.Sounds);
    }

    [Fact]
    public void Bombs_that_catch_each_other_go_off_once_each()
    {
        using var board = GameHarness.Board(BombChain);
        board.Tap(1, 2);
        // The tapped bomb's row catches the other two, and their lines run back over bombs already
        // set off. Three sounds show that none of them fires again.
        Assert.Equal(3, board.Count("Bomb"));
        // Row 2 and column 3 share the cell (3, 2), so 7 + 5 - 1 = 11 cells are cleared.
        Assert.Equal(Row(2, 7).Union(Column(3, 5)).ToHashSet(), Cleared(board));
        Assert.Equal(2, GameHarness.ActiveCount(board.Pools.horizontalBombParticlesPool));
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.verticalBombParticlesPool));
    }

    [Fact]
    public void A_chain_lists_the_deepest_booster_cells_first()
    {
        using var board = GameHarness.Board(BombChain);
        var scene = board.Scene;
        var toDestroyCells = new CellSet();
        var usedCells = new CellSet();
        var first = board.Piece<Bomb>(1, 2)!;
        var second = board.At(3, 2)!;
        var third = board.At(5, 2)!;

        // This step only collects cells. The pieces must still stand afterwards, because the lists
        // below look them up in tileEntities by cell index.
        scene.DestroyBoosterRecursive(first, toDestroyCells, usedCells);

        var toDestroy = Enumerable.Range(0, toDestroyCells.Count).Select(i => scene.tileEntities[toDestroyCells[i]]!).ToList();
        var used = Enumerable.Range(0, usedCells.Count).Select(i => scene.tileEntities[usedCells[i]]!).ToList();

        // The used boosters are listed as they are reached, starting with the tapped one, unlike
        // the cells to destroy, where the caught boosters come first.
        Assert.Equal([first.GameObject, second, third], used);
        // The vertical bomb's column comes first, then the rows of the horizontal ones.
        Assert.Equal(Enumerable.Range(0, 5).Select(y => board.At(3, y)!), toDestroy.Take(5));
        Assert.Equal(11, toDestroy.Count);
        // The patterns cross at (3, 2), and the two horizontal bombs share the whole of row 2, yet
        // no piece may be listed twice.
        Assert.Equal(toDestroy.Count, toDestroy.Distinct().Count());
        Assert.All(toDestroy, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void While_boosters_are_awarded_a_caught_dynamite_goes_without_its_square()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGBYPG", "HBYPDBY", "YPGBYPG", "GBYPGBY"));
        // The flag makes a caught dynamite vanish like a plain piece. Without it, the dynamite at
        // (4, 2) would also clear its square in rows 1 and 3.
        board.Scene.currentlyAwardingBoosters = true;
        board.Scene.DestroyBooster(board.Piece<Bomb>(0, 2)!);
        Assert.Equal(Row(2, 7), Cleared(board));
        Assert.Equal(0, board.Count("Dynamite"));
        // DestroyBooster is called without a tap while boosters are awarded, and the blast must
        // not use up one of the 50 moves.
        Assert.Equal(50, board.Scene.currentLimit);
    }
}

/*
 * Checks what a tap does before gravity takes over: which blocks form a group, what goes with
 * them, what the move costs and which taps are refused. Most tests call Tap without settling,
 * because the emptied cells, sounds and score have to be read before new pieces fall in. The
 * penalty tests step the engine frame by frame and record the values that currentLimit passes
 * through. The boards are shared static layouts, and each test builds its own harness from them.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class MatchingTests
{
    /// <summary>
    /// The seven R blocks form a cross: column 2 in rows 0 to 3 and row 2 in columns 0 to 3, so a
    /// search from (2, 2) branches in four directions.
    /// </summary>
    static readonly LetterLevel RedCross = Rows("GBRBG", "BGRGB", "RRRRG", "GBRBY", "BGYGB");
    /// <summary>
    /// A lower-case letter is the same piece under ice: s is a covered stone, S a bare one. L is a
    /// ball.
    /// </summary>
    static readonly LetterLevel StonesAndBall = Rows("GsYP", "SRRL", "SBGY");
    static readonly LetterLevel IcedRed = Rows("RrG", "BYP");
    static readonly LetterLevel CollectableAndHole = Rows("GCBB", "Y.PO");
    static readonly LetterLevel MovesPenalty = Rows("RGBB", "YPOR") with { Limit = 10, Penalty = 3 };
    static readonly LetterLevel LoneRed = Rows("RGBB", "YPOR") with { Limit = 10 };

    // Thresholds no group of these boards reaches, so a blast leaves no booster behind.
    static void NoBoosters(GameConfiguration c)
    {
        foreach (var kind in Enum.GetValues<BoosterType>())
            c.boosterNeededMatches[kind] = 1000;
    }

    [Fact]
    public void A_group_reached_through_several_branches_is_destroyed_once_per_block()
    {
        using var board = GameHarness.Board(RedCross, NoBoosters);
        var scene = board.Scene;
        var group = new[] { (2, 0), (2, 1), (0, 2), (1, 2), (2, 2), (3, 2), (2, 3) };
        var objects = group.Select(c => board.At(c.Item1, c.Item2)!).ToList();

        var found = new List<Larkmoor.Platform.SceneObject>();
        scene.GetMatches(board.At(2, 2)!, found);
        Assert.Same(board.At(2, 2), found[0]);
        Assert.Equal(objects.ToHashSet(), found.ToHashSet());
        // The set comparison above would hide a block listed twice; the count of seven rules that
        // out.
        Assert.Equal(7, found.Count);

        board.Tap(2, 2);

        foreach (var (x, y) in group)
            Assert.Null(board.At(x, y));
        // This count needs NoBoosters, since a booster left behind by the blast would occupy one
        // of the seven cells.
        Assert.Equal(7, board.NullCells);
        Assert.Equal(70, scene.gameState.score);
        Assert.Equal(7, scene.gameState.collectedBlocks[BlockType.Block1]);
        Assert.Equal(7, board.Count("CubePress"));
        Assert.Equal(49, scene.currentLimit);
        // gameIdle is true while the board is busy falling, not while it waits for the player. It
        // turns false again once the board has settled.
        Assert.True(scene.gameIdle);
        Assert.All(objects, o => Assert.False(o.ActiveSelf));

        board.Settle();
        Assert.Equal(0, board.NullCells);
        Assert.False(scene.gameIdle);
    }

    [Fact]
    public void A_lone_block_refuses_the_tap_without_costing_a_move()
    {
        using var board = GameHarness.Board(LoneRed);
        var lone = board.At(0, 0);

        board.Tap(0, 0);

        Assert.Same(lone, board.At(0, 0));
        // A lone block answers with the error sound, whereas covered blocks, stones, balls and
        // holes stay silent.
        Assert.Equal(["CubePressError"], board.Sounds);
        Assert.Equal(10, board.Scene.currentLimit);
        Assert.False(board.Scene.gameIdle);
        Assert.Equal(0, board.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_penalty_on_a_moves_level_counts_down_every_tenth_of_a_second_once_at_a_time()
    {
        using var board = GameHarness.Board(MovesPenalty);
        var scene = board.Scene;
        var seen = new List<int>();

        board.Tap(0, 0);
        seen.Add(scene.currentLimit);
        // Thirty frames are half a second. The two steps left of the first penalty need 12 frames,
        // so a second penalty running on top would have time to show up as values below 7.
        for (var i = 0; i < 30; i++)
        {
            if (i == 2)
            {
                // A second useless tap while the first penalty runs: feedback only.
                board.Tap(0, 0);
            }
            else
            {
                board.Engine.Step();
            }
            if (seen[^1] != scene.currentLimit)
                seen.Add(scene.currentLimit);
        }

        // The first step is taken in the tap itself, so the list begins at 9 and not at the limit
        // of 10.
        Assert.Equal([9, 8, 7], seen);
        Assert.Equal(2, board.Count("CubePressError"));
        Assert.False(scene.applyingPenalty);
    }

    [Fact]
    public void The_penalty_steps_are_a_tenth_of_a_second_apart()
    {
        using var board = GameHarness.Board(MovesPenalty);
        board.Tap(0, 0);
        Assert.Equal(9, board.Scene.currentLimit);
        // At 60 frames a second a tenth of a second is 6 frames: after five the next step is not
        // yet due, and the sixth brings it.
        board.Engine.Run(5);
        Assert.Equal(9, board.Scene.currentLimit);
        board.Engine.Run(1);
        Assert.Equal(8, board.Scene.currentLimit);
    }

    [Fact]
    public void A_penalty_stops_at_zero_and_the_player_still_has_the_move()
    {
        using var board = GameHarness.Board(MovesPenalty);
        // A penalty of 3 is larger than the 2 moves left, so it would reach -1 if it were not held
        // at zero.
        board.Scene.currentLimit = 2;
        board.Tap(0, 0);
        board.Seconds(1f);
        Assert.Equal(0, board.Scene.currentLimit);

        // The BB pair still blasts with the limit at zero and scores 2 * 10.
        board.TapAndSettle(2, 0);

        Assert.Equal(0, board.Scene.currentLimit);
        Assert.Equal(20, board.Scene.gameState.score);
    }

    [Fact]
    public void A_penalty_on_a_time_level_holds_the_clock_and_takes_exactly_its_seconds()
    {
        using var board = GameHarness.Board(Rows("RGBB", "YPOR") with { LimitType = LimitType.Time, Limit = 31, Penalty = 5 });
        var scene = board.Scene;
        Assert.Equal(30, scene.currentLimit);
        Assert.Equal("00:30", scene.FormatLimit());
        var seen = new List<int>();

        board.Tap(0, 0);
        seen.Add(scene.currentLimit);
        // Five steps have four gaps of 6 frames between them, so 40 frames are enough to see the
        // whole penalty.
        for (var i = 0; i < 40; i++)
        {
            board.Engine.Step();
            if (seen[^1] != scene.currentLimit)
                seen.Add(scene.currentLimit);
        }

        Assert.Equal([29, 28, 27, 26, 25], seen);
        Assert.True(scene.CountdownRoutine.IsRunning);
        // Once the penalty is over the clock runs on at its normal pace, from 25 to 24.
        board.Seconds(1f);
        Assert.Equal(24, scene.currentLimit);
    }

    [Fact]
    public void A_blast_breaks_the_ice_of_its_blocks_but_a_covered_block_cannot_be_tapped()
    {
        using var covered = GameHarness.Board(IcedRed);
        covered.Tap(1, 0);
        Assert.Empty(covered.Sounds);
        Assert.NotNull(covered.At(1, 0));
        Assert.False(covered.Scene.gameIdle);

        using var board = GameHarness.Board(IcedRed);
        var ice = board.Scene.blockers[board.Index(1, 0)];
        board.Tap(0, 0);

        Assert.Null(board.At(0, 0));
        Assert.Null(board.At(1, 0));
        Assert.Null(board.Scene.blockers[board.Index(1, 0)]);
        Assert.False(ice!.ActiveSelf);
        Assert.Equal(1, board.Scene.gameState.collectedBlockers[BlockerType.Ice]);
        // Two blocks at 10 each and 20 for the ice.
        Assert.Equal(10 + 10 + 20, board.Scene.gameState.score);
        Assert.Equal(1, board.Count("IceBreak"));
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.iceParticlesPool));
    }

    [Fact]
    public void Stones_and_balls_beside_a_group_go_with_it_and_diagonal_ones_stay()
    {
        using var board = GameHarness.Board(StonesAndBall);
        var scene = board.Scene;
        var coveredStoneIce = scene.blockers[board.Index(1, 0)];

        board.Tap(1, 1);

        Assert.Null(board.At(1, 0));
        Assert.Null(board.At(0, 1));
        Assert.Null(board.At(3, 1));
        // This stone meets the tapped block at (1, 1) only at a corner, and only direct neighbours
        // are destroyed.
        Assert.Equal(BlockType.Stone, board.BlockTypeAt(0, 2));
        // The cover over the stone above the group stays over the emptied cell.
        Assert.Same(coveredStoneIce, scene.blockers[board.Index(1, 0)]);
        Assert.Equal(2, board.Count("Stone"));
        Assert.Equal(1, board.Count("Ball"));
        Assert.Equal(2, board.Count("CubePress"));
        Assert.Equal(0, board.Count("IceBreak"));
        // Two blocks at 10, two stones at 30 and one ball at 20 make 100.
        Assert.Equal(2 * 10 + 2 * 30 + 20, scene.gameState.score);
        Assert.Equal(2, scene.gameState.collectedBlocks[BlockType.Stone]);
        Assert.Equal(1, scene.gameState.collectedBlocks[BlockType.Ball]);
    }

    [Fact]
    public void A_stone_touching_several_blocks_of_a_group_is_destroyed_once()
    {
        // Five R blocks curve around the stone, and three of them, at (1, 0), (0, 1) and (1, 2),
        // touch it. Counting it once per contact would give three stones instead of one.
        using var board = GameHarness.Board(Rows("RRG", "RSB", "RRY"), NoBoosters);
        board.Tap(0, 0);
        Assert.Null(board.At(1, 1));
        Assert.Equal(1, board.Count("Stone"));
        Assert.Equal(1, board.Scene.gameState.collectedBlocks[BlockType.Stone]);
        Assert.Equal(5 * 10 + 30, board.Scene.gameState.score);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    public void Stones_cannot_be_tapped(int x, int y)
    {
        using var board = GameHarness.Board(StonesAndBall);
        board.Tap(x, y);
        Assert.Empty(board.Sounds);
        Assert.Equal(0, board.NullCells);
    }

    [Fact]
    public void Balls_collectables_and_holes_cannot_be_tapped()
    {
        using var balls = GameHarness.Board(StonesAndBall);
        balls.Tap(3, 1);
        Assert.Empty(balls.Sounds);

        using var board = GameHarness.Board(CollectableAndHole);
        board.Tap(1, 0);
        board.Tap(1, 1);
        Assert.Empty(board.Sounds);
        // The hole at (1, 1) holds a piece, so it does not count as a null cell.
        Assert.Equal(0, board.NullCells);
        Assert.Equal(50, board.Scene.currentLimit);
    }

    [Fact]
    public void A_group_beside_a_booster_leaves_the_booster()
    {
        using var board = GameHarness.Board(Rows("HB", "gY", "RR"));
        board.Tap(0, 2);
        Assert.NotNull(board.Piece<Bomb>(0, 0));
        Assert.Equal(2, board.NullCells);
    }

    [Fact]
    public void The_last_move_stays_at_zero()
    {
        using var board = GameHarness.Board(LoneRed);
        board.Scene.currentLimit = 1;
        board.TapAndSettle(2, 0);
        Assert.Equal(0, board.Scene.currentLimit);
        // A further move is charged directly here, to show that the count does not go below zero.
        board.Scene.PerformMove(true);
        Assert.Equal(0, board.Scene.currentLimit);
    }

    [Fact]
    public void No_tap_is_read_before_play_begins_or_while_the_board_falls()
    {
        using var board = GameHarness.Board(RedCross, NoBoosters, start: false);
        board.Tap(2, 2);
        Assert.Equal(0, board.NullCells);

        board.Scene.StartGame();
        board.Tap(2, 2);
        var score = board.Scene.gameState.score;
        // The G at (0, 0) has no equal neighbour. If this tap were read it would play
        // CubePressError, and the check for one distinct sound would fail.
        board.Tap(0, 0);
        Assert.Equal(score, board.Scene.gameState.score);
        Assert.Single(board.Sounds.Distinct());
    }

    [Fact]
    public void Predicates_tell_the_kinds_apart()
    {
        using var board = GameHarness.Board(StonesAndBall);
        Assert.True(GameScene.IsColorBlock(board.Piece<Block>(1, 1)));
        Assert.False(GameScene.IsColorBlock(board.Piece<Block>(0, 1)));
        Assert.True(GameScene.IsStoneBlock(board.Piece<Block>(0, 1)));
        Assert.False(GameScene.IsStoneBlock(board.Piece<Block>(3, 1)));
        Assert.False(GameScene.IsColorBlock(null));
        // Null means that no piece is there; a hole has a block of its own kind, so the two are
        // told apart.
        Assert.False(GameScene.IsEmptyBlock(null));
        using var holes = GameHarness.Board(CollectableAndHole);
        Assert.True(GameScene.IsEmptyBlock(holes.Piece<Block>(1, 1)));
    }
}

/*
 * Checks which booster a blasted group leaves, where it lands and how it appears. Some tests tap a
 * group and go through the whole blast; others empty a cell with DestroyTileEntity and call
 * CreateBooster directly, by group size or by kind. GrowingGroups has groups ready to tap, while
 * Checkerboard has no two equal neighbours and serves the direct calls. Spawn listeners go on the
 * piece templates through editTemplate, while the board is being made.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class BoosterCreationTests
{
    /// <summary>
    /// The rows between the red ones hold only Y and P, so no red group joins the next. The board
    /// has 12 by 9, that is 108 cells.
    /// </summary>
    static readonly LetterLevel GrowingGroups = Rows(
        "RRRRGBGBGBGB",
        "YPYPYPYPYPYP",
        "RRRRRGBGBGBG",
        "PYPYPYPYPYPY",
        "RRRRRRGBGBGB",
        "YPYPYPYPYPYP",
        "RRRRRRRGBGBG",
        "PYPYPYPYPYPY",
        "RRRRRRRRRRRR");
    static readonly LetterLevel Checkerboard = Rows(
        "GBYPGBYPG",
        "YPGBYPGBY",
        "GBYPGBYPG",
        "YPGBYPGBY",
        "GBYPGBYPG",
        "YPGBYPGBY",
        "GBYPGBYPG");

    // The board has rows of 4, 5, 6, 7 and 12 blocks of one colour starting at x = 0.
    [Theory]
    [InlineData(0, null)]
    [InlineData(4, BoosterType.Dynamite)]
    [InlineData(6, BoosterType.ColorBomb)]
    [InlineData(8, BoosterType.ColorBomb)]
    public void The_group_size_decides_the_booster_left_in_the_tapped_cell(int row, BoosterType? expected)
    {
        using var board = GameHarness.Board(GrowingGroups);
        board.TapAndSettle(0, row);
        var booster = board.Piece<Booster>(0, row);
        Assert.Equal(expected, booster?.type);
        // The count over the whole board shows that no second booster was left elsewhere, and for
        // row 0, where null is expected, that there is none at all.
        Assert.Equal(expected == null ? 0 : 1, board.Scene.tileEntities.Count(t => GameScene.IsBoosterBlock(t!.GetComponent<TileEntity>())));
    }

    [Fact]
    public void A_group_of_five_leaves_a_bomb_in_the_tapped_cell_not_at_the_group_centre()
    {
        using var board = GameHarness.Board(GrowingGroups);
        // The group spans x = 0 to 4 with its centre at 2, so a tap at 3 tells the tapped cell
        // from the centre.
        board.Tap(3, 2);
        var bomb = board.Piece<Bomb>(3, 2);
        Assert.NotNull(bomb);
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.boosterSpawnParticlesPool));
        // Five blocks went and the bomb took one of their cells, which leaves four empty until the
        // board settles.
        Assert.Equal(4, board.NullCells);
        board.Settle();
        Assert.Same(bomb!.GameObject, board.At(3, 2));
    }

    /// <summary>
    /// A group of 9 reaches all of 5, 5, 5 and 7, but only the kind at 7, the largest, may come. A
    /// group of 5 reaches the three fives, and those kinds share the draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 6, 7 }, 5, new[] { BoosterType.HorizontalBomb, BoosterType.VerticalBomb })]
    [InlineData(new[] { 5, 5, 5, 7 }, 5, new[] { BoosterType.HorizontalBomb, BoosterType.VerticalBomb, BoosterType.Dynamite })]
    [InlineData(new[] { 5, 5, 5, 7 }, 9, new[] { BoosterType.ColorBomb })]
    public void Kinds_of_the_largest_reached_threshold_are_equally_likely(int[] thresholds, int groupSize, BoosterType[] expected)
    {
        using var board = GameHarness.Board(Checkerboard, c =>
        {
            // The thresholds stand in the order of the enum: horizontal bomb, vertical bomb,
            // dynamite, colour bomb.
            for (var i = 0; i < 4; i++)
                c.boosterNeededMatches[(BoosterType)i] = thresholds[i];
        });
        var scene = board.Scene;
        var counts = new Dictionary<BoosterType, int>();
        const int trials = 900;
        var cell = board.Index(4, 3);
        for (var i = 0; i < trials; i++)
        {
            // Each round first removes what stands in the cell, the block at the start and later
            // the booster of the round before, so CreateBooster gets an empty cell.
            scene.DestroyTileEntity(scene.tileEntities[cell]!.GetComponent<TileEntity>()!, cell, false);
            scene.CreateBooster(groupSize, cell);
            var kind = board.Piece<Booster>(4, 3)!.type;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        Assert.Equal(expected.OrderBy(k => k), counts.Keys.OrderBy(k => k));
        // Each count may stray 15 percent from an even share: two kinds expect 450 each, so 382.5
        // to 517.5; three expect 300, so 255 to 345.
        foreach (var kind in expected)
            Assert.InRange(counts[kind], trials / expected.Length * 0.85, trials / expected.Length * 1.15);
    }

    [Fact]
    public void Thresholds_above_the_board_size_never_make_a_booster()
    {
        using var board = GameHarness.Board(GrowingGroups, c =>
        {
            // With 108 cells on the board, 109 is out of reach even for a group that filled it.
            foreach (var kind in Enum.GetValues<BoosterType>())
                c.boosterNeededMatches[kind] = 109;
        });
        board.TapAndSettle(0, 8);
        Assert.DoesNotContain(board.Scene.tileEntities, t => t!.GetComponent<Booster>() != null);
    }

    /// <summary>
    /// The sorting order is the board's height less the row: with 7 rows, row 0 gets 7 and row 6
    /// gets 1.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(6, 1)]
    public void A_booster_by_kind_spawns_and_draws_by_its_row(int row, int sortingOrder)
    {
        var spawned = 0;
        using var board = GameHarness.Board(Checkerboard, editTemplate: t => OnSpawn<Dynamite>(t, () => spawned++));
        // Zero here shows that building the board spawns no dynamite, so the one counted below
        // comes from CreateBooster.
        Assert.Equal(0, spawned);
        var cell = board.Index(2, row);
        board.Scene.DestroyTileEntity(board.Scene.tileEntities[cell]!.GetComponent<TileEntity>()!, cell, false);

        board.Scene.CreateBooster(BoosterType.Dynamite, cell);

        var dynamite = board.Piece<Dynamite>(2, row)!;
        Assert.Equal(1, spawned);
        Assert.Equal(sortingOrder, dynamite.GetComponent<Larkmoor.Platform.Rendering.SpriteRenderer>()!.SortingOrder);
        Assert.Equal(board.Scene.tilePositions[cell], new System.Numerics.Vector2(dynamite.Transform.Position.X, dynamite.Transform.Position.Y));
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.boosterSpawnParticlesPool));
    }

    [Fact]
    public void A_booster_made_by_a_blast_does_not_spawn()
    {
        var spawned = 0;
        using var board = GameHarness.Board(GrowingGroups, editTemplate: t => OnSpawn<Bomb>(t, () => spawned++));
        board.Tap(0, 2);
        Assert.NotNull(board.Piece<Bomb>(0, 2));
        // The bomb stands on the board, yet its listener heard nothing: unlike CreateBooster with
        // a kind, a blast does not raise onSpawn.
        Assert.Equal(0, spawned);
    }

    [Fact]
    public void The_spawn_effect_goes_back_to_its_pool_after_two_seconds()
    {
        using var board = GameHarness.Board(GrowingGroups);
        board.Tap(0, 2);
        board.Seconds(1.9f);
        Assert.Equal(1, GameHarness.ActiveCount(board.Pools.boosterSpawnParticlesPool));
        // The two waits add up to 2.1 seconds and so close in on the two-second mark from both
        // sides.
        board.Seconds(0.2f);
        Assert.Equal(0, GameHarness.ActiveCount(board.Pools.boosterSpawnParticlesPool));
    }

    // Listens on the piece templates, so every copy the pools make carries the listener.
    static void OnSpawn<T>(Larkmoor.Platform.SceneObject template, Action listener) where T : TileEntity
    {
        foreach (var pool in template.GetComponentsInChildren<Larkmoor.Core.ObjectPool>(includeInactive: true))
        {
            // A pool whose prefab has no T is passed over, so the listener hears only the kind
            // asked for.
            if (pool.Prefab!.GetComponent<T>() is { } piece)
                piece.onSpawn.Add(listener);
        }
    }

    [Fact]
    public void Only_boosters_count_as_boosters()
    {
        using var board = GameHarness.Board(Rows("GBYPGBY", "YPGBYPG", ".CYHSLY", "YPGBYPG", "GBYPGBY"));
        Assert.False(GameScene.IsBoosterBlock(null));
        // These are the hole, the collectable, the stone, the ball and a plain block; the H at x =
        // 3 is the row's only booster.
        foreach (var x in new[] { 0, 1, 4, 5, 6 })
            Assert.False(GameScene.IsBoosterBlock(board.Piece<TileEntity>(x, 2)));
        Assert.True(GameScene.IsBoosterBlock(board.Piece<TileEntity>(3, 2)));
        // The kinds run from 0 to 3, so 7 names none of them and must give null instead of
        // throwing.
        Assert.Null(board.Scene.GetBoosterPool((BoosterType)7));
    }
}

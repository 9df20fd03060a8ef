/*
 * Checks how a level becomes a board: cell positions, covers, holes, collectables, the camera's
 * width, pooled pieces and the refusal of a bad level file. Most tests let GameHarness build the
 * scene from letters; the camera and bad-level tests put the engine and template together
 * themselves, because they need control over the screen size or the loading. ActivePieces and
 * RandomLevel support the restart test, which compares the pools with the board.
 */
using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Testing;
using Larkmoor.Tests.Levels;
using Larkmoor.Tests.Platform;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class BoardConstructionTests
{
    static readonly LetterLevel RedCross = Rows("GBRBG", "BGRGB", "RRRRG", "GBRBY", "BGYGB");

    [Fact]
    public void A_single_cell_sits_at_the_centre_of_the_board_location()
    {
        using var board = GameHarness.Board(Rows("R"));
        var location = board.Scene.levelLocation!.Position;
        Assert.Equal(new Vector2(0f, location.Y), board.Scene.tilePositions[0]);
        Assert.Equal(board.Scene.tilePositions[0], ToVector2(board.At(0, 0)!.Transform.Position));
    }

    [Fact]
    public void Cells_are_laid_out_in_rows_from_the_top_centred_on_x_zero()
    {
        using var board = GameHarness.Board(RedCross);
        var scene = board.Scene;
        var stepX = scene.blockWidth + scene.horizontalSpacing;
        var stepY = scene.blockHeight + scene.verticalSpacing;
        Assert.Equal(BoardTemplates.PieceSize, scene.blockWidth, 4);
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // On a board of five by five, cell 2 is the middle, so x - 2 runs from -2 to 2 and
                // 2 - y from 2 down to -2. Cell (4, 0) thus lies two steps right of zero and two
                // steps above the location's height.
                var expected = new Vector2(stepX * (x - 2), stepY * (2 - y) + scene.levelLocation!.Position.Y);
                var actual = scene.tilePositions[board.Index(x, y)];
                Assert.Equal(expected.X, actual.X, 4);
                Assert.Equal(expected.Y, actual.Y, 4);
                // The order falls with the row: 5 in the top row, 1 in the bottom row.
                Assert.Equal(5 - y, board.Piece<SpriteRenderer>(x, y)!.SortingOrder);
            }
        }
        Assert.Equal(25, scene.tileEntities.Count);
        // The blocker list has an entry for every cell, covered or not, so both lists share one
        // index.
        Assert.Equal(25, scene.blockers.Count);
    }

    [Fact]
    public void Covers_holes_and_collectables_of_the_level_file_are_placed()
    {
        // Six cells: three C, one hole, one R and one booster under ice. The counts below follow
        // from these letters.
        using var board = GameHarness.Board(Rows("RC.", "dCC") with { Goals = $"[{LetterLevel.CollectGoal("Collectable", 5)}]", Colors = "\"ColorBlock1\", \"ColorBlock2\", \"ColorBlock3\"" });
        var scene = board.Scene;
        // Ice listed on a booster cell covers the booster.
        Assert.NotNull(board.Piece<Dynamite>(0, 1));
        var ice = scene.blockers[board.Index(0, 1)];
        Assert.NotNull(ice);
        Assert.Equal(BlockerType.Ice, ice.GetComponent<Blocker>()!.type);
        Assert.Equal(10, ice.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(scene.tilePositions[board.Index(0, 1)], ToVector2(ice.Transform.Position));
        // Uncovered cells hold null in the blocker list, so only the ice is counted.
        Assert.Equal(1, scene.blockers.Count(b => b != null));

        // A hole has its placeholder but no background tile.
        Assert.Equal(BlockType.Empty, board.BlockTypeAt(2, 0));
        var backgrounds = scene.GameObject.Find("BackgroundTiles")!.Transform.Children;
        // Six cells less the hole leave five background tiles.
        Assert.Equal(5, backgrounds.Count);
        Assert.DoesNotContain(backgrounds, b => ToVector2(b.Position) == scene.tilePositions[board.Index(2, 0)]);
        Assert.All(backgrounds, b => Assert.Equal(-2, b.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder));

        // Generated counts the three C cells already on the board, while needed comes from the
        // goal of 5.
        Assert.Equal(3, scene.generatedCollectables);
        Assert.Equal(5, scene.neededCollectables);
    }

    [Fact]
    public void A_restart_gives_every_piece_back_and_draws_new_random_colours()
    {
        using var board = GameHarness.Board(1, RandomLevel(9, 9));
        // Taken before the tap, so it is the first deal that the restart is compared with.
        var before = board.Scene.tileEntities.Select(t => t!.GetComponent<Block>()!.type).ToList();
        board.TapAndSettle(4, 4);

        board.Scene.ResetLevelData();

        var scene = board.Scene;
        Assert.False(scene.gameStarted);
        Assert.Equal(0, scene.gameState.score);
        var after = scene.tileEntities.Select(t => t!.GetComponent<Block>()!.type).ToList();
        // With 81 cells drawn from three colours, a second deal that happens to equal the first is
        // practically impossible.
        Assert.NotEqual(before, after);
        var active = ActivePieces(scene.gamePools!);
        Assert.Equal(81, active.Count);
        // Equal sets rule out both kinds of leak: a piece still lent out but not on the board, and
        // a piece on the board that its pool counts as returned.
        Assert.True(active.ToHashSet().SetEquals(scene.tileEntities.Select(t => t!)));
        // A restart must replace the background tiles and not add a second set beside the first.
        Assert.Single(scene.GameObject.Transform.Children, c => c.GameObject.Name == "BackgroundTiles");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    public void The_camera_shows_a_world_5_625_units_wide_on_any_screen(int width, int height)
    {
        var engine = TestEngine.Create();
        // No frame is run in this test, so the size has to be in place before the scene is
        // instantiated.
        engine.Screen = new ScreenSize(width, height);
        SceneBuilders.UseArt(engine, SceneArt.Plain);
        var level = LevelLoader.Load(new MemoryTextResources().Add(LevelLoader.PathOf(1), Rows("R").Json(1)), 1);
        var scene = engine.Instantiate(GameSceneTemplate.Build(engine, level, new GameConfiguration()));
        var camera = scene.GetComponentInChildren<Camera>()!;
        // The orthographic size is half the visible height, and 2.8125 is half of 5.625. A screen
        // of 540 by 960 gives 960 / 540 * 2.8125 = 5, and one of 768 by 1024 gives 3.75; the
        // visible width is 5.625 in both cases.
        Assert.Equal(height / (float)width * 2.8125f, camera.OrthographicSize, 5);
        var left = camera.ScreenToWorldPoint(new Vector2(0, 0)).X;
        var right = camera.ScreenToWorldPoint(new Vector2(width, 0)).X;
        Assert.Equal(5.625f, right - left, 3);
    }

    [Fact]
    public void A_piece_that_faded_shrank_and_spun_comes_back_from_its_pool_clean()
    {
        using var board = GameHarness.Board(RedCross);
        var pool = board.Pools.block1Pool!;
        var piece = pool.GetObject();
        var sprite = piece.GetComponent<SpriteRenderer>()!;
        var tint = sprite.Color;
        sprite.Color = tint.WithAlpha(0.2f);
        piece.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        piece.Transform.LocalRotation = 45f;
        pool.ReturnObject(piece);
        // The alpha is restored by the return itself, before the piece is lent out again.
        Assert.Equal(1f, sprite.Color.A);

        // Changes the piece while it lies in the pool, so that GetObject has to restore colour and
        // scale too and cannot rely on the earlier return.
        sprite.Color = tint.WithAlpha(0.5f);
        piece.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var again = pool.GetObject();

        Assert.Same(piece, again);
        Assert.Equal(tint.WithAlpha(1f), sprite.Color);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(0f, again.Transform.LocalRotation);
    }

    [Fact]
    public void A_level_with_a_tile_kind_no_pool_serves_is_refused_before_any_board_is_built()
    {
        // Only the first of the four tiles is bad, which is why the logged error must point at
        // $.tiles[0].
        var bad = TestLevels.With("tiles", """[ { "$type": "Larkmoor.Game.Common.BlockTile", "type": 42 }, {}, {}, {} ]""");
        var texts = new MemoryTextResources()
            .Add("Levels/7", bad)
            .Add("game_configuration", File.ReadAllText(Path.Combine(FileTextResources.BuiltInRoot, "game_configuration.json")));
        // The load error is expected here, so the log has to accept it and keep its line for the
        // check below.
        var log = new TestEngine.ThrowingLog { AllowErrors = true };
        var engine = new Engine(new ManualClock(), texts, log, 1);
        SceneBuilders.Register(engine, SceneArt.Plain);
        // Built without a level, unlike in the camera test, so the scene loads level 7 through the
        // text resources itself once frames run.
        var template = GameSceneTemplate.Build(engine);
        template.GetComponent<GameScene>()!.LevelNumber = 7;
        var scene = engine.Instantiate(template).GetComponent<GameScene>()!;

        engine.Run(3);

        Assert.Contains(log.Lines, l => l.Contains("Cannot load resource \"Levels/7\"", StringComparison.Ordinal) && l.Contains("$.tiles[0]", StringComparison.Ordinal));
        Assert.Empty(scene.tileEntities);
        Assert.False(scene.gameStarted);
    }

    /// <summary>
    /// Gathers the active children of the pools that lend out board pieces; particle pools are left
    /// out. A new kind of piece needs its pool listed here, or the restart test will not find it
    /// among the active ones.
    /// </summary>
    static List<SceneObject> ActivePieces(GamePools pools)
    {
        var tilePools = new[]
        {
            pools.block1Pool, pools.block2Pool, pools.block3Pool, pools.block4Pool, pools.block5Pool, pools.block6Pool,
            pools.emptyTilePool, pools.ballPool, pools.stonePool, pools.collectablePool,
            pools.horizontalBombPool, pools.verticalBombPool, pools.dynamitePool, pools.colorBombPool,
        };
        return tilePools.SelectMany(p => p!.Transform.Children).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject).ToList();
    }

    /// <summary>
    /// The colours are pasted into the JSON as they are, so each name must carry its own quotes.
    /// The high move limit and the empty goal list keep a few taps from using up the level.
    /// </summary>
    internal static string RandomLevel(int width, int height, string colors = "\"ColorBlock1\", \"ColorBlock2\", \"ColorBlock3\"")
    {
        var tiles = string.Join(", ", Enumerable.Repeat("""{ "$type": "Larkmoor.Game.Common.BlockTile", "type": "RandomBlock" }""", width * height));
        return $$"""
            {
              "id": 1, "width": {{width}}, "height": {{height}}, "tiles": [ {{tiles}} ],
              "limitType": "Moves", "limit": 100000, "penalty": 0, "goals": [],
              "availableColors": [ {{colors}} ], "score1": 1, "score2": 2, "score3": 3,
              "collectableChance": 0,
              "availableBoosters": { "HorizontalBomb": true, "VerticalBomb": true, "Dynamite": true, "ColorBomb": true }
            }
            """;
    }

    /// <summary>
    /// Drops Z, because tilePositions holds flat vectors while transforms have three components.
    /// </summary>
    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}

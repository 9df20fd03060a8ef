/*
 * Plays seeded random taps on generated levels and checks rules that must hold for whatever board
 * comes out, rather than fixed results. RandomLevel writes a level as JSON, the harness builds a
 * board from it, and CheckBoard runs once before the first tap and again after each settled tap.
 * CheckBoard compares the cell list, the pools and the columns with one another. Levels and taps
 * are drawn from one Random, so a failing seed can be replayed, but adding or reordering a draw
 * changes the boards that follow.
 */
using System.Globalization;
using System.Text;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Resources.Templates;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Board;

/// <summary>
/// Thousands of taps on random cells of random levels (every kind of piece, covers, holes,
/// boosters), with the board's rules checked after every move once it has settled.
/// </summary>
public class RandomPlayTests
{
    /// <summary>
    /// Repeated names act as weights: RandomBlock fills three of the ten places and is picked three
    /// times as often as any other kind.
    /// </summary>
    static readonly string[] Kinds = ["Block1", "Block2", "Block3", "RandomBlock", "RandomBlock", "RandomBlock", "Empty", "Ball", "Stone", "Collectable"];
    static readonly string[] Boosters = ["HorizontalBomb", "VerticalBomb", "Dynamite", "ColorBomb"];

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void Random_taps_on_random_levels_keep_the_board_sound(int seed)
    {
        var random = new Random(seed);
        var taps = 0;
        var moves = 0;
        for (var levelIndex = 0; levelIndex < 6; levelIndex++)
        {
            // The upper bound is exclusive, so width and height run from 3 to 9.
            var width = random.Next(3, 10);
            var height = random.Next(3, 10);
            using var board = GameHarness.Board(1, RandomLevel(random, width, height), seed: seed * 100 + levelIndex);
            CheckBoard(board, moved: false);
            // Stays true for the rest of the level once a move has been made. Before that no
            // gravity pass has run, and a laid-out collectable may still rest at the bottom.
            var movedHere = false;
            for (var i = 0; i < 130; i++)
            {
                board.Tap(random.Next(width), random.Next(height));
                taps++;
                // A blast or a booster starts a gravity pass at once; a refused tap does not.
                var moved = board.Scene.gameIdle;
                // Settling turns gameIdle false again, so moved has to be read before this call.
                board.Settle();
                if (moved)
                {
                    moves++;
                    movedHere = true;
                }
                CheckBoard(board, movedHere);
            }
        }
        // Six levels of 130 taps make 780 per seed, just over the 750 asked for here. The next
        // check asks for more than 78 moves, so that the run cannot pass on refused taps alone.
        Assert.True(taps >= 3000 / 4);
        Assert.True(moves > taps / 10, $"Only {moves} of {taps} taps were moves.");
    }

    static void CheckBoard(GameHarness board, bool moved)
    {
        var scene = board.Scene;
        var level = scene.level!;
        var cells = level.width * level.height;
        Assert.Equal(cells, scene.tileEntities.Count);
        Assert.Equal(cells, scene.blockers.Count);

        // No object in two cells; every board object is a live copy lent out by a pool.
        var seen = new HashSet<SceneObject>();
        for (var i = 0; i < cells; i++)
        {
            var piece = scene.tileEntities[i];
            if (piece == null)
                continue;
            Assert.True(seen.Add(piece), $"A piece is in two cells ({i}).");
            var pooled = piece.GetComponent<PooledObject>();
            Assert.NotNull(pooled?.pool);
            Assert.True(piece.ActiveInHierarchy);
            Assert.Same(pooled.pool.Transform, piece.Transform.Parent);
            // At rest in its cell, give or take the shake of a refused tap.
            var position = piece.Transform.Position;
            // Only the horizontal position gets the allowance for the shake; the height has to
            // match to four decimals.
            Assert.InRange(position.X - scene.tilePositions[i].X, -StockAnimations.ShakeAmplitude - 1e-4f, StockAnimations.ShakeAmplitude + 1e-4f);
            Assert.Equal(scene.tilePositions[i].Y, position.Y, 4);
        }

        // Every piece lent out by a tile pool is on the board: nothing leaks.
        var pools = scene.gamePools!;
        var lent = 0;
        foreach (var pool in new[]
        {
            pools.block1Pool, pools.block2Pool, pools.block3Pool, pools.block4Pool, pools.block5Pool, pools.block6Pool,
            pools.emptyTilePool, pools.ballPool, pools.stonePool, pools.collectablePool,
            pools.horizontalBombPool, pools.verticalBombPool, pools.dynamitePool, pools.colorBombPool,
        })
        {
            lent += GameHarness.ActiveCount(pool);
        }
        // The loop above showed that each piece on the board is active under its pool, so a higher
        // count here means an active copy that is in no cell.
        Assert.Equal(seen.Count, lent);
        Assert.Equal(scene.blockers.Count(b => b != null), GameHarness.ActiveCount(pools.icePool));

        for (var x = 0; x < level.width; x++)
        {
            // Nothing falls short: an empty cell lies below a stone, with only holes or empty cells between.
            var stoneAbove = false;
            // Both flags describe the cells already passed on the way down. A stone clears
            // movableAbove, because pieces above it cannot fall past it, and a hole changes
            // neither flag, because pieces fall through it. From the top, stone then empty passes,
            // but stone, block, empty fails.
            var movableAbove = false;
            for (var y = 0; y < level.height; y++)
            {
                var entity = scene.tileEntities[x + y * level.width]?.GetComponent<TileEntity>();
                if (entity == null)
                {
                    Assert.True(stoneAbove, $"Column {x}, row {y} is empty with no stone above it.");
                    Assert.False(movableAbove, $"Column {x}, row {y} is empty below a piece that should have fallen.");
                }
                else if (GameScene.IsStoneBlock(entity))
                {
                    stoneAbove = true;
                    movableAbove = false;
                }
                else if (!GameScene.IsEmptyBlock(entity))
                {
                    movableAbove = true;
                }
            }

            // After a gravity pass a collectable never rests as the lowest piece of its column.
            for (var y = level.height - 1; y >= 0; y--)
            {
                // The search goes upwards and skips empty cells and holes, so it judges the lowest
                // real piece of the column and then stops.
                var entity = scene.tileEntities[x + y * level.width]?.GetComponent<TileEntity>();
                if (entity == null || GameScene.IsEmptyBlock(entity))
                    continue;
                Assert.False(moved && entity is Block { type: BlockType.Collectable }, $"Column {x} ends in an uncollected collectable.\n" + Dump(scene));
                break;
            }
        }
        // A layout may hold more collectables than the goal asks for: with 5 laid out and 2 needed
        // the bound is 5, otherwise it is the needed number.
        Assert.True(scene.generatedCollectables <= Math.Max(scene.neededCollectables, InitialCollectables(level)));
    }

    static string Dump(GameScene scene)
    {
        var text = new StringBuilder();
        var level = scene.level!;
        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var e = scene.tileEntities[x + y * level.width]?.GetComponent<TileEntity>();
                // Two letters give the kind of piece but not its colour: Block1 and Block2 both
                // print as Bl. A star after them marks a cover.
                text.Append(e switch { null => "..", Block b => b.type.ToString()[..2], Booster o => o.type.ToString()[..2], _ => "??" });
                text.Append(scene.blockers[x + y * level.width] != null ? "* " : "  ");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>
    /// Counts the tiles of the level's layout and not the pieces now on the board, so the result
    /// does not change during play.
    /// </summary>
    static int InitialCollectables(Level level) => level.tiles.Count(t => t is BlockTile { type: BlockType.Collectable });

    static string RandomLevel(Random random, int width, int height)
    {
        var tiles = new StringBuilder();
        for (var i = 0; i < width * height; i++)
        {
            if (i > 0)
                tiles.Append(", ");
            // About one tile in eight gets ice, whatever piece lies under it, and about one in
            // twelve is a booster.
            var ice = random.Next(8) == 0 ? ", \"blockerType\": \"Ice\"" : "";
            if (random.Next(12) == 0)
                tiles.Append(CultureInfo.InvariantCulture, $$"""{ "$type": "Larkmoor.Game.Common.BoosterTile", "type": "{{Boosters[random.Next(Boosters.Length)]}}"{{ice}} }""");
            else
                tiles.Append(CultureInfo.InvariantCulture, $$"""{ "$type": "Larkmoor.Game.Common.BlockTile", "type": "{{Kinds[random.Next(Kinds.Length)]}}"{{ice}} }""");
        }
        var needed = random.Next(0, 6);
        // In these raw strings doubled braces insert a value and single braces are plain JSON. The
        // limit of 100000 outlasts the 130 taps of a level, since a tap costs one move or a
        // penalty of at most 2.
        return $$"""
            {
              "id": 1, "width": {{width}}, "height": {{height}}, "tiles": [ {{tiles}} ],
              "limitType": "Moves", "limit": 100000, "penalty": {{random.Next(0, 3)}},
              "goals": [ { "$type": "Larkmoor.Game.Common.CollectBlockGoal", "blockType": "Collectable", "amount": {{needed}} }, { "$type": "Larkmoor.Game.Common.ReachScoreGoal", "score": 2000000000 } ],
              "availableColors": [ "ColorBlock1", "ColorBlock2", "ColorBlock3" ], "score1": 1, "score2": 2, "score3": 3,
              "collectableChance": {{random.Next(0, 40)}},
              "availableBoosters": { "HorizontalBomb": true, "VerticalBomb": true, "Dynamite": true, "ColorBomb": true }
            }
            """;
    }
}

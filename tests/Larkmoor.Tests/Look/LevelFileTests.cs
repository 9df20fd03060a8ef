/*
 * Checks the shipped level files themselves: that they load, build a full board, together use the
 * game's pieces and limits, and set goals that can be reached. The file names are the level
 * numbers, and the tests find them by listing the folder, so a new level is covered as soon as its
 * file is there. Rules on the data read the level through LevelLoader, and only the first test
 * also builds the scene.
 */
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Look;

public class LevelFileTests
{
    static readonly string Folder = Path.Combine(FileTextResources.BuiltInRoot, "Levels");

    /// <summary>
    /// The names are parsed to numbers before sorting, so 10 comes after 2 and not before it. A
    /// JSON file whose name is not a whole number makes the parse throw.
    /// </summary>
    static IEnumerable<int> Files() => Directory.GetFiles(Folder, "*.json").Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture)).Order();

    public static TheoryData<int> Numbers() => new(Files());

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_level_file_loads_and_builds_a_board_of_painted_pieces(int number)
    {
        var level = LevelLoader.Load(LookHarness.GameResources, number);
        Assert.True(level.width <= 9 && level.height <= 9, "a board fits the window at 9 x 9 at most");
        // The star scores must rise strictly; two equal ones fail.
        Assert.True(level.score1 < level.score2 && level.score2 < level.score3);
        Assert.True(level.limit > 0);
        Assert.NotEmpty(level.goals);

        using var board = LookHarness.Load(number);
        // One entity per cell and none null means the board starts without holes.
        Assert.Equal(level.width * level.height, board.Scene.tileEntities.Count);
        Assert.All(board.Scene.tileEntities, t => Assert.NotNull(t));
    }

    [Fact]
    public void The_levels_show_every_piece_and_both_limits()
    {
        var levels = Files().Select(n => LevelLoader.Load(LookHarness.GameResources, n)).ToList();
        Assert.True(levels.Count >= 5);
        var blocks = levels.SelectMany(l => l.tiles).OfType<BlockTile>().Select(t => t.type).ToHashSet();
        var colours = levels.SelectMany(l => l.availableColors).ToHashSet();
        // This relies on the enum's order: the values after Block6 are those that are not plain
        // colours, and each must be placed in some level. A new value added there fails until a
        // level uses it. The six colours are covered through availableColors instead.
        foreach (var type in Enum.GetValues<BlockType>().Where(t => t > BlockType.Block6))
            Assert.Contains(type, blocks);
        Assert.Equal(6, colours.Count);
        Assert.Equal(Enum.GetValues<BoosterType>().ToHashSet(), levels.SelectMany(l => l.tiles).OfType<BoosterTile>().Select(t => t.type).ToHashSet());
        Assert.Contains(levels, l => l.tiles.Any(t => t.blockerType == BlockerType.Ice));
        Assert.Contains(levels, l => l.limitType == LimitType.Moves);
        Assert.Contains(levels, l => l.limitType == LimitType.Time);
        Assert.Contains(levels, l => l.goals.OfType<ReachScoreGoal>().Any());
        Assert.Contains(levels, l => l.goals.OfType<CollectBlockerGoal>().Any());
    }

    [Fact]
    public void The_first_level_is_gentle()
    {
        var first = LevelLoader.Load(LookHarness.GameResources, 1);
        Assert.Equal(LimitType.Moves, first.limitType);
        Assert.True(first.availableColors.Count <= 4);
        Assert.Equal(0, first.penalty);
        // Only random blocks without a blocker may be placed in level 1.
        Assert.All(first.tiles, t => Assert.True(t is BlockTile { type: BlockType.RandomBlock } && t.blockerType == BlockerType.None));
    }

    [Fact]
    public void Every_collect_goal_can_be_met_by_what_the_level_holds_or_brings()
    {
        foreach (var n in Files())
        {
            var level = LevelLoader.Load(LookHarness.GameResources, n);
            foreach (var goal in level.goals)
            {
                // The cases run from narrow to broad, so the general CollectBlockGoal case must
                // stay below the two with a pattern on blockType. A score goal matches none and is
                // passed over.
                switch (goal)
                {
                    case CollectBlockGoal { blockType: >= BlockType.Block1 and <= BlockType.Block6 } colour:
                        // The cast works only while both enums give a colour the same number, so
                        // Block3 must equal ColorBlock3. The amount is not checked, only that the
                        // colour is available.
                        Assert.Contains((ColorBlockType)(int)colour.blockType, level.availableColors);
                        break;
                    case CollectBlockGoal { blockType: BlockType.Collectable } c:
                        var placed = level.tiles.Count(t => t is BlockTile { type: BlockType.Collectable });
                        // Collectables may also arrive during play: a goal of 3 with 1 placed
                        // passes if collectableChance is above zero.
                        Assert.True(placed >= c.amount || level.collectableChance > 0, $"level {level.id} cannot bring {c.amount} collectables");
                        break;
                    case CollectBlockGoal other:
                        // Other block types must be on the board from the start in the full
                        // amount, as must blockers in the next case.
                        Assert.True(level.tiles.Count(t => t is BlockTile b && b.type == other.blockType) >= other.amount, $"level {level.id} holds too few {other.blockType}");
                        break;
                    case CollectBlockerGoal ice:
                        Assert.True(level.tiles.Count(t => t.blockerType == ice.blockerType) >= ice.amount, $"level {level.id} holds too little ice");
                        break;
                }
            }
        }
    }
}

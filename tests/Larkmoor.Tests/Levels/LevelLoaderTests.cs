/*
 * Checks what LevelLoader makes of a level file, which levels it refuses and in what words, and
 * how it names and finds level resources. Input comes from two places: fixture files beside the
 * test binaries, and JSON held in memory as level 7, usually TestLevels.Valid with a member
 * changed. A refused level surfaces as a ResourceLoadException whose message carries the JSON path
 * of the bad member. Validate gives reasons of the same form as a list, for a Level built in code.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Levels;

public class LevelLoaderTests
{
    /// <summary>
    /// Rooted at the test output directory, not the source tree, so a new fixture is seen once the
    /// build copies it there.
    /// </summary>
    static FileTextResources Fixtures => new(Path.Combine(AppContext.BaseDirectory, "fixtures", "levels"));

    /// <summary>
    /// The 7 has to agree with the id in the JSON, since the loader refuses a level whose id
    /// differs from the number asked for.
    /// </summary>
    static Level LoadLevel7(string json) => LevelLoader.Load(new MemoryTextResources().Add("Levels/7", json), 7);

    [Fact]
    public void ValidLevelLoadsEveryMember()
    {
        var level = LoadLevel7(TestLevels.Valid);

        Assert.Equal((7, 2, 2, LimitType.Moves, 20, 1), (level.id, level.width, level.height, level.limitType, level.limit, level.penalty));
        Assert.Equal((500, 1000, 1500, 10), (level.score1, level.score2, level.score3, level.collectableChance));
        Assert.True(level.awardBoostersWithRemainingMoves);
        Assert.Equal(BoosterType.VerticalBomb, level.awardedBoosterType);
        Assert.Equal([ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock2], level.availableColors);
        // VerticalBomb is the one booster the JSON sets to false, so a loader that marked each
        // listed booster as available would fail here.
        Assert.False(level.availableBoosters[BoosterType.VerticalBomb]);
        var booster = Assert.IsType<BoosterTile>(level.tiles[2]);
        Assert.Equal((BoosterType.Dynamite, BlockerType.Ice), (booster.type, booster.blockerType));
        // The goal texts are made from the loaded values, so this line checks the goals' kinds,
        // order, score, amount and blocker together.
        Assert.Equal(["Reach 1000 points", "Collect 1 Ice"], level.goals.Select(g => g.ToString()));
    }

    [Fact]
    public void FixtureWithNumbersArrayMapAndSpareTileLoads()
    {
        var level = LevelLoader.Load(Fixtures, 1);

        Assert.Equal(10, level.tiles.Count);
        Assert.Equal(BlockType.Stone, Assert.IsType<BlockTile>(level.tiles[1]).type);
        Assert.Equal(BlockerType.Ice, level.tiles[4].blockerType);
        Assert.Equal([ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock3], level.availableColors);
        // Enum.GetValues goes by numeric value, so the expected flags follow the enumeration and
        // not the order in the file. A booster missing from the map would make the indexer throw.
        Assert.Equal([true, false, true, true], Enum.GetValues<BoosterType>().Select(k => level.availableBoosters[k]));
        Assert.Equal(5, level.goals.OfType<CollectBlockGoal>().Where(g => g.blockType == BlockType.Collectable).Sum(g => g.amount));
        Assert.Equal(LimitType.Moves, level.limitType);
    }

    [Fact]
    public void LevelWhoseIdIsNotItsNumberIsRefused()
    {
        // The fixture stored as 3.json carries id 4, as happens when a level file is copied and
        // its id is left alone.
        var error = Assert.Throws<ResourceLoadException>(() => LevelLoader.Load(Fixtures, 3));

        Assert.Contains("$.id is 4 but the file is level 3", error.Message, StringComparison.Ordinal);
        Assert.Contains("3.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a member of the valid level, its new JSON (or null to remove it) and a piece
    /// of the expected reason. A removed number is reported as 0 because the field keeps its
    /// default, so a missing width and a width of 0 read the same.
    /// </summary>
    public static TheoryData<string, string?, string> Unplayable => new()
    {
        { "tiles", "[]", "$.tiles has 0 entries, a 2 x 2 board needs 4" },
        { "tiles", null, "$.tiles has 0 entries" },
        { "width", "0", "$.width is 0, it must be at least 1" },
        { "height", "-2", "$.height is -2, it must be at least 1" },
        { "width", null, "$.width is 0" },
        { "tiles", """[ { "$type": "Larkmoor.Game.Common.BlockTile" }, { "blockerType": "Ice" }, { "$type": "Larkmoor.Game.Common.BlockTile" }, { "$type": "Larkmoor.Game.Common.BlockTile" } ]""", "$.tiles[1] names no tile kind" },
        { "tiles", """[ { "$type": "Larkmoor.Game.Common.BlockTile" }, null, { "$type": "Larkmoor.Game.Common.BlockTile" }, { "$type": "Larkmoor.Game.Common.BlockTile" } ]""", "$.tiles[1] names no tile kind" },
        { "availableColors", "[]", "$.availableColors is empty" },
        { "availableColors", null, "$.availableColors is empty" },
        { "availableBoosters", """{ "HorizontalBomb": true, "VerticalBomb": true, "ColorBomb": true }""", "$.availableBoosters has no entry for Dynamite" },
        { "availableBoosters", """{ "HorizontalBomb": true, "VerticalBomb": true, "ColorBomb": true }""", "$.tiles[2] is a Dynamite but $.availableBoosters has no entry for it" },
        { "availableBoosters", null, "$.availableBoosters has no entry for HorizontalBomb" },
        { "score3", "0", "$.score3 is 0, it must be positive" },
        { "collectableChance", "101", "$.collectableChance is 101, it must be from 0 to 100" },
        { "collectableChance", "-1", "$.collectableChance is -1" },
        { "id", "8", "$.id is 8 but the file is level 7" },
        { "goals", "[ null ]", "$.goals[0] is null" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void UnplayableLevelIsRefusedWithItsReason(string member, string? json, string reason)
    {
        var error = Assert.Throws<ResourceLoadException>(() => LoadLevel7(TestLevels.With(member, json)));

        Assert.Equal("Levels/7", error.ResourcePath);
        Assert.StartsWith("Cannot load resource \"Levels/7\" (memory:Levels/7): The level is not playable: ", error.Message, StringComparison.Ordinal);
        // A fragment is looked for because one change can break two rules: without its Dynamite
        // entry the level is reported both for the map and for the booster at tiles[2].
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryProblemIsReportedAtOnce()
    {
        // A default Level yields nine reasons, compared in order. Tiles, goals and
        // collectableChance are not among them: a 0 x 0 board draws no complaint about its tile
        // count, no goals are demanded, and a chance of 0 lies within 0 to 100.
        var problems = LevelLoader.Validate(new Level(), 1);

        Assert.Equal(
            [
                "$.id is 0 but the file is level 1", "$.width is 0, it must be at least 1", "$.height is 0, it must be at least 1",
                "$.availableColors is empty, a random block needs at least one colour",
                "$.availableBoosters has no entry for HorizontalBomb", "$.availableBoosters has no entry for VerticalBomb",
                "$.availableBoosters has no entry for Dynamite", "$.availableBoosters has no entry for ColorBomb",
                "$.score3 is 0, it must be positive",
            ],
            problems);
    }

    [Fact]
    public void EntriesBeyondTheBoardAreIgnored()
    {
        // A 2 x 2 board uses the first four entries. The fifth names no tile kind and the sixth is
        // null, and either would be refused at an index below 4.
        var json = TestLevels.With("tiles", """
            [ { "$type": "Larkmoor.Game.Common.BlockTile" }, { "$type": "Larkmoor.Game.Common.BlockTile" },
              { "$type": "Larkmoor.Game.Common.BoosterTile", "type": "Dynamite" }, { "$type": "Larkmoor.Game.Common.BlockTile" },
              { "blockerType": "Ice" }, null ]
            """);

        // The spare entries stay in the list, so code that walks the board must go by width and
        // height and not by tiles.Count.
        Assert.Equal(6, LoadLevel7(json).tiles.Count);
    }

    [Fact]
    public void HugeBoardSizeDoesNotOverflowIntoAcceptance()
    {
        // 65536 x 65536 is 2^32, which wraps to 0 in a 32-bit int, so a tile count check alone
        // would find four tiles enough. The Replace finds its text because With writes compact
        // JSON, with no space after the colon.
        var json = TestLevels.With("width", "65536").Replace("\"height\":2", "\"height\":65536", StringComparison.Ordinal);

        var error = Assert.Throws<ResourceLoadException>(() => LoadLevel7(json));

        Assert.Contains("$.width is 65536, it must be at most 12", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadErrorKeepsItsJsonLocation()
    {
        var error = Assert.Throws<ResourceLoadException>(() => LevelLoader.Load(Fixtures, 2));

        Assert.Equal(("$.tiles[1].type", 7L), (error.JsonPath, error.LineNumber));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(12, false)]
    [InlineData(-1, false)]
    public void ExistsLooksForTheLevelsResource(int number, bool expected)
    {
        // Exists tells that the resource is there, not that it loads: level 2 is found although
        // the next test up shows that reading it fails.
        Assert.Equal(expected, LevelLoader.Exists(Fixtures, number));
    }

    [Fact]
    public void PathIsPlainDecimal()
    {
        Assert.Equal("Levels/12", LevelLoader.PathOf(12));
    }
}

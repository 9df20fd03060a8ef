/*
 * Covers the scoring rules of GameConfiguration and the loading of its file through
 * GameConfigurationLoader. A score is the first entry of tileScoreOverrides whose class and type
 * both fit, or defaultTileScore when none does. Pieces on the board go through GetScore and covers
 * through GetBlockerScore, and the two never share an override. The loading cases read the shipped
 * configuration and two broken ones, which must fail as a whole and name the offending entry.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Levels;

public class GameConfigurationTests
{
    /// <summary>
    /// Appends to the list the constructor made, so the order of the arguments is the order in
    /// which overrides are searched.
    /// </summary>
    static GameConfiguration WithOverrides(int defaultScore, params TileScoreOverride[] overrides)
    {
        var configuration = new GameConfiguration { defaultTileScore = defaultScore };
        configuration.tileScoreOverrides.AddRange(overrides);
        return configuration;
    }

    /// <summary>
    /// Shared by the scoring theories, which only read it. Order matters: Block2 and Ice appear
    /// twice with different scores, and the earlier entry has to win. The casts give types by
    /// number: 2 is Block3 as a block and Dynamite as a booster, while 1 is VerticalBomb.
    /// </summary>
    static readonly GameConfiguration Priced = WithOverrides(
        10,
        new BlockScore { type = BlockType.Block2, score = 10 },
        new BlockScore { type = BlockType.Block2, score = 30 },
        new BlockScore { type = BlockType.Stone, score = 25 },
        // Same numbers as Dynamite and Ice on purpose: a class never prices another class's piece.
        new BlockScore { type = (BlockType)2, score = 77 },
        new BoosterScore { type = BoosterType.Dynamite, score = 60 },
        new BlockerScore { type = BlockerType.Ice, score = 15 },
        new BlockerScore { type = BlockerType.Ice, score = 99 },
        new BoosterScore { type = (BoosterType)1, score = 40 });

    /// <summary>
    /// Block3 and Dynamite both have number 2 but score 77 and 60, which holds only if the
    /// override's class is compared as well as its number. The Ice piece is worth 10 although a
    /// BlockerScore gives Ice 15, because GetScore does not use blocker overrides. A null tile gets
    /// the default instead of failing.
    /// </summary>
    public static TheoryData<string, TileEntity?, int> Pieces => new()
    {
        { "absent tile", null, 10 },
        { "first of two Block2 overrides", new Block { type = BlockType.Block2 }, 10 },
        { "stone", new Block { type = BlockType.Stone }, 25 },
        { "block with no override", new Block { type = BlockType.Block1 }, 10 },
        { "Block3 shares Dynamite's number", new Block { type = BlockType.Block3 }, 77 },
        { "Block4 shares ColorBomb's number but no class match", new Block { type = BlockType.Block4 }, 10 },
        { "dynamite", new Booster { type = BoosterType.Dynamite }, 60 },
        { "vertical bomb", new Booster { type = BoosterType.VerticalBomb }, 40 },
        { "booster whose number only a BlockScore names", new Booster { type = BoosterType.HorizontalBomb }, 10 },
        { "blocker piece always default", new Blocker { type = BlockerType.Ice }, 10 },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void GetScoreUsesTheFirstOverrideOfThePiecesOwnClass(string why, TileEntity? tile, int expected)
    {
        // Assert.True is used in place of Assert.Equal so that a failure shows the label of the
        // case.
        Assert.True(expected == Priced.GetScore(tile), why);
    }

    /// <summary>
    /// Ice has entries of 15 and then 99, so 15 shows that the search stops at the first. None has
    /// no entry and falls back to 10.
    /// </summary>
    [Theory]
    [InlineData(BlockerType.Ice, 15)]
    [InlineData(BlockerType.None, 10)]
    public void GetBlockerScoreUsesTheFirstBlockerOverride(BlockerType type, int expected)
    {
        Assert.Equal(expected, Priced.GetBlockerScore(type));
    }

    [Fact]
    public void WithoutOverridesEverythingIsWorthTheDefault()
    {
        var configuration = WithOverrides(12);

        Assert.Equal(12, configuration.GetScore(new Block { type = BlockType.Stone }));
        Assert.Equal(12, configuration.GetScore(new Booster { type = BoosterType.ColorBomb }));
        Assert.Equal(12, configuration.GetBlockerScore(BlockerType.Ice));
        // A configuration nobody filled in has a default score of zero, so its tiles are worth
        // nothing.
        Assert.Equal(0, new GameConfiguration().GetScore(new Block()));
    }

    [Fact]
    public void ShippedConfigurationLoads()
    {
        var configuration = GameConfigurationLoader.Load(new FileTextResources(FileTextResources.BuiltInRoot));

        Assert.Equal((5, 1800, 200, 500), (configuration.maxLives, configuration.timeToNextLife, configuration.livesRefillCost, configuration.initialCoins));
        Assert.Equal((5, 150, 15, 150), (configuration.numExtraMoves, configuration.extraMovesCost, configuration.numExtraTime, configuration.extraTimeCost));
        Assert.Equal("1.0.0", configuration.versionId);
        Assert.All([configuration.supportEmail, configuration.termsOfUse, configuration.packageId, configuration.buildId], Assert.NotNull);
        Assert.Equal(10, configuration.defaultTileScore);
        Assert.Equal(30, configuration.GetScore(new Block { type = BlockType.Stone }));
        Assert.Equal(10, configuration.GetScore(new Block { type = BlockType.Block1 }));
        Assert.Equal(20, configuration.GetBlockerScore(BlockerType.Ice));
        // Walks the enumeration rather than the keys of the maps, so a booster added to the
        // enumeration is checked here without changing the test.
        Assert.All(Enum.GetValues<BoosterType>(), kind =>
        {
            Assert.True(configuration.boosterNeededMatches[kind] > 1);
            Assert.True(configuration.ingameBoosterAmount[kind] > 0);
            Assert.True(configuration.ingameBoosterCost[kind] > 0);
        });
        Assert.True(configuration.rewardedAdCoins > 0);
    }

    [Fact]
    public void NullOverrideEntryIsRefused()
    {
        var resources = new MemoryTextResources().Add("game_configuration", """{ "tileScoreOverrides": [ null ] }""");

        var error = Assert.Throws<ResourceLoadException>(() => GameConfigurationLoader.Load(resources));

        // Even an entry that is null has a path, with its index counted from zero.
        Assert.Equal("$.tileScoreOverrides[0]", error.JsonPath);
    }

    [Fact]
    public void OverrideWithoutTypeMakesTheWholeFileUnreadable()
    {
        // The first entry is sound and only the second lacks "$type". One bad entry makes the load
        // throw, so no configuration with half its overrides is returned.
        var resources = new MemoryTextResources().Add("game_configuration", """
            { "maxLives": 5, "tileScoreOverrides": [ { "$type": "Larkmoor.Game.Common.BlockScore", "type": "Stone", "score": 30 }, { "type": "Ball", "score": 20 } ] }
            """);

        var error = Assert.Throws<ResourceLoadException>(() => GameConfigurationLoader.Load(resources));

        Assert.Equal("$.tileScoreOverrides[1]", error.JsonPath);
        // The reason lists the class names that may be used, so whoever edits the file can see
        // what to write.
        Assert.Contains("\"Larkmoor.Game.Common.BlockScore\"", error.Reason, StringComparison.Ordinal);
    }
}

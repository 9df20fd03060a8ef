/*
 * Pins down the JSON dialect that the serializer from GameRecordsJson accepts for levels and
 * configurations. Good input shows how "$type" selects a class, how enumerations and maps may be
 * written, and which defaults survive when members are left out. Bad input must raise a
 * JsonException whose path leads to the fault and whose message gives the reason. The reader is
 * strict: unknown, repeated and reserved members are refused rather than skipped. A last round
 * trip checks that what is written can be read again.
 */
using System.Text.Json;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Data;

namespace Larkmoor.Tests.Levels;

public class JsonObjectSerializerTests
{
    /// <summary>
    /// Makes a new serializer for each call, so no case can depend on what an earlier one read.
    /// </summary>
    static T Read<T>(string json)
        where T : class => GameRecordsJson.CreateSerializer().Deserialize<T>(json);

    [Fact]
    public void TypeMayStandAnywhereInTheObject()
    {
        // "$type" stands last or in the middle here, after members that belong to the derived
        // class. The reader therefore cannot settle the class from the first member, and must
        // still assign the ones it met before.
        var level = Read<Level>("""
            { "tiles": [
                { "type": "Stone", "blockerType": "Ice", "$type": "Larkmoor.Game.Common.BlockTile" },
                { "type": "ColorBomb", "$type": "Larkmoor.Game.Common.BoosterTile" } ],
              "goals": [ { "amount": 4, "$type": "Larkmoor.Game.Common.CollectBlockerGoal", "blockerType": "Ice" } ] }
            """);

        var block = Assert.IsType<BlockTile>(level.tiles[0]);
        Assert.Equal((BlockType.Stone, BlockerType.Ice), (block.type, block.blockerType));
        Assert.Equal(BoosterType.ColorBomb, Assert.IsType<BoosterTile>(level.tiles[1]).type);
        var goal = Assert.IsType<CollectBlockerGoal>(Assert.Single(level.goals));
        Assert.Equal((BlockerType.Ice, 4), (goal.blockerType, goal.amount));
    }

    [Fact]
    public void TileWithoutTypeIsABareLevelTile()
    {
        var level = Read<Level>("""{ "tiles": [ { "blockerType": "Ice" } ] }""");

        var tile = Assert.Single(level.tiles);
        // Compares the exact type, since a derived tile would also be a LevelTile. Tiles may omit
        // "$type"; goals and score overrides may not, as the tables of bad files show.
        Assert.Equal(typeof(LevelTile), tile.GetType());
        Assert.Equal(BlockerType.Ice, tile.blockerType);
    }

    /// <summary>
    /// Names carry their own quotes in the argument, so the same template yields either a JSON
    /// string or a number. 0 and 10 are the first and last defined numbers of BlockType.
    /// </summary>
    [Theory]
    [InlineData("\"Stone\"", BlockType.Stone)]
    [InlineData("9", BlockType.Stone)]
    [InlineData("0", BlockType.Block1)]
    [InlineData("10", BlockType.Collectable)]
    public void EnumerationReadsAsNameOrDefinedNumber(string json, BlockType expected)
    {
        // With two dollar signs a single brace is literal text, and only the doubled braces insert
        // the argument.
        var level = Read<Level>($$"""{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": {{json}} } ] }""");

        Assert.Equal(expected, Assert.IsType<BlockTile>(level.tiles[0]).type);
    }

    [Fact]
    public void MissingMembersKeepTheConstructorsValues()
    {
        var level = Read<Level>("{}");
        var configuration = Read<GameConfiguration>("""{ "maxLives": 3 }""");

        // Zero-valued members need no mention in the file: limitType falls to Moves and
        // awardedBoosterType to HorizontalBomb.
        Assert.Equal((0, LimitType.Moves, BoosterType.HorizontalBomb), (level.id, level.limitType, level.awardedBoosterType));
        Assert.Empty(level.tiles);
        Assert.Empty(level.availableBoosters);
        Assert.Equal(3, configuration.maxLives);
        Assert.Null(configuration.supportEmail);
        // The constructor fills these maps, here in the order HorizontalBomb, VerticalBomb,
        // Dynamite, ColorBomb. An absent member must leave them as they are.
        Assert.Equal([5, 5, 6, 7], configuration.boosterNeededMatches.Values);
        Assert.Equal([100, 100, 100, 100], configuration.ingameBoosterCost.Values);
    }

    /// <summary>
    /// Expected values are listed as HorizontalBomb, VerticalBomb, Dynamite, ColorBomb, starting
    /// from the defaults 5, 5, 6, 7. A map may be an object or an array of Key and Value pairs, in
    /// which the two may come in either order and the key may be a number: key 3 is ColorBomb,
    /// giving 5, 5, 6, 9. An empty map changes nothing, because entries are merged into the
    /// defaults instead of replacing them.
    /// </summary>
    public static TheoryData<string, int[]> NeededMatchesFiles => new()
    {
        { """{ "boosterNeededMatches": { "Dynamite": 8 } }""", [5, 5, 8, 7] },
        { """{ "boosterNeededMatches": [ { "Key": "Dynamite", "Value": 8 } ] }""", [5, 5, 8, 7] },
        { """{ "boosterNeededMatches": [ { "Value": 9, "Key": 3 } ] }""", [5, 5, 6, 9] },
        { """{ "boosterNeededMatches": {} }""", [5, 5, 6, 7] },
        { """{ "boosterNeededMatches": [] }""", [5, 5, 6, 7] },
        { """{ "boosterNeededMatches": { "ColorBomb": 4, "HorizontalBomb": 2, "VerticalBomb": 3, "Dynamite": 1 } }""", [2, 3, 1, 4] },
    };

    [Theory]
    [MemberData(nameof(NeededMatchesFiles))]
    public void MapsInEitherFormMergeIntoTheDefaults(string json, int[] expected)
    {
        var configuration = Read<GameConfiguration>(json);

        // Looks the values up by key, so the result does not depend on the order in which the map
        // lists its entries.
        int[] actual =
        [
            configuration.boosterNeededMatches[BoosterType.HorizontalBomb], configuration.boosterNeededMatches[BoosterType.VerticalBomb],
            configuration.boosterNeededMatches[BoosterType.Dynamite], configuration.boosterNeededMatches[BoosterType.ColorBomb],
        ];
        Assert.Equal(expected, actual);
        // Merging must overwrite an existing key and not add another, so the count stays at four.
        Assert.Equal(4, configuration.boosterNeededMatches.Count);
    }

    [Fact]
    public void ArrayFormCostLeavesOtherCostsAtTheirDefault()
    {
        var configuration = Read<GameConfiguration>("""{ "ingameBoosterCost": [ { "Key": "ColorBomb", "Value": 250 } ] }""");

        Assert.Equal(250, configuration.ingameBoosterCost[BoosterType.ColorBomb]);
        Assert.Equal(100, configuration.ingameBoosterCost[BoosterType.HorizontalBomb]);
        Assert.Equal(4, configuration.ingameBoosterCost.Count);
    }

    [Fact]
    public void EachConfigurationOwnsItsMaps()
    {
        // Reading the first file changes Dynamite from 6 to 8 in place. If the default maps were
        // shared between configurations, the second would show 8 as well.
        var first = Read<GameConfiguration>("""{ "boosterNeededMatches": { "Dynamite": 8 } }""");
        var second = Read<GameConfiguration>("{}");

        Assert.Equal(8, first.boosterNeededMatches[BoosterType.Dynamite]);
        Assert.Equal(6, second.boosterNeededMatches[BoosterType.Dynamite]);
    }

    [Fact]
    public void OverridesReadAsTheirOwnClasses()
    {
        // The entries differ in the position of "$type", and the last gives its type as 2. That
        // number is read against BoosterType, the enumeration of the class named in the same
        // entry, and so becomes Dynamite.
        var configuration = Read<GameConfiguration>("""
            { "tileScoreOverrides": [
                { "score": 30, "type": "Stone", "$type": "Larkmoor.Game.Common.BlockScore" },
                { "$type": "Larkmoor.Game.Common.BlockerScore", "type": "Ice", "score": 20 },
                { "$type": "Larkmoor.Game.Common.BoosterScore", "type": 2, "score": 60 } ] }
            """);

        // The order of the file is kept, which matters because the first matching override decides
        // a score.
        Assert.Equal(["Stone: 30", "Ice: 20", "Dynamite: 60"], configuration.tileScoreOverrides.Select(o => o.ToString()));
        Assert.Equal([typeof(BlockScore), typeof(BlockerScore), typeof(BoosterScore)], configuration.tileScoreOverrides.Select(o => o.GetType()));
    }

    /// <summary>
    /// Each row holds the text, the expected path and a part of the message. An unfit or missing
    /// "$type" is reported at the entry, one that is not a string at the member itself. Faults
    /// inside a map are reported at the map. Enumerations refuse forms that Enum.Parse accepts,
    /// such as "9" in quotes or "Block1, Block2". Whole numbers must be plain digits, so 3.0 and
    /// 3e0 fail, and 4294967296 exceeds 32 bits. Where the third part is empty, any message passes
    /// and only the location is checked.
    /// </summary>
    public static TheoryData<string, string, string> BadLevelFiles => new()
    {
        // Polymorphic entries.
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.CandyTile" } ] }""", "$.tiles[0]", "CandyTile" },
        { """{ "tiles": [ { "$type": "System.IO.FileInfo" } ] }""", "$.tiles[0]", "FileInfo" },
        { """{ "tiles": [ { "$type": 3 } ] }""", "$.tiles[0].$type", "must be a string" },
        { """{ "goals": [ { "$type": null } ] }""", "$.goals[0].$type", "must be a string" },
        { """{ "goals": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": "Block1" } ] }""", "$.goals[0]", "BlockTile" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.ReachScoreGoal" } ] }""", "$.tiles[0]", "ReachScoreGoal" },
        { """{ "goals": [ { "score": 10 } ] }""", "$.goals[0]", "A Goal entry needs the member \"$type\"" },
        // Enumerations.
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": 11 } ] }""", "$.tiles[0].type", "11 is not the number of any BlockType" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": -1 } ] }""", "$.tiles[0].type", "-1 is not the number of any BlockType" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": "Bloc3" } ] }""", "$.tiles[0].type", "\"Bloc3\" is not a member of BlockType" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": "stone" } ] }""", "$.tiles[0].type", "\"stone\" is not a member" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": "9" } ] }""", "$.tiles[0].type", "\"9\" is not a member" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": "Block1, Block2" } ] }""", "$.tiles[0].type", "is not a member" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "type": 9.5 } ] }""", "$.tiles[0].type", "9.5" },
        { """{ "limitType": 2 }""", "$.limitType", "2 is not the number of any LimitType" },
        { """{ "availableColors": [ "ColorBlock1", 6 ] }""", "$.availableColors[1]", "ColorBlockType" },
        // Maps.
        { """{ "availableBoosters": { "Dynamit": true } }""", "$.availableBoosters", "\"Dynamit\" is not a member of BoosterType" },
        { """{ "availableBoosters": { "Dynamite": 1 } }""", "$.availableBoosters", "The value of Dynamite must be true or false" },
        { """{ "availableBoosters": [ { "Key": "Dynamite" } ] }""", "$.availableBoosters", "needs both \"Key\" and \"Value\"" },
        { """{ "availableBoosters": [ { "Key": "Dynamite", "Value": true, "Val": 1 } ] }""", "$.availableBoosters", "\"Val\"" },
        { """{ "availableBoosters": [ { "Key": 4, "Value": true } ] }""", "$.availableBoosters", "4 is not the number of any BoosterType" },
        { """{ "availableBoosters": [ { "Key": "Dynamite", "Value": true }, { "Key": 2, "Value": false } ] }""", "$.availableBoosters", "The key Dynamite is given twice" },
        { """{ "availableBoosters": true }""", "$.availableBoosters", "needs an object or an array" },
        // Numbers, nulls and members.
        { """{ "width": 3.5 }""", "$.width", "Int32" },
        { """{ "width": 3.0 }""", "$.width", "Int32" },
        { """{ "width": 3e0 }""", "$.width", "Int32" },
        { """{ "width": "3" }""", "$.width", "Int32" },
        { """{ "width": 4294967296 }""", "$.width", "Int32" },
        { """{ "awardBoostersWithRemainingMoves": 1 }""", "$.awardBoostersWithRemainingMoves", "Boolean" },
        { """{ "tiles": null }""", "$.tiles", "null" },
        { """{ "widht": 3 }""", "$.widht", "widht" },
        { """{ "Width": 3 }""", "$.Width", "Width" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "typ": "Block1" } ] }""", "$.tiles[0].typ", "typ" },
        { """{ "width": 3, "width": 4 }""", "$.width", "given twice" },
        { """{ "tiles": [ { "$type": "Larkmoor.Game.Common.BlockTile", "$type": "Larkmoor.Game.Common.BoosterTile" } ] }""", "$.tiles[0].$type", "given twice" },
        // Reserved members.
        { """{ "$id": "1" }""", "$.$id", "reserved" },
        { """{ "goals": [ { "$ref": "1" } ] }""", "$.goals[0].$ref", "reserved" },
        { """{ "$version": 2 }""", "$.$version", "reserved" },
        { """{ "tiles": [ { "$content": {} } ] }""", "$.tiles[0].$content", "reserved" },
        { """{ "$values": [] }""", "$.$values", "reserved" },
        { """{ "$type": "Larkmoor.Game.Common.Level" }""", "$.$type", "$type" },
        // Not JSON, or not an object.
        { """{ "width": 3, }""", "$.width", "" },
        { """{ "width": 3 /* columns */ }""", "$.width", "" },
        { """{ "width": 3 """, "$.width", "" },
        { "", "$", "" },
        { "null", "$", "null" },
        { "[]", "$", "Level" },
    };

    [Theory]
    [MemberData(nameof(BadLevelFiles))]
    public void BadFilesAreRefusedWithTheirPath(string json, string path, string reasonPart)
    {
        // Throws demands exactly JsonException, so an exception of another type, such as one from
        // a number conversion, would fail the case.
        var error = Assert.Throws<JsonException>(() => Read<Level>(json));

        Assert.Equal(path, error.Path);
        Assert.Contains(reasonPart, error.Message, StringComparison.Ordinal);
        // These two are nullable on JsonException, and an exception created without a position
        // leaves them null. Errors raised by the game's own rules have to carry one just like
        // syntax errors do.
        Assert.NotNull(error.LineNumber);
        Assert.NotNull(error.BytePositionInLine);
    }

    /// <summary>
    /// "Stone" is refused because the entry is a BlockerScore, and its type is judged against
    /// BlockerType. A key repeated in an object map is reported with the key in the path, unlike
    /// other map faults, which stop at the map. Numbers are not turned into text, nor text into
    /// numbers, so a supportEmail of 5 and a cost of "100" both fail.
    /// </summary>
    public static TheoryData<string, string, string> BadConfigurationFiles => new()
    {
        { """{ "tileScoreOverrides": [ { "type": "Stone", "score": 30 } ] }""", "$.tileScoreOverrides[0]", "TileScoreOverride" },
        { """{ "tileScoreOverrides": [ { "$type": "Larkmoor.Game.Common.ReachScoreGoal", "score": 30 } ] }""", "$.tileScoreOverrides[0]", "ReachScoreGoal" },
        { """{ "tileScoreOverrides": [ { "$type": "Larkmoor.Game.Common.BlockerScore", "type": "Stone", "score": 30 } ] }""", "$.tileScoreOverrides[0].type", "\"Stone\" is not a member of BlockerType" },
        { """{ "boosterNeededMatches": { "Dynamite": 6.5 } }""", "$.boosterNeededMatches", "The value of Dynamite must be a whole 32-bit number" },
        { """{ "boosterNeededMatches": { "Dynamite": 6, "Dynamite": 7 } }""", "$.boosterNeededMatches.Dynamite", "given twice" },
        { """{ "ingameBoosterCost": [ { "Key": "Dynamite", "Value": "100" } ] }""", "$.ingameBoosterCost", "The value of Dynamite must be a whole 32-bit number" },
        { """{ "ingameBoosterAmount": null }""", "$.ingameBoosterAmount", "null" },
        { """{ "supportEmail": 5 }""", "$.supportEmail", "String" },
    };

    [Theory]
    [MemberData(nameof(BadConfigurationFiles))]
    public void BadConfigurationsAreRefusedWithTheirPath(string json, string path, string reasonPart)
    {
        var error = Assert.Throws<JsonException>(() => Read<GameConfiguration>(json));

        Assert.Equal(path, error.Path);
        Assert.Contains(reasonPart, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NullTextIsAllowedForTextMembers()
    {
        // Null is accepted for text, while the same null for a list or a map is refused in the
        // tables above.
        Assert.Null(Read<GameConfiguration>("""{ "supportEmail": null }""").supportEmail);
    }

    [Fact]
    public void WrittenConfigurationReadsBackTheSame()
    {
        var serializer = GameRecordsJson.CreateSerializer();
        // Sets one member of each awkward kind: plain values, a polymorphic entry that needs its
        // "$type" written back, and a map merged with its defaults.
        var original = serializer.Deserialize<GameConfiguration>("""
            { "maxLives": 4, "supportEmail": "a@b.example", "defaultTileScore": 10,
              "tileScoreOverrides": [ { "$type": "Larkmoor.Game.Common.BoosterScore", "type": "Dynamite", "score": 60 } ],
              "ingameBoosterCost": { "ColorBomb": 250 } }
            """);

        var copy = serializer.Deserialize<GameConfiguration>(serializer.Serialize(original));

        // Compares the written text, since the two configurations are separate objects.
        Assert.Equal(serializer.Serialize(original), serializer.Serialize(copy));
        // Equal texts would also result if writing lost a member both times, so two values are
        // checked directly on the copy.
        Assert.Equal("Dynamite: 60", Assert.Single(copy.tileScoreOverrides).ToString());
        Assert.Equal(250, copy.ingameBoosterCost[BoosterType.ColorBomb]);
    }
}

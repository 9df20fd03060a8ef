/*
 * Derives level files of a chosen size from the game's level 1 and tries the limit of 12 per side
 * from both directions. The accepted size goes through the whole board harness. The refused ones
 * go through LevelLoader alone, with the text held in memory.
 */
using System.Text.Json.Nodes;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Robustness;

/// <summary>Boards are bounded: a designer's 12 x 12 loads and is built, anything larger is refused by its JSON path.</summary>
public sealed class BoardBoundsTests
{
    /// <summary>The game's own level 1 with a board of random blocks of the given size.</summary>
    internal static string LevelOfSize(int id, int width, int height)
    {
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Levels", "1.json")))!.AsObject();
        level["id"] = id;
        level["width"] = width;
        level["height"] = height;
        var tiles = new JsonArray();
        // The list gets exactly width * height tiles, so a refusal is about the size and not about
        // a tile count that disagrees with it.
        for (var i = 0; i < width * height; i++)
            tiles.Add(new JsonObject { ["$type"] = "Larkmoor.Game.Common.BlockTile", ["type"] = "RandomBlock" });
        level["tiles"] = tiles;
        return level.ToJsonString();
    }

    [Fact]
    public void A_twelve_by_twelve_board_loads_and_is_built()
    {
        using var board = GameHarness.Board(5, LevelOfSize(5, 12, 12));

        Assert.Equal(144, board.Scene.tileEntities.Count(t => t != null));
    }

    /// <summary>
    /// Each side goes one past the limit in turn. The 4000 x 1 board shows that a side is checked
    /// by itself, however short the other one is.
    /// </summary>
    [Theory]
    [InlineData(13, 12, "$.width is 13, it must be at most 12")]
    [InlineData(12, 13, "$.height is 13, it must be at most 12")]
    [InlineData(4000, 1, "$.width is 4000, it must be at most 12")]
    public void A_larger_board_is_refused(int width, int height, string reason)
    {
        var texts = new MemoryTextResources().Add("Levels/5", LevelOfSize(5, width, height));

        var error = Assert.Throws<ResourceLoadException>(() => LevelLoader.Load(texts, 5));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}

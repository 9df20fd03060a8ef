/*
 * Supplies a 2 x 2 level that LevelLoader accepts, and variants of it that let a test break one
 * rule while the rest stays valid. Its members lean on each other: four tiles fill the board, the
 * Dynamite at index 2 needs its entry in availableBoosters, and id 7 is the number the loader
 * tests load it under.
 */
using System.Text.Json.Nodes;

namespace Larkmoor.Tests.Levels;

/// <summary>A small playable level file, and copies of it with one member changed.</summary>
static class TestLevels
{
    public const string Valid = """
        {
          "id": 7,
          "width": 2,
          "height": 2,
          "tiles": [
            { "$type": "Larkmoor.Game.Common.BlockTile", "type": "Block1", "blockerType": "None" },
            { "$type": "Larkmoor.Game.Common.BlockTile", "type": "RandomBlock" },
            { "$type": "Larkmoor.Game.Common.BoosterTile", "type": "Dynamite", "blockerType": "Ice" },
            { "$type": "Larkmoor.Game.Common.BlockTile", "type": "Stone" }
          ],
          "limitType": "Moves",
          "limit": 20,
          "penalty": 1,
          "goals": [
            { "$type": "Larkmoor.Game.Common.ReachScoreGoal", "score": 1000 },
            { "$type": "Larkmoor.Game.Common.CollectBlockerGoal", "blockerType": "Ice", "amount": 1 }
          ],
          "availableColors": [ "ColorBlock1", "ColorBlock2" ],
          "score1": 500,
          "score2": 1000,
          "score3": 1500,
          "awardBoostersWithRemainingMoves": true,
          "awardedBoosterType": "VerticalBomb",
          "collectableChance": 10,
          "availableBoosters": { "HorizontalBomb": true, "VerticalBomb": false, "Dynamite": true, "ColorBomb": true }
        }
        """;

    /// <summary>The valid level with one member replaced by <paramref name="json"/>, or removed when it is null.</summary>
    public static string With(string member, string? json)
    {
        // Parsed anew on each call, so a change made for one test cannot reach another.
        var root = JsonNode.Parse(Valid)!.AsObject();
        // A C# null removes the member, while the text "null" would keep it with a JSON null as
        // its value.
        if (json == null)
            root.Remove(member);
        else
            root[member] = JsonNode.Parse(json);
        // Written without indentation or spaces; a test that edits the text further searches for
        // "height":2 in that form.
        return root.ToJsonString();
    }
}

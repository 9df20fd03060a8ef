using System.Globalization;
using System.Text;
using Larkmoor.Game.Common;

namespace Larkmoor.Testing;

/// <summary>
/// A level written in letters, one string per row from the top, so that a test shows its board
/// where it stands: R G B Y P O (Block1 to Block6), an upper-case letter plain and lower-case under
/// ice; S stone, L ball, C collectable, '.' a hole, '?' a random block; H V D X the boosters
/// (horizontal, vertical, dynamite, colour bomb). New blocks are Block4 (yellow) unless the colours
/// say otherwise; the other members are the level file's, with the values most tests want.
/// </summary>
public sealed record LetterLevel(params string[] Rows)
{
    public LimitType LimitType { get; init; } = LimitType.Moves;
    public int Limit { get; init; } = 20;

    /// <summary>The goals as JSON (see <see cref="CollectGoal"/>, <see cref="BlockerGoal"/>, <see cref="ScoreGoal"/>).</summary>
    public string Goals { get; init; } = "[]";
    public int Score1 { get; init; } = 1000;
    public int Score2 { get; init; } = 2000;
    public int Score3 { get; init; } = 3000;
    public bool Award { get; init; }
    public string AwardedBooster { get; init; } = "HorizontalBomb";

    /// <summary>The colours new blocks are dealt from, as JSON names: "\"ColorBlock1\", \"ColorBlock2\"".</summary>
    public string Colors { get; init; } = "\"ColorBlock4\"";
    public int CollectableChance { get; init; }
    public int Penalty { get; init; }

    /// <summary>The booster kinds the level offers in its bar, as the level file's map entries.</summary>
    public string AvailableBoosters { get; init; } = "\"HorizontalBomb\": true, \"VerticalBomb\": true, \"Dynamite\": true, \"ColorBomb\": true";

    /// <summary>The level file of this board under the id <paramref name="id"/>.</summary>
    public string Json(int id)
    {
        if (Rows.Length == 0 || Rows.Any(r => r.Length != Rows[0].Length))
            throw new ArgumentException("A board has rows, all of one length: " + string.Join(" / ", Rows));
        var tiles = new StringBuilder();
        foreach (var row in Rows)
        {
            foreach (var c in row)
            {
                if (tiles.Length > 0)
                    tiles.Append(",\n    ");
                tiles.Append(Tile(c));
            }
        }
        return string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "id": {{id}}, "width": {{Rows[0].Length}}, "height": {{Rows.Length}},
              "limitType": "{{LimitType}}", "limit": {{Limit}}, "penalty": {{Penalty}},
              "goals": {{Goals}},
              "availableColors": [ {{Colors}} ],
              "score1": {{Score1}}, "score2": {{Score2}}, "score3": {{Score3}},
              "awardBoostersWithRemainingMoves": {{(Award ? "true" : "false")}},
              "awardedBoosterType": "{{AwardedBooster}}",
              "collectableChance": {{CollectableChance}},
              "availableBoosters": { {{AvailableBoosters}} },
              "tiles": [
                {{tiles}}
              ]
            }
            """);
    }

    public static string CollectGoal(string blockType, int amount) =>
        $$"""{ "$type": "Larkmoor.Game.Common.CollectBlockGoal", "blockType": "{{blockType}}", "amount": {{amount}} }""";

    public static string BlockerGoal(string blockerType, int amount) =>
        $$"""{ "$type": "Larkmoor.Game.Common.CollectBlockerGoal", "blockerType": "{{blockerType}}", "amount": {{amount}} }""";

    public static string ScoreGoal(int score) =>
        $$"""{ "$type": "Larkmoor.Game.Common.ReachScoreGoal", "score": {{score}} }""";

    static string Tile(char c)
    {
        var ice = char.IsLower(c) ? ", \"blockerType\": \"Ice\"" : "";
        return char.ToUpperInvariant(c) switch
        {
            'R' => Block("Block1", ice),
            'G' => Block("Block2", ice),
            'B' => Block("Block3", ice),
            'Y' => Block("Block4", ice),
            'P' => Block("Block5", ice),
            'O' => Block("Block6", ice),
            'S' => Block("Stone", ice),
            'L' => Block("Ball", ice),
            'C' => Block("Collectable", ice),
            '.' => Block("Empty", ice),
            '?' => Block("RandomBlock", ice),
            'H' => Booster("HorizontalBomb", ice),
            'V' => Booster("VerticalBomb", ice),
            'D' => Booster("Dynamite", ice),
            'X' => Booster("ColorBomb", ice),
            _ => throw new ArgumentException("No tile is written '" + c + "'."),
        };
    }

    static string Block(string type, string ice) => $$"""{ "$type": "Larkmoor.Game.Common.BlockTile", "type": "{{type}}"{{ice}} }""";

    static string Booster(string type, string ice) => $$"""{ "$type": "Larkmoor.Game.Common.BoosterTile", "type": "{{type}}"{{ice}} }""";
}

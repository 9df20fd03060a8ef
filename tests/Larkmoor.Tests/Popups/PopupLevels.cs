using Larkmoor.Game.Common;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Popups;

/// <summary>
/// The games the popup tests open their popups in: over the game scene on a small level, or over
/// a bare scene outside any level; and the goals of their levels.
/// </summary>
static class PopupLevels
{
    public const string ScoreGoal = """{ "$type": "Larkmoor.Game.Common.ReachScoreGoal", "score": 1000 }""";
    public const string IceGoal = """{ "$type": "Larkmoor.Game.Common.CollectBlockerGoal", "blockerType": "Ice", "amount": 4 }""";
    public const string RedGoal = """{ "$type": "Larkmoor.Game.Common.CollectBlockGoal", "blockType": "Block1", "amount": 10 }""";

    /// <summary>A 2 x 2 board of random blocks of two colours, with these goals and this limit.</summary>
    public static LetterLevel Level(string goals, LimitType limitType = LimitType.Moves, int limit = 20) =>
        new("??", "??") { Goals = goals, LimitType = limitType, Limit = limit, Colors = "\"ColorBlock1\", \"ColorBlock2\"" };

    /// <summary>The game with the game scene open on level <paramref name="id"/> (<see cref="Level"/>), its play not begun yet.</summary>
    public static GameHarness InLevel(string goals = $"[{ScoreGoal}]", LimitType limitType = LimitType.Moves, int limit = 20, string language = "en", int id = 1)
    {
        var h = new GameHarness(language);
        h.AddLevel(id, Level(goals, limitType, limit));
        h.OpenBoard(id, start: false);
        return h;
    }

    /// <summary>The game on a bare scene, outside any level.</summary>
    public static GameHarness OutsideLevels(string language = "en")
    {
        var h = new GameHarness(language);
        h.OpenBareScene();
        return h;
    }
}

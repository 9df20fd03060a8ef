using Larkmoor.Testing;

namespace Larkmoor.Tests.Board;

/// <summary>The levels of the board tests, written in letters where each test stands.</summary>
static class BoardLevels
{
    /// <summary>
    /// A board that plays on by itself: 50 moves and a score out of reach, so no test ends its level
    /// by accident; new blocks are Block6 ('O'), so a refill shows apart from the pieces laid out.
    /// </summary>
    public static LetterLevel Rows(params string[] rows) =>
        new(rows) { Limit = 50, Colors = "\"ColorBlock6\"", Goals = $"[{LetterLevel.ScoreGoal(100000)}]" };
}

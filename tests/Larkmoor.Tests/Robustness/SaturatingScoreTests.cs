using Larkmoor.Game.Common;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Robustness;

/// <summary>A huge configured score stops at the largest score instead of wrapping round to a negative one.</summary>
public sealed class SaturatingScoreTests
{
    static void HugeScores(GameConfiguration c)
    {
        foreach (var kind in Enum.GetValues<BoosterType>())
            c.boosterNeededMatches[kind] = 1000;
        c.defaultTileScore = int.MaxValue / 4;
    }

    [Fact]
    public void A_group_worth_more_than_the_largest_score_scores_the_largest_score()
    {
        // Seven blocks of a quarter of the range each: the sum is past the end of 32 bits.
        using var board = GameHarness.Board(Rows("GBRBG", "BGRGB", "RRRRG", "GBRBY", "BGYGB"), HugeScores);

        board.Tap(2, 2);
        Assert.Equal(int.MaxValue, board.Scene.gameState.score);

        board.Settle();
        board.Scene.UpdateScore(int.MaxValue);
        Assert.Equal(int.MaxValue, board.Scene.gameState.score);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), board.Scene.gameUi!.scoreText!.Content);
    }
}

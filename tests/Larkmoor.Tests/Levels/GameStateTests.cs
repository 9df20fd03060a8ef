/*
 * Tests the running totals of a game and the goals judged against them. GameState holds a score
 * and one count per block and blocker type; Reset must run before play to give every type a zero
 * entry. A goal only reads the state, and is complete once the total it names is at least its
 * amount. The exact text forms of goals and score overrides are pinned here too.
 */
using Larkmoor.Game.Common;

namespace Larkmoor.Tests.Levels;

public class GameStateTests
{
    [Fact]
    public void ResetGivesEveryTypeAZeroCount()
    {
        // Starts with a score and one entry in each map, so Reset has to clear old values as well
        // as add the missing types.
        var state = new GameState { score = 900 };
        state.collectedBlocks[BlockType.Stone] = 4;
        state.collectedBlockers[BlockerType.Ice] = 2;

        state.Reset();

        Assert.Equal(0, state.score);
        // This compares sequences, so the keys must also come in the order of the enumeration.
        Assert.Equal(Enum.GetValues<BlockType>(), state.collectedBlocks.Keys);
        Assert.Equal(Enum.GetValues<BlockerType>(), state.collectedBlockers.Keys);
        Assert.All(state.collectedBlocks.Values, count => Assert.Equal(0, count));
        Assert.All(state.collectedBlockers.Values, count => Assert.Equal(0, count));
    }

    [Fact]
    public void FreshStateIsEmpty()
    {
        // The constructor leaves the maps empty; the zero entries come from Reset alone.
        var state = new GameState();

        Assert.Equal(0, state.score);
        Assert.Empty(state.collectedBlocks);
        Assert.Empty(state.collectedBlockers);
    }

    /// <summary>
    /// Reset has to come before the assignments, since it would set them back to zero. Types not
    /// passed in keep a count of zero.
    /// </summary>
    static GameState State(int score = 0, int stones = 0, int ice = 0)
    {
        var state = new GameState();
        state.Reset();
        state.score = score;
        state.collectedBlocks[BlockType.Stone] = stones;
        state.collectedBlockers[BlockerType.Ice] = ice;
        return state;
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 1999 of 2000 points is incomplete and 2000 is
    /// complete, and 16 Ice satisfies a goal of 15. Fifty stones do nothing for a RandomBlock goal,
    /// because a goal reads only the count of its own type. An amount of zero is met from the
    /// start.
    /// </summary>
    public static TheoryData<Goal, GameState, bool> Goals => new()
    {
        { new ReachScoreGoal { score = 0 }, State(), true },
        { new ReachScoreGoal { score = 2000 }, State(score: 1999), false },
        { new ReachScoreGoal { score = 2000 }, State(score: 2000), true },
        { new CollectBlockGoal { blockType = BlockType.Stone, amount = 3 }, State(stones: 2), false },
        { new CollectBlockGoal { blockType = BlockType.Stone, amount = 3 }, State(stones: 3), true },
        { new CollectBlockGoal { blockType = BlockType.RandomBlock, amount = 1 }, State(stones: 50), false },
        { new CollectBlockGoal { blockType = BlockType.RandomBlock, amount = 0 }, State(), true },
        { new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 0 }, State(), true },
        { new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 15 }, State(ice: 14), false },
        { new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 15 }, State(ice: 16), true },
        { new CollectBlockerGoal { blockerType = BlockerType.None, amount = 1 }, State(ice: 5), false },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void GoalIsCompleteWhenTheStateReachesIt(Goal goal, GameState state, bool expected)
    {
        Assert.Equal(expected, goal.IsComplete(state));
    }

    [Fact]
    public void GoalOnAStateNeverResetIsIncompleteRatherThanFailing()
    {
        // Without Reset the maps have no entry for Ball or Ice. A missing count has to be taken as
        // zero, which falls short of 1 but meets 0.
        Assert.False(new CollectBlockGoal { blockType = BlockType.Ball, amount = 1 }.IsComplete(new GameState()));
        Assert.True(new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 0 }.IsComplete(new GameState()));
    }

    /// <summary>
    /// Types appear by their enumeration names, and numbers carry no group separators, as 1234567
    /// shows. The sign of a negative score is kept.
    /// </summary>
    public static TheoryData<object, string> TextForms => new()
    {
        { new ReachScoreGoal { score = 2000 }, "Reach 2000 points" },
        { new CollectBlockGoal { blockType = BlockType.Collectable, amount = 5 }, "Collect 5 Collectable" },
        { new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 15 }, "Collect 15 Ice" },
        { new BlockScore { type = BlockType.Block3, score = 20 }, "Block3: 20" },
        { new BlockerScore { type = BlockerType.Ice, score = -5 }, "Ice: -5" },
        { new BoosterScore { type = BoosterType.ColorBomb, score = 1234567 }, "ColorBomb: 1234567" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void TextForms_AreExact(object value, string expected)
    {
        Assert.Equal(expected, value.ToString());
    }
}

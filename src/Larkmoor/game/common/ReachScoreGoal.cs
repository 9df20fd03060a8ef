using System.Globalization;

namespace Larkmoor.Game.Common;

public class ReachScoreGoal : Goal
{
    public int score;

    public override string ToString() => "Reach " + score.ToString(CultureInfo.InvariantCulture) + " points";

    public override bool IsComplete(GameState state) => score <= state.score;

    /// <summary>The first score goal among <paramref name="goals"/>, or null when the level has none.</summary>
    public static ReachScoreGoal? In(List<Goal> goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        foreach (var goal in goals)
        {
            if (goal is ReachScoreGoal reach)
                return reach;
        }
        return null;
    }
}

using System.Globalization;

namespace Larkmoor.Game.Common;

public class ReachScoreGoal : Goal
{
    public int score;

    public override string ToString() => "Reach " + score.ToString(CultureInfo.InvariantCulture) + " points";

    public override bool IsComplete(GameState state) => score <= state.score;
}

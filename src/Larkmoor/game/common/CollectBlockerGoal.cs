using System.Globalization;

namespace Larkmoor.Game.Common;

public class CollectBlockerGoal : Goal
{
    public BlockerType blockerType;
    public int amount;

    public override string ToString() => "Collect " + amount.ToString(CultureInfo.InvariantCulture) + " " + blockerType;

    // A state that was never reset counts nothing rather than failing on a missing key.
    public override bool IsComplete(GameState state) => amount <= state.collectedBlockers.GetValueOrDefault(blockerType);
}

using System.Globalization;

namespace Larkmoor.Game.Common;

public class CollectBlockGoal : Goal
{
    public BlockType blockType;
    public int amount;

    public override string ToString() => "Collect " + amount.ToString(CultureInfo.InvariantCulture) + " " + blockType;

    // A state that was never reset counts nothing rather than failing on a missing key.
    public override bool IsComplete(GameState state) => amount <= state.collectedBlocks.GetValueOrDefault(blockType);
}

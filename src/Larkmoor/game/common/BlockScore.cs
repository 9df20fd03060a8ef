/*
 * Overrides the points for one block type; GameConfiguration.GetScore takes the first match.
 */
using System.Globalization;

namespace Larkmoor.Game.Common;

public class BlockScore : TileScoreOverride
{
    public BlockType type;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", type, score);
}

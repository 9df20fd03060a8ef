/*
 * Overrides the points for one cover type; GameConfiguration.GetBlockerScore takes the first
 * match.
 */
using System.Globalization;

namespace Larkmoor.Game.Common;

public class BlockerScore : TileScoreOverride
{
    public BlockerType type;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", type, score);
}

namespace Larkmoor.Game.Common;

/// <summary>A cover over a cell (ice).</summary>
public class Blocker : TileEntity
{
    public BlockerType type;
}

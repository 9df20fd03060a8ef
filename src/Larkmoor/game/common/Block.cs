namespace Larkmoor.Game.Common;

/// <summary>A colour block, an empty-cell placeholder, a ball, a stone or a collectable.</summary>
public class Block : TileEntity
{
    public BlockType type;
}

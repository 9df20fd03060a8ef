/*
 * Marks a level tile as a block; an unset type means Block1.
 */
namespace Larkmoor.Game.Common;

public class BlockTile : LevelTile
{
    public BlockType type;
}

/*
 * Marks a level tile as a booster; an unset type means HorizontalBomb.
 */
namespace Larkmoor.Game.Common;

public class BoosterTile : LevelTile
{
    public BoosterType type;
}

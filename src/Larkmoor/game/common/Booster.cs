namespace Larkmoor.Game.Common;

/// <summary>Base of the four boosters.</summary>
public class Booster : TileEntity
{
    public BoosterType type;
}

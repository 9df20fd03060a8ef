/*
 * Names the booster kinds, which key GameConfiguration's match, amount and cost tables.
 */
namespace Larkmoor.Game.Common;

public enum BoosterType
{
    HorizontalBomb = 0,
    VerticalBomb = 1,
    Dynamite = 2,
    ColorBomb = 3,
}

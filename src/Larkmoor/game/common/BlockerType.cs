/*
 * Names the cover types; None is what an unset field holds.
 */
namespace Larkmoor.Game.Common;

public enum BlockerType
{
    None = 0,
    Ice = 1,
}

/*
 * Tells which kind of limit a level has; Level defaults to Moves.
 */
namespace Larkmoor.Game.Common;

public enum LimitType
{
    Moves = 0,
    Time = 1,
}

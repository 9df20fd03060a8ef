namespace Larkmoor.Game.Common;

/// <summary>A colour a random block may take; value k stands for block type k.</summary>
public enum ColorBlockType
{
    ColorBlock1 = 0,
    ColorBlock2 = 1,
    ColorBlock3 = 2,
    ColorBlock4 = 3,
    ColorBlock5 = 4,
    ColorBlock6 = 5,
}

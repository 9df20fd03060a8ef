using System.Text.Json.Serialization;

namespace Larkmoor.Game.Common;

/// <summary>
/// One cell of a level file. A bare LevelTile (an entry without "$type") names no tile kind and
/// is refused by <see cref="LevelLoader"/>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(BlockTile), "Larkmoor.Game.Common.BlockTile")]
[JsonDerivedType(typeof(BoosterTile), "Larkmoor.Game.Common.BoosterTile")]
public class LevelTile
{
    public BlockerType blockerType;
}

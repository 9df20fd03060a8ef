using System.Text.Json.Serialization;

namespace Larkmoor.Game.Common;

/// <summary>Points for one kind of piece, replacing the configuration's default score.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(BlockScore), "Larkmoor.Game.Common.BlockScore")]
[JsonDerivedType(typeof(BlockerScore), "Larkmoor.Game.Common.BlockerScore")]
[JsonDerivedType(typeof(BoosterScore), "Larkmoor.Game.Common.BoosterScore")]
public abstract class TileScoreOverride
{
    public int score;
}

using System.Text.Json.Serialization;

namespace Larkmoor.Game.Common;

/// <summary>
/// A goal of a level. Completion is recomputed from the state at every test; since the state only
/// grows during a level, a complete goal stays complete.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(ReachScoreGoal), "Larkmoor.Game.Common.ReachScoreGoal")]
[JsonDerivedType(typeof(CollectBlockGoal), "Larkmoor.Game.Common.CollectBlockGoal")]
[JsonDerivedType(typeof(CollectBlockerGoal), "Larkmoor.Game.Common.CollectBlockerGoal")]
public abstract class Goal
{
    public abstract override string ToString();

    public abstract bool IsComplete(GameState state);
}

namespace Larkmoor.Game.UI;

/// <summary>How a level button shows its level against the player's progress.</summary>
public enum LevelButtonState
{
    Locked,
    Current,
    Played,
}

namespace Larkmoor.Game.Popups;

/// <summary>The popup of a lost level: the shared end-of-level contents, nothing of its own.</summary>
public class LosePopup : EndGamePopup
{
}

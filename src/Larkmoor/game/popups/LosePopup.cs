namespace Larkmoor.Game.Popups;

/// <summary>The popup of a lost level: the shared end-of-level contents, opening with the lose sound.</summary>
public class LosePopup : EndGamePopup
{
    public override string OpenSound => "Lose";
}

namespace Larkmoor.Game.Popups;

/// <summary>The notice of a gift (push rewards, the social gift): a title and a text, closed by either button.</summary>
public class BonusPopup : AlertPopup
{
    public new const string PopupPath = "Popups/BonusPopup";
}

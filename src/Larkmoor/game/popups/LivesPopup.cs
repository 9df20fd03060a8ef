using Larkmoor.Core;

namespace Larkmoor.Game.Popups;

/// <summary>The lives bar's notice while the player still has lives: how lives come back.</summary>
public class LivesPopup : Popup
{
    public const string PopupPath = "Popups/LivesPopup";

    public void OnOkButtonPressed() => Close();

    public void OnCloseButtonPressed() => Close();
}

using Larkmoor.Core;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>Announces a gift (coins, lives); its button and its close button both close it.</summary>
public class BonusPopup : Popup
{
    public const string PopupPath = "Popups/" + nameof(BonusPopup);

    public Text? titleText;
    public Text? bodyText;

    public void SetTitle(string s)
    {
        if (titleText != null)
            titleText.Content = s;
    }

    public void SetText(string s)
    {
        if (bodyText != null)
            bodyText.Content = s;
    }

    public void OnButtonPressed() => Close();

    public void OnCloseButtonPressed() => Close();
}

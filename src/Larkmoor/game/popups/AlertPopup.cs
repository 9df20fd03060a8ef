using Larkmoor.Core;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>A notice with a title and a text; its button and its close button both close it.</summary>
public class AlertPopup : Popup
{
    public const string PopupPath = "Popups/AlertPopup";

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

using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>The notice of a gift (push rewards, the social gift): a title and a text, closed by either button.</summary>
public class BonusPopup : AlertPopup
{
    public new const string PopupPath = "Popups/BonusPopup";

    /// <summary>The gift's picture: coins unless <see cref="ShowLives"/> says it is lives.</summary>
    public Image? iconImage;
    public Sprite? lifeSprite;

    public void ShowLives()
    {
        if (iconImage != null && lifeSprite != null)
            iconImage.Sprite = lifeSprite;
    }
}

using Larkmoor.Core;

namespace Larkmoor.Game.Popups;

/// <summary>Asks before the game is left. The yes button's template also starts the "Quit" transition.</summary>
public class QuitGamePopup : Popup
{
    public const string PopupPath = "Popups/" + nameof(QuitGamePopup);

    // Listeners present when the copy was made came with the template; later ones were added at run time.
    int templateListeners;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        templateListeners = onClose.Count;
    }

    public void OnYesButtonPressed()
    {
        // A detour's reopen listener must not bring a popup back over a game that is ending.
        if (onClose.Count > templateListeners)
            onClose.RemoveRange(templateListeners, onClose.Count - templateListeners);
        Close();
    }

    public void OnNoButtonPressed() => Close();

    public void OnCloseButtonPressed() => Close();
}

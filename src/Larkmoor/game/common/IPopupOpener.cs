namespace Larkmoor.Game.Common;

/// <summary>
/// A screen that can open a popup by its resource path ("Popups/" + class name) over itself.
/// The game manager asks the home screen through it for the terms popup at start-up.
/// </summary>
public interface IPopupOpener
{
    /// <summary>Asks for the popup; it opens in a later frame, once its template has loaded.</summary>
    void RequestPopup(string popupName, bool darkenBackground);
}

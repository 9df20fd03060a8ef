using Larkmoor.Platform.Input;

namespace Larkmoor.Platform.UI;

/// <summary>
/// Runs an action when its object is clicked with the primary button: the plain press of an
/// overlay drawn by a service (a sheet's button, a banner), which needs no button animation.
/// </summary>
public sealed class ClickAction : Component, IPointerClickHandler
{
    public Action? Action;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.IsPrimary)
            Action?.Invoke();
    }
}

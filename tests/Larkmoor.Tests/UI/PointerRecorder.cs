using Larkmoor.Platform;
using Larkmoor.Platform.Input;

namespace Larkmoor.Tests.UI;

/// <summary>Records the pointer events a UI object receives, with their button.</summary>
sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> events = [];

    public void OnPointerDown(PointerEventData eventData) => events.Add($"down {eventData.button}");

    public void OnPointerUp(PointerEventData eventData) => events.Add($"up {eventData.button}");

    public void OnPointerClick(PointerEventData eventData) => events.Add($"click {eventData.button}");
}

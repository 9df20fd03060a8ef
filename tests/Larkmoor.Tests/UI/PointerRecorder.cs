/*
 * Writes downs, ups and clicks into one shared list as text, so a test can check their order and
 * their buttons in a single comparison.
 */
using Larkmoor.Platform;
using Larkmoor.Platform.Input;

namespace Larkmoor.Tests.UI;

/// <summary>Records the pointer events a UI object receives, with their button.</summary>
sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Events = [];

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"down {eventData.Button}");

    public void OnPointerUp(PointerEventData eventData) => Events.Add($"up {eventData.Button}");

    public void OnPointerClick(PointerEventData eventData) => Events.Add($"click {eventData.Button}");
}

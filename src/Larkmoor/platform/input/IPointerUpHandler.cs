namespace Larkmoor.Platform.Input;

/// <summary>Implemented by UI components. The button that went down over this object came up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

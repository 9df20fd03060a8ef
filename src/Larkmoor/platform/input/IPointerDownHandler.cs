namespace Larkmoor.Platform.Input;

/// <summary>Implemented by UI components. A pointer button went down over this object or one of its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

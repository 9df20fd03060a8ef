namespace Larkmoor.Platform.Input;

/// <summary>Implemented by UI components. The primary button went down over this object and the pointer has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

namespace Larkmoor.Platform.Input;

/// <summary>Implemented by UI components. The primary button came up, ending a drag that began over this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

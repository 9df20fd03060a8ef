namespace Larkmoor.Platform.Input;

/// <summary>Implemented by UI components. The pointer moved during a drag that began over this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

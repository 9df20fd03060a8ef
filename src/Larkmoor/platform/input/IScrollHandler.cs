namespace Larkmoor.Platform.Input;

/// <summary>Implemented by UI components. The mouse wheel turned over this object or one of its children.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

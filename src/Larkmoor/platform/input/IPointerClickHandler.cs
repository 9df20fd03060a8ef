namespace Larkmoor.Platform.Input;

/// <summary>Implemented by UI components. A button went down and came up over this object, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

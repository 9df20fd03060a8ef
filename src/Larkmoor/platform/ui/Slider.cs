using System.Numerics;
using Larkmoor.Platform.Input;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A left-to-right slider: pressing or dragging sets the value from the pointer's place along the
/// track (the fill's or the handle's parent, else the slider itself); the fill stretches to the
/// value and the handle sits at it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public List<Action<float>> onValueChanged = [];

    float current;

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    protected internal override void OnActivated() => UpdateVisuals();

    void FollowPointer(PointerEventData eventData)
    {
        if (!eventData.isPrimary || !interactable || !CanvasGroup.AllowsInteraction(gameObject))
            return;
        var track = (fillRect?.transform.Parent ?? handleRect?.transform.Parent)?.gameObject.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        if (track == null)
            return;
        var rect = track.GetPixelRect();
        if (rect.width <= 0f)
            return;
        normalizedValue = (eventData.position.X - rect.x) / rect.width;
    }

    void Set(float newValue, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, low, high);
        if (wholeNumbers)
            newValue = MathF.Round(newValue);
        if (newValue == current)
            return;
        current = newValue;
        UpdateVisuals();
        if (!notify)
            return;
        foreach (var listener in onValueChanged.ToArray())
            listener(current);
    }

    void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(t, 1f);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, 0f);
            handleRect.anchorMax = new Vector2(t, 1f);
        }
    }
}

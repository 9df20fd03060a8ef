/*
 * Turns pointer positions into a value and the value into anchors. Presses and drags go through
 * FollowPointer to NormalizedValue, then Value, and end in Set, which limits the number, stores
 * it, moves the fill and handle and calls the listeners. SetValueWithoutNotify enters at Set too,
 * but skips the listeners.
 */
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
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public List<Action<float>> OnValueChanged = [];

    float current;

    public float Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0.
        get => MaxValue == MinValue ? 0f : (current - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    /// <summary>
    /// The limits and rects are plain fields whose assignment moves nothing; activation applies
    /// those set before it.
    /// </summary>
    protected internal override void OnActivated() => UpdateVisuals();

    void FollowPointer(PointerEventData eventData)
    {
        if (!eventData.IsPrimary || !Interactable || !CanvasGroup.AllowsInteraction(GameObject))
            return;
        // UpdateVisuals sets anchors as fractions of this parent, so measuring against the same
        // rectangle makes the handle follow the pointer.
        var track = (FillRect?.Transform.Parent ?? HandleRect?.Transform.Parent)?.GameObject.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        if (track == null)
            return;
        var rect = track.GetPixelRect();
        if (rect.Width <= 0f)
            return;
        NormalizedValue = (eventData.Position.X - rect.X) / rect.Width;
    }

    void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed limits are put in
        // order first.
        var low = MathF.Min(MinValue, MaxValue);
        var high = MathF.Max(MinValue, MaxValue);
        newValue = Math.Clamp(newValue, low, high);
        if (WholeNumbers)
            newValue = MathF.Round(newValue);
        // Compared after rounding, so a drag from 2.1 to 2.4 with WholeNumbers stays at 2 and
        // calls no listener.
        if (newValue == current)
            return;
        current = newValue;
        UpdateVisuals();
        if (!notify)
            return;
        // Iterates over a copy, because a listener that adds or removes listeners would otherwise
        // break the loop.
        foreach (var listener in OnValueChanged.ToArray())
            listener(current);
    }

    void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            // Only anchors change, so any margins held in SizeDelta stay.
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1f);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0f);
            HandleRect.AnchorMax = new Vector2(t, 1f);
        }
    }
}

using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units with y up:
/// anchors are fractions of the parent's rectangle (0, 0 its bottom left), the pivot a fraction
/// of this rectangle, <see cref="AnchoredPosition"/> the pivot's offset from the anchors' reference
/// point and <see cref="SizeDelta"/> what the size adds to the distance between the anchors.
/// The object's transform adds its local position, scale (about the pivot) and rotation on top.
/// </summary>
public sealed class RectTransform : Component
{
    // Properties, not fields, so that every change reaches the engine's look version.
    public Vector2 AnchorMin
    {
        get => anchorMinValue;
        set => SetLook(ref anchorMinValue, value);
    }

    Vector2 anchorMinValue = new(0.5f, 0.5f);

    public Vector2 AnchorMax
    {
        get => anchorMaxValue;
        set => SetLook(ref anchorMaxValue, value);
    }

    Vector2 anchorMaxValue = new(0.5f, 0.5f);

    public Vector2 Pivot
    {
        get => pivotValue;
        set => SetLook(ref pivotValue, value);
    }

    Vector2 pivotValue = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition
    {
        get => anchoredPositionValue;
        set => SetLook(ref anchoredPositionValue, value);
    }

    Vector2 anchoredPositionValue;

    public Vector2 SizeDelta
    {
        get => sizeDeltaValue;
        set => SetLook(ref sizeDeltaValue, value);
    }

    Vector2 sizeDeltaValue = new(100f, 100f);

    /// <summary>Stretches the rectangle over its parent's (anchors 0..1, no margins, centred pivot).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle's own size in its local units (before any scale).</summary>
    public Vector2 Size => UiLayout.TryGetSpace(GameObject, out var space, out _) ? space.Size : SizeDelta;

    /// <summary>The rectangle in canvas units from the window's bottom left; empty when no canvas holds it.</summary>
    public Rect GetCanvasRect() => UiLayout.TryGetSpace(GameObject, out var space, out _) ? space.CanvasRect : default;

    /// <summary>The rectangle in window pixels from the top left; empty when no canvas holds it.</summary>
    public Rect GetPixelRect()
    {
        if (!UiLayout.TryGetSpace(GameObject, out var space, out var canvas) || canvas == null)
            return default;
        return UiLayout.ToPixels(space.CanvasRect, canvas.ScaleFactor, Engine.Screen.Height);
    }
}

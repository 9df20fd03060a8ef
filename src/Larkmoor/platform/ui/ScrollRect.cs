using System.Numerics;
using Larkmoor.Platform.Input;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A scroll view: dragging inside its rectangle moves <see cref="content"/> (vertically unless told
/// otherwise), clamped so the content always covers the view (content smaller than the view stays
/// at its top left); released, it glides on and slows down. Everything below the scroll view is
/// clipped to its rectangle when drawn and when hit.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;
    public bool inertia = true;

    /// <summary>The share of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public List<Action<Vector2>> onValueChanged = [];

    Vector2 velocity;
    bool dragging;
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    Vector2 previousPosition;
    Vector2 reportedPosition = new(float.NaN, float.NaN);

    public Vector2 velocityNow => velocity;

    /// <summary>0 shows the content's bottom (left), 1 its top (right).</summary>
    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => SetNormalized(value, axis: 1);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => SetNormalized(value, axis: 0);
    }

    public Vector2 normalizedPosition
    {
        get
        {
            if (!TryRects(out var view, out var area, out _))
                return Vector2.Zero;
            var x = area.width > view.width ? (view.x - area.x) / (area.width - view.width) : 0f;
            var y = area.height > view.height ? (view.y - area.y) / (area.height - view.height) : 1f;
            return new Vector2(x, y);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !eventData.isPrimary)
            return;
        dragging = true;
        velocity = Vector2.Zero;
        // From the press, so the content stays under the finger once the drag threshold is passed.
        dragStartPointer = eventData.pressPosition;
        dragStartContent = content.anchoredPosition;
        previousPosition = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null || !TryUnitsPerPixel(out var units))
            return;
        var pixels = eventData.position - dragStartPointer;
        // Window pixels run down, canvas units up.
        var moved = new Vector2(horizontal ? pixels.X * units.X : 0f, vertical ? -pixels.Y * units.Y : 0f);
        content.anchoredPosition = dragStartContent + moved;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>Stops a glide at once (after a jump to a place chosen by code).</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void OnLateStep()
    {
        if (content == null)
            return;
        var dt = engine.time.unscaledDeltaTime;
        if (dragging)
        {
            if (dt > 0f)
            {
                var frameVelocity = (content.anchoredPosition - previousPosition) / dt;
                velocity = Vector2.Lerp(velocity, frameVelocity, Math.Clamp(dt * 10f, 0f, 1f));
            }
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            content.anchoredPosition += velocity * dt;
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1f)
                velocity = Vector2.Zero;
        }
        else
        {
            velocity = Vector2.Zero;
        }
        Clamp();
        previousPosition = content.anchoredPosition;
        Report();
    }

    /// <summary>Moves the content back inside the limits and drops the glide along a limited axis.</summary>
    public void Clamp()
    {
        if (content == null || !TryRects(out var view, out var area, out var parentScale))
            return;
        var shift = Vector2.Zero;
        if (vertical)
        {
            if (area.height <= view.height || area.yMax < view.yMax)
                shift.Y = view.yMax - area.yMax;
            else if (area.y > view.y)
                shift.Y = view.y - area.y;
        }
        if (horizontal)
        {
            if (area.width <= view.width || area.x > view.x)
                shift.X = view.x - area.x;
            else if (area.xMax < view.xMax)
                shift.X = view.xMax - area.xMax;
        }
        if (MathF.Abs(shift.X) > 1e-4f && parentScale.X != 0f)
        {
            content.anchoredPosition += new Vector2(shift.X / parentScale.X, 0f);
            velocity.X = 0f;
        }
        if (MathF.Abs(shift.Y) > 1e-4f && parentScale.Y != 0f)
        {
            content.anchoredPosition += new Vector2(0f, shift.Y / parentScale.Y);
            velocity.Y = 0f;
        }
    }

    void SetNormalized(float value, int axis)
    {
        if (content == null || !TryRects(out var view, out var area, out var parentScale))
            return;
        value = Math.Clamp(value, 0f, 1f);
        if (axis == 1 && area.height > view.height && parentScale.Y != 0f)
        {
            var targetY = view.y - value * (area.height - view.height);
            content.anchoredPosition += new Vector2(0f, (targetY - area.y) / parentScale.Y);
        }
        else if (axis == 0 && area.width > view.width && parentScale.X != 0f)
        {
            var targetX = view.x - value * (area.width - view.width);
            content.anchoredPosition += new Vector2((targetX - area.x) / parentScale.X, 0f);
        }
        velocity = Vector2.Zero;
        previousPosition = content.anchoredPosition;
        Report();
    }

    void Report()
    {
        if (content == null || content.anchoredPosition == reportedPosition)
            return;
        var first = float.IsNaN(reportedPosition.X);
        reportedPosition = content.anchoredPosition;
        if (first)
            return;
        var position = normalizedPosition;
        foreach (var listener in onValueChanged.ToArray())
            listener(position);
    }

    bool TryRects(out Rect view, out Rect area, out Vector2 parentScale)
    {
        view = default;
        area = default;
        parentScale = Vector2.One;
        if (content == null || !UiLayout.TryGetSpace(gameObject, out var viewSpace, out _)
            || !UiLayout.TryGetSpace(content.gameObject, out var contentSpace, out _))
            return false;
        view = viewSpace.CanvasRect;
        area = contentSpace.CanvasRect;
        var parent = content.transform.Parent;
        if (parent != null && UiLayout.TryGetSpace(parent.gameObject, out var parentSpace, out _))
            parentScale = parentSpace.scale;
        return true;
    }

    bool TryUnitsPerPixel(out Vector2 units)
    {
        units = default;
        var parent = content?.transform.Parent;
        if (parent == null || !UiLayout.TryGetSpace(parent.gameObject, out var space, out var canvas) || canvas == null)
            return false;
        var s = canvas.scaleFactor;
        units = new Vector2(1f / (s * space.scale.X), 1f / (s * space.scale.Y));
        return float.IsFinite(units.X) && float.IsFinite(units.Y);
    }
}

using System.Numerics;
using Larkmoor.Platform.Input;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A scroll view: dragging inside its rectangle moves <see cref="Content"/> (vertically unless told
/// otherwise), clamped so the content always covers the view (content smaller than the view stays
/// at its top left); released, it glides on and slows down. The mouse wheel moves it too, a step a
/// notch. Everything below the scroll view is
/// clipped to its rectangle when drawn and when hit.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public bool Vertical = true;
    public bool Horizontal;
    public bool Inertia = true;

    /// <summary>The share of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Units of the content's parent one notch of the mouse wheel moves the content.</summary>
    public float WheelStep = 240f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public List<Action<Vector2>> OnValueChanged = [];

    Vector2 velocity;
    bool dragging;
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    Vector2 previousPosition;
    Vector2 reportedPosition = new(float.NaN, float.NaN);

    public Vector2 VelocityNow => velocity;

    /// <summary>0 shows the content's bottom (left), 1 its top (right).</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalized(value, axis: 1);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => SetNormalized(value, axis: 0);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryRects(out var view, out var area, out _))
                return Vector2.Zero;
            var x = area.Width > view.Width ? (view.X - area.X) / (area.Width - view.Width) : 0f;
            var y = area.Height > view.Height ? (view.Y - area.Y) / (area.Height - view.Height) : 1f;
            return new Vector2(x, y);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !eventData.IsPrimary)
            return;
        dragging = true;
        velocity = Vector2.Zero;
        // From the press, so the content stays under the finger once the drag threshold is passed.
        dragStartPointer = eventData.PressPosition;
        dragStartContent = Content.AnchoredPosition;
        previousPosition = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null || !TryUnitsPerPixel(out var units))
            return;
        var pixels = eventData.Position - dragStartPointer;
        // Window pixels run down, canvas units up.
        var moved = new Vector2(Horizontal ? pixels.X * units.X : 0f, Vertical ? -pixels.Y * units.Y : 0f);
        Content.AnchoredPosition = dragStartContent + moved;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>A notch away from the player shows what lies above (or to the left), as a page under a wheel does.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || dragging)
            return;
        var step = eventData.ScrollDelta * WheelStep;
        if (Vertical)
            Content.AnchoredPosition -= new Vector2(0f, step);
        else if (Horizontal)
            Content.AnchoredPosition += new Vector2(step, 0f);
        else
            return;
        velocity = Vector2.Zero;
        Clamp();
    }

    /// <summary>Stops a glide at once (after a jump to a place chosen by code).</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>A drag or a glide moves the content every frame.</summary>
    protected internal override double SecondsUntilChange() =>
        Content != null && (dragging || (Inertia && velocity != Vector2.Zero)) ? 0 : double.PositiveInfinity;

    protected internal override void OnLateStep()
    {
        if (Content == null)
            return;
        var dt = Engine.Time.UnscaledDeltaTime;
        if (dragging)
        {
            if (dt > 0f)
            {
                var frameVelocity = (Content.AnchoredPosition - previousPosition) / dt;
                velocity = Vector2.Lerp(velocity, frameVelocity, Math.Clamp(dt * 10f, 0f, 1f));
            }
        }
        else if (Inertia && velocity != Vector2.Zero)
        {
            Content.AnchoredPosition += velocity * dt;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (velocity.Length() < 1f)
                velocity = Vector2.Zero;
        }
        else
        {
            velocity = Vector2.Zero;
        }
        Clamp();
        previousPosition = Content.AnchoredPosition;
        Report();
    }

    /// <summary>Moves the content back inside the limits and drops the glide along a limited axis.</summary>
    public void Clamp()
    {
        if (Content == null || !TryRects(out var view, out var area, out var parentScale))
            return;
        var shift = Vector2.Zero;
        if (Vertical)
        {
            if (area.Height <= view.Height || area.YMax < view.YMax)
                shift.Y = view.YMax - area.YMax;
            else if (area.Y > view.Y)
                shift.Y = view.Y - area.Y;
        }
        if (Horizontal)
        {
            if (area.Width <= view.Width || area.X > view.X)
                shift.X = view.X - area.X;
            else if (area.XMax < view.XMax)
                shift.X = view.XMax - area.XMax;
        }
        if (MathF.Abs(shift.X) > 1e-4f && parentScale.X != 0f)
        {
            Content.AnchoredPosition += new Vector2(shift.X / parentScale.X, 0f);
            velocity.X = 0f;
        }
        if (MathF.Abs(shift.Y) > 1e-4f && parentScale.Y != 0f)
        {
            Content.AnchoredPosition += new Vector2(0f, shift.Y / parentScale.Y);
            velocity.Y = 0f;
        }
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null || !TryRects(out var view, out var area, out var parentScale))
            return;
        value = Math.Clamp(value, 0f, 1f);
        if (axis == 1 && area.Height > view.Height && parentScale.Y != 0f)
        {
            var targetY = view.Y - value * (area.Height - view.Height);
            Content.AnchoredPosition += new Vector2(0f, (targetY - area.Y) / parentScale.Y);
        }
        else if (axis == 0 && area.Width > view.Width && parentScale.X != 0f)
        {
            var targetX = view.X - value * (area.Width - view.Width);
            Content.AnchoredPosition += new Vector2((targetX - area.X) / parentScale.X, 0f);
        }
        velocity = Vector2.Zero;
        previousPosition = Content.AnchoredPosition;
        Report();
    }

    void Report()
    {
        if (Content == null || Content.AnchoredPosition == reportedPosition)
            return;
        var first = float.IsNaN(reportedPosition.X);
        reportedPosition = Content.AnchoredPosition;
        if (first)
            return;
        var position = NormalizedPosition;
        foreach (var listener in OnValueChanged.ToArray())
            listener(position);
    }

    bool TryRects(out Rect view, out Rect area, out Vector2 parentScale)
    {
        view = default;
        area = default;
        parentScale = Vector2.One;
        if (Content == null || !UiLayout.TryGetSpace(GameObject, out var viewSpace, out _)
            || !UiLayout.TryGetSpace(Content.GameObject, out var contentSpace, out _))
            return false;
        view = viewSpace.CanvasRect;
        area = contentSpace.CanvasRect;
        var parent = Content.Transform.Parent;
        if (parent != null && UiLayout.TryGetSpace(parent.GameObject, out var parentSpace, out _))
            parentScale = parentSpace.Scale;
        return true;
    }

    bool TryUnitsPerPixel(out Vector2 units)
    {
        units = default;
        var parent = Content?.Transform.Parent;
        if (parent == null || !UiLayout.TryGetSpace(parent.GameObject, out var space, out var canvas) || canvas == null)
            return false;
        var s = canvas.ScaleFactor;
        units = new Vector2(1f / (s * space.Scale.X), 1f / (s * space.Scale.Y));
        return float.IsFinite(units.X) && float.IsFinite(units.Y);
    }
}

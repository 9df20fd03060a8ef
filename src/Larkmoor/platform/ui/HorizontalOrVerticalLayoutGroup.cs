using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A row or a column of children, <see cref="Spacing"/> apart. Controlling the cross size
/// stretches every child across the group; <see cref="FitContent"/> grows or shrinks the group
/// along its axis to the children (a scroll view's content).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildControlCrossSize;
    public bool FitContent;

    protected abstract bool Horizontal { get; }

    public override void Rebuild()
    {
        var items = CollectChildren();
        var horizontal = Horizontal;
        var total = 0f;
        for (var i = 0; i < items.Count; i++)
            total += horizontal ? items[i].SizeDelta.X : items[i].SizeDelta.Y;
        if (items.Count > 1)
            total += Spacing * (items.Count - 1);

        var rt = GetComponent<RectTransform>();
        if (FitContent && rt != null)
        {
            // The size is the anchors' span of the parent plus the size delta; solve for the delta.
            var needed = total + (horizontal ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom);
            var span = (rt.AnchorMax - rt.AnchorMin) * ParentSize(rt);
            rt.SizeDelta = horizontal ? rt.SizeDelta with { X = needed - span.X } : rt.SizeDelta with { Y = needed - span.Y };
        }

        var size = OwnSize;
        var innerWidth = size.X - Padding.Left - Padding.Right;
        var innerHeight = size.Y - Padding.Top - Padding.Bottom;
        var free = (horizontal ? innerWidth : innerHeight) - total;
        var cursor = free * (horizontal ? HorizontalAlignment : VerticalAlignment);
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i];
            var childSize = child.SizeDelta;
            if (ChildControlCrossSize)
                childSize = horizontal ? childSize with { Y = innerHeight } : childSize with { X = innerWidth };
            if (horizontal)
            {
                var y = (innerHeight - childSize.Y) * VerticalAlignment;
                Place(child, Padding.Left + cursor, Padding.Top + y, childSize);
                cursor += childSize.X + Spacing;
            }
            else
            {
                var x = (innerWidth - childSize.X) * HorizontalAlignment;
                Place(child, Padding.Left + x, Padding.Top + cursor, childSize);
                cursor += childSize.Y + Spacing;
            }
        }
    }

    static Vector2 ParentSize(RectTransform rt)
    {
        var parent = rt.Transform.Parent;
        return parent != null && UiLayout.TryGetSpace(parent.GameObject, out var space, out _) ? space.Size : Vector2.Zero;
    }
}

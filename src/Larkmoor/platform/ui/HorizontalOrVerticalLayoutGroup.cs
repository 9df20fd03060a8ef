using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A row or a column of children, <see cref="spacing"/> apart. Controlling the cross size
/// stretches every child across the group; <see cref="fitContent"/> grows or shrinks the group
/// along its axis to the children (a scroll view's content).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlCrossSize;
    public bool fitContent;

    protected abstract bool Horizontal { get; }

    public override void Rebuild()
    {
        var items = CollectChildren();
        var horizontal = Horizontal;
        var total = 0f;
        for (var i = 0; i < items.Count; i++)
            total += horizontal ? items[i].sizeDelta.X : items[i].sizeDelta.Y;
        if (items.Count > 1)
            total += spacing * (items.Count - 1);

        var rt = GetComponent<RectTransform>();
        if (fitContent && rt != null)
        {
            // The size is the anchors' span of the parent plus the size delta; solve for the delta.
            var needed = total + (horizontal ? padding.left + padding.right : padding.top + padding.bottom);
            var span = (rt.anchorMax - rt.anchorMin) * ParentSize(rt);
            rt.sizeDelta = horizontal ? rt.sizeDelta with { X = needed - span.X } : rt.sizeDelta with { Y = needed - span.Y };
        }

        var size = OwnSize;
        var innerWidth = size.X - padding.left - padding.right;
        var innerHeight = size.Y - padding.top - padding.bottom;
        var free = (horizontal ? innerWidth : innerHeight) - total;
        var cursor = free * (horizontal ? HorizontalAlignment : VerticalAlignment);
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i];
            var childSize = child.sizeDelta;
            if (childControlCrossSize)
                childSize = horizontal ? childSize with { Y = innerHeight } : childSize with { X = innerWidth };
            if (horizontal)
            {
                var y = (innerHeight - childSize.Y) * VerticalAlignment;
                Place(child, padding.left + cursor, padding.top + y, childSize);
                cursor += childSize.X + spacing;
            }
            else
            {
                var x = (innerWidth - childSize.X) * HorizontalAlignment;
                Place(child, padding.left + x, padding.top + cursor, childSize);
                cursor += childSize.Y + spacing;
            }
        }
    }

    static Vector2 ParentSize(RectTransform rt)
    {
        var parent = rt.transform.Parent;
        return parent != null && UiLayout.TryGetSpace(parent.gameObject, out var space, out _) ? space.size : Vector2.Zero;
    }
}

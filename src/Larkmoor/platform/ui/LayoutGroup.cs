using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>
/// Places the active children of its object (those with a rect transform) inside its rectangle
/// minus <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>. Children are anchored to
/// the group's top left and keep their own sizes unless the group controls them. Layout runs when
/// the group is activated and in every late step, so children added during a frame are placed
/// before that frame is drawn; <see cref="Rebuild"/> places them at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    [RemadeOnClone]
    List<RectTransform> children = [];

    /// <summary>The active children with a rect transform, in hierarchy order (a buffer reused by every pass).</summary>
    protected IReadOnlyList<RectTransform> CollectChildren()
    {
        children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
                continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt != null)
                children.Add(rt);
        }
        return children;
    }

    /// <summary>The group's own size in local units.</summary>
    protected Vector2 OwnSize
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            return rt?.Size ?? Vector2.Zero;
        }
    }

    protected float HorizontalAlignment => ((int)ChildAlignment % 3) * 0.5f;

    protected float VerticalAlignment => ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Puts a child's rectangle at (x, y) from the group's top left (y down), with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1f - child.Pivot.Y)));
    }

    /// <summary>Lays out the children now.</summary>
    public abstract void Rebuild();

    protected internal override void OnActivated() => Rebuild();

    /// <summary>It lays out again only what changed in the same frame.</summary>
    protected internal override double SecondsUntilChange() => double.PositiveInfinity;

    protected internal override void OnLateStep() => Rebuild();

    protected internal override void OnCloned(Component source) => children = [];
}

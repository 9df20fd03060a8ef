using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.Input;

/// <summary>The 2-D point query over active colliders.</summary>
public sealed class Physics2D
{
    readonly IndexedList<BoxCollider2D> colliders = new(static c => c.PhysicsIndex, static (c, i) => c.PhysicsIndex = i);
    long nextSequence;

    public int Count => colliders.Count;

    internal void Add(BoxCollider2D c)
    {
        c.Sequence = ++nextSequence;
        colliders.Add(c);
    }

    internal void Remove(BoxCollider2D c) => colliders.Remove(c);

    /// <summary>
    /// The collider under a world point, or null. Where several overlap, the one whose object is
    /// drawn on top wins (highest sorting layer and order of a sprite on the same object), then the
    /// one activated last.
    /// </summary>
    public BoxCollider2D? OverlapPoint(Vector2 world)
    {
        BoxCollider2D? best = null;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Enabled || !c.OverlapPoint(world))
                continue;
            if (best == null || IsAbove(c, best))
                best = c;
        }
        return best;
    }

    static bool IsAbove(BoxCollider2D a, BoxCollider2D b)
    {
        var ra = a.GetComponent<SpriteRenderer>();
        var rb = b.GetComponent<SpriteRenderer>();
        if (ra != null && rb != null)
        {
            var layer = ra.LayerIndex.CompareTo(rb.LayerIndex);
            if (layer != 0)
                return layer > 0;
            if (ra.SortingOrder != rb.SortingOrder)
                return ra.SortingOrder > rb.SortingOrder;
        }
        return a.Sequence > b.Sequence;
    }
}

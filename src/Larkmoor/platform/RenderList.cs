namespace Larkmoor.Platform;

/// <summary>The active world renderers, kept in draw order for the backend.</summary>
public sealed class RenderList
{
    readonly List<WorldRenderer> renderers = [];
    readonly Comparison<WorldRenderer> compare = Compare;
    long nextSequence;
    bool dirty;

    public int Count => renderers.Count;

    /// <summary>Bumped whenever the set of renderers changes; backends use it to skip unchanged frames.</summary>
    public long Version { get; private set; }

    internal void Add(WorldRenderer r)
    {
        r.sequence = ++nextSequence;
        renderers.Add(r);
        dirty = true;
        Version++;
    }

    internal void Remove(WorldRenderer r)
    {
        if (renderers.Remove(r))
            Version++;
    }

    /// <summary>The renderers back to front. Sorting reuses the list; it allocates nothing.</summary>
    public IReadOnlyList<WorldRenderer> Sorted()
    {
        // Sorting orders change during play (falling pieces), so sort every time we are asked.
        renderers.Sort(compare);
        dirty = false;
        return renderers;
    }

    internal bool Dirty => dirty;

    static int Compare(WorldRenderer a, WorldRenderer b)
    {
        var layer = SortingLayers.IndexOf(a.sortingLayerName).CompareTo(SortingLayers.IndexOf(b.sortingLayerName));
        if (layer != 0)
            return layer;
        var order = a.sortingOrder.CompareTo(b.sortingOrder);
        return order != 0 ? order : a.sequence.CompareTo(b.sequence);
    }
}

namespace Larkmoor.Platform.Rendering;

/// <summary>The active world renderers, kept in draw order for the backend.</summary>
public sealed class RenderList
{
    readonly IndexedList<WorldRenderer> renderers = new(static r => r.RenderIndex, static (r, i) => r.RenderIndex = i);
    readonly Comparison<WorldRenderer> compare = Compare;
    long nextSequence;
    bool dirty;

    public int Count => renderers.Count;

    /// <summary>Bumped whenever the set of renderers changes; backends use it to skip unchanged frames.</summary>
    public long Version { get; private set; }

    internal void Add(WorldRenderer r)
    {
        r.Sequence = ++nextSequence;
        renderers.Add(r);
        dirty = true;
        Version++;
    }

    internal void Remove(WorldRenderer r)
    {
        if (renderers.Remove(r))
            Version++;
        dirty = true;
    }

    /// <summary>The renderers back to front. Sorting reuses the list; it allocates nothing.</summary>
    public IReadOnlyList<WorldRenderer> Sorted()
    {
        // Sorting orders change during play (falling pieces), so sort every time we are asked.
        renderers.Items.Sort(compare);
        for (var i = 0; i < renderers.Items.Count; i++)
            renderers.Items[i].RenderIndex = i;
        dirty = false;
        return renderers.Items;
    }

    internal bool Dirty => dirty;

    static int Compare(WorldRenderer a, WorldRenderer b)
    {
        var layer = a.LayerIndex.CompareTo(b.LayerIndex);
        if (layer != 0)
            return layer;
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }
}

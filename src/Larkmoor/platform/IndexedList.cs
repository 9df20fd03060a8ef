namespace Larkmoor.Platform;

/// <summary>
/// A list whose members know their own slot, so adding and removing are O(1): a removal moves the
/// last member into the freed slot. Pools switch pieces on and off all the time, and a linear search
/// through hundreds of renderers for each one would dominate a move.
/// </summary>
internal sealed class IndexedList<T> where T : class
{
    readonly List<T> items = [];
    readonly Func<T, int> getIndex;
    readonly Action<T, int> setIndex;

    public IndexedList(Func<T, int> getIndex, Action<T, int> setIndex)
    {
        this.getIndex = getIndex;
        this.setIndex = setIndex;
    }

    public int Count => items.Count;

    /// <summary>Goes up with every <see cref="Add"/> and <see cref="Remove"/> that changed the list, so a copy of the members can tell it is still current.</summary>
    public int Version { get; private set; }

    public T this[int index] => items[index];

    public List<T> Items => items;

    public void Add(T item)
    {
        if (getIndex(item) >= 0)
            return;
        setIndex(item, items.Count);
        items.Add(item);
        Version++;
    }

    public bool Remove(T item)
    {
        var index = getIndex(item);
        if (index < 0 || index >= items.Count || !ReferenceEquals(items[index], item))
            return false;
        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            setIndex(moved, index);
        }
        items.RemoveAt(last);
        setIndex(item, -1);
        Version++;
        return true;
    }
}

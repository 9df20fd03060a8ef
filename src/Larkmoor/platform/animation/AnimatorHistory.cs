using System.Collections;

namespace Larkmoor.Platform.Animation;

/// <summary>
/// The most recent requests an animator received (trigger and state names), oldest first. It
/// keeps a fixed number of entries so that a long session neither grows nor allocates.
/// </summary>
public sealed class AnimatorHistory : IReadOnlyList<string>
{
    readonly string[] entries;
    int start;

    public AnimatorHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        entries = new string[capacity];
    }

    public int Capacity => entries.Length;

    public int Count { get; private set; }

    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return entries[(start + index) % entries.Length];
        }
    }

    /// <summary>How many of the kept entries are this name.</summary>
    public int CountOf(string name)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
            n += string.Equals(this[i], name, StringComparison.Ordinal) ? 1 : 0;
        return n;
    }

    public void Clear()
    {
        Array.Clear(entries);
        start = 0;
        Count = 0;
    }

    internal void Add(string name)
    {
        if (Count < entries.Length)
        {
            entries[(start + Count) % entries.Length] = name;
            Count++;
            return;
        }
        entries[start] = name;
        start = (start + 1) % entries.Length;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

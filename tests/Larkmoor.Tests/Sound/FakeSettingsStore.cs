/*
 * Keeps settings in memory, sorted by ordinal key, and raises Revision by one on any write or
 * delete, even one that changes nothing. A read of a missing key, or of a value stored as the
 * other type, gives the caller's default.
 */
using Larkmoor.Services;

namespace Larkmoor.Tests.Sound;

/// <summary>A settings store in a dictionary, so a test can set the switches it needs.</summary>
sealed class FakeSettingsStore : ISettingsStore
{
    readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    public long Revision { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Revision++;
    }

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        values[key] = value;
        Revision++;
    }

    public void DeleteKey(string key)
    {
        values.Remove(key);
        Revision++;
    }

    public void DeleteAll()
    {
        values.Clear();
        Revision++;
    }

    /// <summary>
    /// The spread copies the pairs, so a later write does not alter a snapshot already taken.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => [.. values];
}

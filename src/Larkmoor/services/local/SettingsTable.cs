namespace Larkmoor.Services.Local;

/// <summary>
/// The values of a settings store and the rules every store shares: one value per key, an integer
/// or a text; reading a key as the other kind, or a missing key, gives the caller's default.
/// </summary>
sealed class SettingsTable
{
    readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public long Revision { get; private set; }

    public IEnumerable<KeyValuePair<string, SettingValue>> Entries => values;

    public bool HasKey(string key)
    {
        CheckKey(key);
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        CheckKey(key);
        return values.TryGetValue(key, out var value) && !value.IsText ? value.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        CheckKey(key);
        return values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;
    }

    public bool TryGet(string key, out SettingValue value) => values.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        values[key] = SettingValue.Of(value);
        Revision++;
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        CheckText(value, nameof(value));
        values[key] = SettingValue.Of(value);
        Revision++;
    }

    /// <summary>Puts a value read back from storage, which was checked when it was first written.</summary>
    public void Load(string key, SettingValue value)
    {
        values[key] = value;
        Revision++;
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        values.Remove(key);
        Revision++;
    }

    public void DeleteAll()
    {
        values.Clear();
        Revision++;
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var result = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (key, value) in values)
            result.Add(new KeyValuePair<string, object>(key, value.Boxed));
        result.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return result;
    }

    static void CheckKey(string key) => CheckText(key, nameof(key));

    // A text with a lone surrogate half cannot be stored as Unicode: the file would give back
    // U+FFFD in its place, so the value read after a restart would differ from the one written.
    // Refusing it at once keeps every store exact and tells the caller instead of losing data.
    static void CheckText(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            throw new ArgumentException("The text holds a lone surrogate at index " + i + " and cannot be stored.", name);
        }
    }
}

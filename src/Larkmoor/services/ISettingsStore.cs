namespace Larkmoor.Services;

/// <summary>
/// The persistent key-value store of 32-bit integers and texts that holds all of the player's
/// progress. An integer key that was never written reads 0; a text key that was never written
/// reads the given default. Every write is durable when the call returns.
/// </summary>
public interface ISettingsStore
{
    /// <summary>
    /// Goes up with every write (a set, a delete), so a screen that shows stored values can tell
    /// in one comparison whether there is anything new to read.
    /// </summary>
    long Revision { get; }

    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every key present, in ordinal order, with its value as stored (int or string).</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}

using Larkmoor.Services;

namespace Larkmoor.Services.Local;

/// <summary>
/// A settings store that keeps its values for the life of the object only: a simulated attempt
/// starts as a fresh player and never touches a real profile, and tests use it the same way.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly SettingsTable table = new();

    public long Revision => table.Revision;

    public bool HasKey(string key) => table.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => table.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetString(string key, string value) => table.SetString(key, value);

    public void DeleteKey(string key) => table.DeleteKey(key);

    public void DeleteAll() => table.DeleteAll();

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => table.Snapshot();
}

using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Game.Levels;

/// <summary>
/// The settings of one simulated attempt, kept in memory and dropped with it: an attempt starts as
/// a fresh player and never touches a real profile.
/// </summary>
sealed class ScratchSettingsStore : ISettingsStore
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

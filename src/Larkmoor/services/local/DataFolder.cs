using Larkmoor.Platform;

namespace Larkmoor.Services.Local;

/// <summary>
/// The player's data folder: the --data-dir option, then LARKMOOR_DATA_DIR, then
/// $XDG_DATA_HOME/larkmoor, then ~/.local/share/larkmoor. The option and the variable exist so
/// that tests and bots never touch a real profile.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "LARKMOOR_DATA_DIR";

    public const string SettingsFileName = "settings.db";

    /// <summary>
    /// The full path of the data folder. <paramref name="getEnvironmentVariable"/> stands for the
    /// process environment; an empty value counts as unset.
    /// </summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> getEnvironmentVariable)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        if (!string.IsNullOrEmpty(dataDirOption))
            return Path.GetFullPath(dataDirOption);

        var fromVariable = getEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromVariable))
            return Path.GetFullPath(fromVariable);

        // The base directory rules ignore a relative XDG_DATA_HOME: it would depend on where the
        // game happened to be started.
        var xdgDataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(Path.GetFullPath(xdgDataHome), "larkmoor");

        var home = getEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("No data folder: HOME is not set; pass --data-dir or set " + EnvironmentVariable + ".");
        return Path.Combine(Path.GetFullPath(home), ".local", "share", "larkmoor");
    }

    /// <summary>The settings store file inside a data folder.</summary>
    public static string SettingsFile(string folder) => Path.Combine(folder, SettingsFileName);

    /// <summary>
    /// Creates the folder when it is missing. False, with an error line, when it cannot be
    /// created; the caller then runs without a persistent profile rather than stopping.
    /// </summary>
    public static bool TryCreate(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error("Data folder " + folder + " cannot be created: " + e.Message);
            return false;
        }
    }
}

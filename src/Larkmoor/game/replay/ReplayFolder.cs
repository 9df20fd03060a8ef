using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Game.Replay;

/// <summary>
/// The data folder's replays/: the last few sessions, each in its own file; the oldest go when
/// there are more than <see cref="KeepSessions"/> or they take more than <see cref="MaxTotalBytes"/>.
/// Kept wins and fault reports are the player's and stay.
/// </summary>
public static class ReplayFolder
{
    public const string Name = "replays";
    public const string SessionPrefix = "session-";
    public const int KeepSessions = 5;
    public const long MaxTotalBytes = 6 * 1024 * 1024;

    public static string In(string dataFolder) => Path.Combine(dataFolder, Name);

    /// <summary>A path for a new session's recording, named by the moment it started.</summary>
    public static string NewSessionPath(string folder, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, SessionPrefix + stamp + ReplayFormat.Extension);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, SessionPrefix + stamp + "-" + n + ReplayFormat.Extension);
        return path;
    }

    /// <summary>
    /// Removes the oldest session recordings, leaving at most <paramref name="keep"/> and at most
    /// <see cref="MaxTotalBytes"/> in all; <paramref name="except"/> (the one being written) stays.
    /// </summary>
    public static void Prune(string folder, int keep, string? except, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        FileInfo[] files;
        try
        {
            files = new DirectoryInfo(folder).GetFiles(SessionPrefix + "*" + ReplayFormat.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        // Newest first: names carry the start time, so they sort as the sessions came.
        Array.Sort(files, static (a, b) => string.CompareOrdinal(b.Name, a.Name));
        var kept = 0;
        long bytes = 0;
        foreach (var file in files)
        {
            var isCurrent = except != null && Path.GetFullPath(file.FullName) == Path.GetFullPath(except);
            if (isCurrent || (kept < keep && bytes + file.Length <= MaxTotalBytes))
            {
                kept++;
                bytes += file.Length;
                continue;
            }
            try
            {
                file.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Cannot remove the old recording {file.FullName}: {e.Message}");
            }
        }
    }
}
